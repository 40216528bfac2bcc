/*
 * Feeds thousands of damaged save entries to `SaveCodec.Decode`, which may return a record or
 * throw `SaveFormatException` and nothing else. Six kinds of input take turns, some damaging the
 * stored text itself and others damaging the XML before it is enciphered. Every tenth entry also
 * goes through a whole `SaveManager`, whose outcome has to agree with the codec's.
 */
using System.Text;
using Zindo.Game.Save;
using Zindo.Testing;

namespace Zindo.Game.Tests.Save;

/// <summary>Damaged and hostile "save" entries: the decoder only ever refuses them, and the store keeps them aside.</summary>
public class SaveFuzzTests
{
    /// <summary>
    /// Contents put between the tags of one element. The numbers include both first values outside
    /// an int, -2147483649 and 2147483648, and the rest covers other spellings, markup and
    /// characters that XML does not allow.
    /// </summary>
    private static readonly string[] WrongContents =
    [
        "abc", "", "-", "1.5", "NaN", "99999999999", "-2147483649", "2147483648", "true", "1e5", " 7 ", "&amp;", "<b>1</b>",
        "\u0001", "&#0;", "&#xD800;", "0x10", new string('9', 5000),
    ];

    /// <summary>
    /// Whole documents that try entity expansion, outside references, deep nesting, great length or
    /// a wrong root. In the first, `a` is 10 characters, `b` is ten of those and `c` ten of `b`, so
    /// `&amp;c;` would grow to 1000.
    /// </summary>
    private static readonly string[] Hostile =
    [
        "<!DOCTYPE SaveState [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><SaveState><bestScore>&c;</bestScore></SaveState>",
        "<!DOCTYPE SaveState [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><SaveState><equippedSkinName>&x;</equippedSkinName></SaveState>",
        "<!DOCTYPE SaveState SYSTEM \"http://127.0.0.1:9/dtd\"><SaveState/>",
        "<?xml-stylesheet href=\"http://127.0.0.1:9/x\"?><SaveState><bestScore>4</bestScore></SaveState>",
        "<SaveState xmlns:xi=\"http://www.w3.org/2001/XInclude\"><xi:include href=\"file:///etc/passwd\"/></SaveState>",
        "<SaveState><skinsStatus>" + string.Concat(Enumerable.Repeat("<SkinStatus><name>n</name></SkinStatus>", 3000)) + "</skinsStatus></SaveState>",
        "<SaveState>" + new string('<', 1) + string.Concat(Enumerable.Repeat("<a>", 5000)) + "</SaveState>",
        "<SaveState><equippedSkinName>" + new string('z', 300_000) + "</equippedSkinName></SaveState>",
        "<Other/>", "<SaveState><skinsStatus><SkinStatus xsi:nil=\"true\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"/></skinsStatus></SaveState>",
    ];

    [Fact]
    public void Damaged_and_hostile_entries_are_refused_or_read_and_never_crash_the_store()
    {
        const string family = "save entry";
        var random = Fuzz.Random(family);
        var mutator = new Mutator(random);
        var codec = SaveCodec.FromSettings(GameWorld.DefaultSettings());
        var record = SaveCodecTests.FullySetRecord();
        string goodXml = SaveCodec.ToXml(record);
        string goodEntry = codec.Encode(record);
        int cases = Fuzz.Cases(3000);
        int refused = 0;

        for (int i = 0; i < cases; i++)
        {
            // Kinds 0 and 1 go in as the stored text. The others are enciphered first, so that
            // they get past the cipher and test the code that reads the plain bytes.
            string entry = (i % 6) switch
            {
                0 => Encoding.Latin1.GetString(mutator.Garbage()),
                1 => Encoding.Latin1.GetString(mutator.Mutate(Encoding.ASCII.GetBytes(goodEntry))),
                2 => Encipher(codec, mutator.Mutate(Encoding.UTF8.GetBytes(goodXml))),
                3 => Encipher(codec, Encoding.UTF8.GetBytes(WrongContent(goodXml, random))),
                4 => Encipher(codec, Encoding.UTF8.GetBytes(Hostile[random.Next(Hostile.Length)])),
                _ => Encipher(codec, mutator.RandomBytes(random.Next(0, 400))),
            };
            string what = Fuzz.Describe(family, i, Encoding.UTF8.GetBytes(entry));

            SaveState? decoded = null;
            try
            {
                decoded = codec.Decode(entry);
            }
            catch (SaveFormatException)
            {
                refused++;
            }
            catch (Exception e)
            {
                // An exception of another type means the decoder let a fault through, so the case
                // fails with its input described.
                Assert.Fail(Fuzz.Crash(e, what));
            }

            // The whole store on every tenth case: the same verdict, and a refused entry kept word for word.
            if (i % 10 == 0)
            {
                var (world, save) = GameWorld.WithSaveStore(w => w.Preferences.SetString(SaveManager.SaveKey, entry));
                // A record that decodes is still set aside when its entry is longer than
                // `MaxStoredLength`, so the length decides the branch too.
                if (decoded is not null && entry.Length <= SaveManager.MaxStoredLength)
                {
                    Assert.True(SaveCodec.ToXml(decoded) == SaveCodec.ToXml(save.state), what);
                    Assert.False(world.Preferences.HasKey(SaveManager.DamagedKeyPrefix), what);
                }
                else
                {
                    Assert.True(world.Preferences.GetString(SaveManager.DamagedKeyPrefix) == entry, what);
                    Assert.True(save.state.isFirstPlay, what);
                }
            }
        }

        // Guards the mix of inputs: with 3000 cases, 1000 to 2850 must be refused. Outside that
        // range nearly all cases would share one verdict and the test would show little.
        Assert.InRange(refused, cases / 3, cases - (cases / 20));
    }

    private static string Encipher(SaveCodec codec, byte[] plain) => Convert.ToBase64String(codec.Encipher(plain));

    private static string WrongContent(string xml, Random random)
    {
        var starts = new List<int>();
        // A line break, exactly two spaces and `<` mark a direct child of the root; deeper lines
        // have more spaces and do not match.
        for (int at = xml.IndexOf("\n  <", StringComparison.Ordinal); at >= 0; at = xml.IndexOf("\n  <", at + 1, StringComparison.Ordinal))
        {
            starts.Add(at);
        }

        // Replaces what lies between the end of the chosen tag and the next `<`, so
        // `<bestScore>5</bestScore>` can become `<bestScore>abc</bestScore>` with its tags whole.
        int start = xml.IndexOf('>', starts[random.Next(starts.Count)]) + 1;
        int end = xml.IndexOf('<', start);
        return xml[..start] + WrongContents[random.Next(WrongContents.Length)] + xml[end..];
    }
}
