/*
 * Pins the stored form of a save record, so that entries already written stay readable.
 * SaveCodec.Encode turns a SaveState into XML, enciphers its UTF-8 bytes with Triple DES under a
 * key derived from the passphrase, and writes Base64; Decode goes back the same way. The tests
 * check each stage by itself, the whole round trip, and the refusal of bad input at each stage
 * with SaveFormatException. FullySetRecord supplies a record whose values differ from the
 * defaults, and DecipherRaw exposes the padding.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Zindo.Engine.Configuration;
using Zindo.Game.Save;

namespace Zindo.Game.Tests.Save;

public class SaveCodecTests
{
    /// <summary>
    /// Seventeen printable ASCII characters, the shape FromSettings demands. Most tests pass it
    /// straight to the constructor.
    /// </summary>
    private const string Passphrase = "zindo-Save#4817Qx";

    /// <summary>The serialiser's text for a new record, element for element; stored entries depend on it.</summary>
    private static readonly string NewRecordXml = string.Join(Environment.NewLine,
        "<?xml version=\"1.0\" encoding=\"utf-16\"?>",
        "<SaveState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">",
        "  <bestKill>0</bestKill>", "  <bestScore>0</bestScore>", "  <bestSurviveTime>0</bestSurviveTime>",
        "  <lastKill>0</lastKill>", "  <lastScore>0</lastScore>", "  <lastSurviveTime>0</lastSurviveTime>",
        "  <totalKillCount>0</totalKillCount>", "  <socialButtonNextId>0</socialButtonNextId>",
        "  <slimeKillProgressCount>0</slimeKillProgressCount>", "  <collectPieceProgressCount>0</collectPieceProgressCount>",
        "  <hitDummyProgressCount>0</hitDummyProgressCount>", "  <bestSlimeKillCount>0</bestSlimeKillCount>",
        "  <bestCollectPieceCount>0</bestCollectPieceCount>", "  <bestHitDummyCount>0</bestHitDummyCount>",
        "  <gameMode>0</gameMode>", "  <bestFlagHoldTime>0</bestFlagHoldTime>", "  <lastFlagHoldTime>0</lastFlagHoldTime>",
        "  <bestKillFlag>0</bestKillFlag>", "  <bestScoreFlag>0</bestScoreFlag>", "  <bestSurviveTimeFlag>0</bestSurviveTimeFlag>",
        "  <lastKillFlag>0</lastKillFlag>", "  <lastScoreFlag>0</lastScoreFlag>", "  <lastSurviveTimeFlag>0</lastSurviveTimeFlag>",
        "  <bestKillTeam>0</bestKillTeam>", "  <bestScoreTeam>0</bestScoreTeam>", "  <bestSurviveTimeTeam>0</bestSurviveTimeTeam>",
        "  <lastKillTeam>0</lastKillTeam>", "  <lastScoreTeam>0</lastScoreTeam>", "  <lastSurviveTimeTeam>0</lastSurviveTimeTeam>",
        "  <bestKillClassic>0</bestKillClassic>", "  <bestScoreClassic>0</bestScoreClassic>", "  <bestSurviveTimeClassic>0</bestSurviveTimeClassic>",
        "  <lastKillClassic>0</lastKillClassic>", "  <lastScoreClassic>0</lastScoreClassic>", "  <lastSurviveTimeClassic>0</lastSurviveTimeClassic>",
        "  <collectCandyProgressCount>0</collectCandyProgressCount>", "  <bestCollectCandyCount>0</bestCollectCandyCount>",
        "  <christmasDummyKillProgressCount>0</christmasDummyKillProgressCount>", "  <bestChristmasDummyKillCount>0</bestChristmasDummyKillCount>",
        "  <hitChristmasDummyProgressCount>0</hitChristmasDummyProgressCount>", "  <bestHitChristmasDummyCount>0</bestHitChristmasDummyCount>",
        "  <teamModeMaxPercentage>0</teamModeMaxPercentage>", "  <isFirstPlay>true</isFirstPlay>",
        "  <hasTwoKill>false</hasTwoKill>", "  <hasThreeKill>false</hasThreeKill>", "  <hasFourKill>false</hasFourKill>",
        "  <hasFiveKill>false</hasFiveKill>", "  <hasSixKill>false</hasSixKill>", "  <hasSevenKill>false</hasSevenKill>",
        "  <hasEightKill>false</hasEightKill>", "  <hasNineKill>false</hasNineKill>", "  <hasTenKill>false</hasTenKill>",
        "  <skinsStatus />",
        "  <defaultSkinColorId>0</defaultSkinColorId>", "  <rewardedCount>0</rewardedCount>", "  <interstitialCount>0</interstitialCount>",
        "</SaveState>");

    [Fact]
    public void A_new_record_serialises_to_the_standard_text_with_no_equipped_skin_element()
    {
        // A null string gets no element from the XML serialiser, which is why equippedSkinName is
        // missing from the expected text, while the empty skinsStatus list still writes an empty
        // element.
        Assert.Equal(NewRecordXml, SaveCodec.ToXml(new SaveState()));
    }

    [Fact]
    public void A_record_with_every_field_set_round_trips_unchanged()
    {
        var state = FullySetRecord();
        var codec = new SaveCodec(Passphrase);

        var back = codec.Decode(codec.Encode(state));

        // Walks the fields by reflection, so a field added to SaveState is compared without a
        // change here.
        foreach (var field in typeof(SaveState).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The list comes back as a new object, and Equals would compare references; its
            // entries are compared by value after the loop.
            if (field.Name == nameof(SaveState.skinsStatus))
            {
                continue;
            }

            Assert.True(Equals(field.GetValue(state), field.GetValue(back)), $"{field.Name} changed on the way");
        }

        Assert.Equal(
            state.skinsStatus.Select(s => (s.name, s.isLocked)),
            back.skinsStatus.Select(s => (s.name, s.isLocked)));
        Assert.Equal(100f, back.teamModeMaxPercentage);
        // A whole number is written without a decimal point, and the skin name appears as real
        // characters, not as numeric entities.
        Assert.Contains("<teamModeMaxPercentage>100</teamModeMaxPercentage>", SaveCodec.ToXml(back), StringComparison.Ordinal);
        Assert.Contains("<equippedSkinName>Ünïcødé ☃</equippedSkinName>", SaveCodec.ToXml(back), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stock_triple_des_tool_with_the_passphrase_reads_an_entry()
    {
        var state = FullySetRecord();
        string stored = new SaveCodec(Passphrase).Encode(state);

        // Independent of the codec: MD5 of the passphrase as a two-key Triple DES key (written out as K1|K2|K1,
        // the form every Triple DES tool takes), ECB, PKCS#7, Base64.
        byte[] md5 = MD5.HashData(Encoding.UTF8.GetBytes(Passphrase));
        using var des = TripleDES.Create();
        // The digest has 16 bytes and TripleDES wants 24, so the first 8 are repeated at the end:
        // 16 + 8 = 24.
        des.Key = [.. md5, .. md5.AsSpan(0, 8)];
        // ECB uses no initialisation vector, so the entry consists of cipher blocks alone and the
        // key is enough to read it.
        des.Mode = CipherMode.ECB;
        des.Padding = PaddingMode.PKCS7;
        using var decryptor = des.CreateDecryptor();
        byte[] cipher = Convert.FromBase64String(stored);
        // The bytes are UTF-8 although the XML declaration says utf-16. Both are part of the
        // stored form, so a reader has to decode the bytes first and parse the resulting string,
        // not hand the bytes to an XML parser.
        string xml = Encoding.UTF8.GetString(decryptor.TransformFinalBlock(cipher, 0, cipher.Length));

        Assert.Equal(SaveCodec.ToXml(state), xml);
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", xml, StringComparison.Ordinal);
        // The Base64 text is a single line, with no breaks inserted.
        Assert.DoesNotContain('\n', stored);
    }

    [Fact]
    public void The_key_is_the_md5_of_the_passphrase_with_keys_one_and_three_equal()
    {
        byte[] md5 = MD5.HashData(Encoding.UTF8.GetBytes(Passphrase));
        byte[] key24 = SaveCodec.ExpandTwoKey(SaveCodec.DeriveKey(Passphrase));

        // Bytes 0 to 15 are the digest itself, and bytes 16 to 23 repeat its first eight.
        Assert.Equal(md5, key24[..16]);
        Assert.Equal(md5[..8], key24[16..]);
    }

    /// <summary>
    /// The padding adds 1 to 8 bytes to reach a multiple of 8: 7 gains 1 and becomes 8, 15 gains 1
    /// and becomes 16, but 8 gains a full 8 and becomes 16, and 400 becomes 408.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(7, 8)]
    [InlineData(8, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 24)]
    [InlineData(400, 408)]
    public void Cipher_bytes_are_whole_blocks_and_a_full_block_plain_gains_a_padding_block(int plainLength, int cipherLength)
    {
        var codec = new SaveCodec(Passphrase);
        byte[] plain = Enumerable.Range(0, plainLength).Select(i => (byte)i).ToArray();

        byte[] cipher = codec.Encipher(plain);

        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(plain, codec.Decipher(cipher));
        if (plainLength % 8 == 0)
        {
            // The last block is padding only: eight bytes of 8.
            Assert.Equal(Enumerable.Repeat((byte)8, 8), DecipherRaw(cipher)[^8..]);
        }
    }

    [Fact]
    public void An_older_text_without_some_elements_reads_with_their_defaults_and_unknown_elements_are_skipped()
    {
        // The text leaves out most fields and carries one element that SaveState does not have.
        // isFirstPlay is false here because a new record has true, so the assertion below shows
        // that the value was really read.
        string xml = "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<SaveState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n"
            + "  <bestKill>12</bestKill>\n  <bestScore>3400</bestScore>\n  <retiredField>9</retiredField>\n  <isFirstPlay>false</isFirstPlay>\n"
            + "  <skinsStatus>\n    <SkinStatus>\n      <name>ronin</name>\n      <isLocked>false</isLocked>\n    </SkinStatus>\n  </skinsStatus>\n</SaveState>";

        var state = SaveCodec.FromXml(xml);

        Assert.Equal(12, state.bestKill);
        Assert.Equal(3400, state.bestScore);
        Assert.False(state.isFirstPlay);
        // An absent element leaves the field as a new SaveState has it: 0 for this number, null
        // for the skin name.
        Assert.Equal(0, state.christmasDummyKillProgressCount);
        Assert.Null(state.equippedSkinName);
        var status = Assert.Single(state.skinsStatus);
        Assert.Equal(("ronin", false), (status.name, status.isLocked));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]   // 16 bytes that do not end in valid padding
    [InlineData("AAAAAAAAAA==")]               // 7 bytes: not a whole block
    [InlineData("")]
    public void Texts_that_are_not_an_entry_are_refused_with_a_format_error(string stored)
    {
        // Assert.Throws accepts exactly this type, so an error from the Base64 or cipher step must
        // be turned into SaveFormatException before it reaches the caller.
        Assert.Throws<SaveFormatException>(() => new SaveCodec(Passphrase).Decode(stored));
    }

    [Theory]
    [InlineData("hello, not xml")]
    [InlineData("<OtherRoot />")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE SaveState [<!ENTITY x \"y\">]><SaveState><bestKill>&x;</bestKill></SaveState>")]
    [InlineData("<SaveState><bestKill>lots</bestKill></SaveState>")]
    public void Deciphered_text_that_is_not_a_record_is_refused(string plain)
    {
        var codec = new SaveCodec(Passphrase);
        // Enciphers the bad text with the right key and padding, so it passes the Base64 and
        // cipher steps and must be refused while it is read as XML. The rows are text that is no
        // XML, a wrong root, a document type declaration, and a word where a number belongs.
        string stored = Convert.ToBase64String(codec.Encipher(Encoding.UTF8.GetBytes(plain)));

        Assert.Throws<SaveFormatException>(() => codec.Decode(stored));
    }

    /// <summary>
    /// The first two rows have the wrong length, 5 and 18. The last two have the right length of 17
    /// and fail on one character: a letter outside ASCII and a tab.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("eighteen-chars-abc")]
    [InlineData("seventeen-chärs-a")]
    [InlineData("seventeen\tchars-a")]
    public void A_passphrase_that_is_not_17_printable_ascii_characters_is_a_configuration_error(string passphrase)
    {
        // The serialiser escapes the tab and the umlaut, so the JSON stays valid and the fault is
        // found by the passphrase check, not by the JSON parser.
        string json = "{\"save\": {\"passphrase\": " + System.Text.Json.JsonSerializer.Serialize(passphrase) + "}}";
        var settings = new Settings().AddJson(json, "user.settings.json");

        var e = Assert.Throws<SettingsException>(() => SaveCodec.FromSettings(settings));
        Assert.Contains("save.passphrase", e.Message, StringComparison.Ordinal);
        Assert.Contains("user.settings.json", e.Message, StringComparison.Ordinal);
        // The message names the setting and the file it came from, but must not repeat the value,
        // because the passphrase is a secret and error messages end up in logs.
        Assert.DoesNotContain(passphrase, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_default_passphrase_is_valid()
    {
        // FromSettings throws on a passphrase of the wrong shape, so reaching the next line
        // already shows that the default settings pass its check.
        var codec = SaveCodec.FromSettings(GameWorld.DefaultSettings());
        Assert.NotNull(codec.Decode(codec.Encode(new SaveState())));
    }

    /// <summary>
    /// Deciphers without removing the padding, so the test can look at the padding bytes that
    /// Decipher strips.
    /// </summary>
    private static byte[] DecipherRaw(byte[] cipher)
    {
        using var des = TripleDES.Create();
        des.Key = SaveCodec.ExpandTwoKey(SaveCodec.DeriveKey(Passphrase));
        return des.DecryptEcb(cipher, PaddingMode.None);
    }

    /// <summary>
    /// Builds a record in which fields that are mixed up or lost in storage show as a difference.
    /// Numbers and flags are filled by type; fields of other types are set by hand below, so a new
    /// field of another type needs its own line here.
    /// </summary>
    internal static SaveState FullySetRecord()
    {
        var state = new SaveState();
        int next = 1;
        foreach (var field in typeof(SaveState).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(int))
            {
                // Gives each int field its own multiple of 7 (7, 14, 21 and so on), so two swapped
                // fields cannot look equal. Reflection promises no field order, so do not rely on
                // which field gets which number.
                field.SetValue(state, next++ * 7);
            }
            else if (field.FieldType == typeof(bool))
            {
                // Flips the default, so isFirstPlay becomes false and the others true.
                field.SetValue(state, !(bool)field.GetValue(state)!);
            }
        }

        state.teamModeMaxPercentage = 100;
        state.equippedSkinName = "Ünïcødé ☃";
        state.skinsStatus.Add(new SaveState.SkinStatus { name = "ronin", isLocked = false });
        // The ampersand and angle brackets must be escaped in the XML, and the Japanese characters
        // take several bytes each in UTF-8.
        state.skinsStatus.Add(new SaveState.SkinStatus { name = "雪だるま & <co>", isLocked = true });
        state.skinsStatus.Add(new SaveState.SkinStatus { name = "Zoë", isLocked = false });
        return state;
    }
}
