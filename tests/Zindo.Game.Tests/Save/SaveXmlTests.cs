/*
 * Holds `SaveCodec` and the hand-written `SaveXml` to the behaviour of `XmlSerializer`.
 * `ReferenceWrite` and `ReferenceRead` give the expected text or record, and `AssertSameRead`
 * checks that `SaveCodec.FromXml` reads the same or refuses as well. `SaveXml.TryWrite` and
 * `TryRead` return null for what they do not take by hand, and the codec must still match the
 * serialiser then. Tests therefore check two things: which path takes a text, and that the result
 * is the same on both.
 */
using System.Globalization;
using System.Reflection;
using System.Xml;
using System.Xml.Serialization;
using Zindo.Game.Save;
using Zindo.Testing;

namespace Zindo.Game.Tests.Save;

/// <summary>
/// The record's hand-written XML against the framework's serialiser, used here exactly as the stored format
/// was always made and read: the same text for every record, the same record (or the same refusal) for every text.
/// </summary>
public sealed class SaveXmlTests
{
    /// <summary>
    /// Shared by all tests, because building a serialiser is costly while one instance can be used
    /// again, also from several threads.
    /// </summary>
    private static readonly XmlSerializer Reference = new(typeof(SaveState));

    private static string ReferenceWrite(SaveState state)
    {
        // A `StringWriter` reports UTF-16 as its encoding, which is why the expected text declares
        // `encoding="utf-16"`.
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        Reference.Serialize(writer, state);
        return writer.ToString();
    }

    /// <summary>The record the serialiser reads, or null where it refuses the text.</summary>
    private static SaveState? ReferenceRead(string xml)
    {
        // Part of the expected behaviour, not just a precaution: a text with a DTD is refused, and
        // white space alone inside an element is dropped unless `xml:space="preserve"` keeps it.
        // Changing these settings changes what the codec is measured against.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreWhitespace = true };
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, settings);
            if (Reference.Deserialize(reader) is not SaveState state)
            {
                return null;
            }

            // The serialiser can leave a null list or null skins, for instance from
            // `xsi:nil="true"`. Both are tidied here because the codec's record is expected
            // without them.
            state.skinsStatus ??= new List<SaveState.SkinStatus>();
            state.skinsStatus.RemoveAll(static s => s is null);
            return state;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            // The serialiser wraps most reading errors in `InvalidOperationException`; both that
            // and a bare `XmlException` count as a refusal.
            return null;
        }
    }

    private static SaveState? Read(string xml)
    {
        try
        {
            // Only `SaveFormatException` counts as a refusal. Any other exception passes through
            // and fails the test, so the codec cannot hide a crash as a refused text.
            return SaveCodec.FromXml(xml);
        }
        catch (SaveFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The flag follows the hand writer's own rule. An empty string is plain, but white space
    /// alone, tabs, line breaks, other low control characters, surrogate pairs and U+FFFE are not.
    /// The row with U+0085, U+007F and U+2028 shows that being outside printable ASCII does not by
    /// itself make a text leave the hand path.
    /// </summary>
    public static TheoryData<string, bool> Texts => new()
    {
        // text, whether the record is plain (taken by hand)
        { "", true }, { "Ninja", true }, { "a&b<c>d", true }, { "]]>", true }, { "quote\" apostrophe'", true },
        { "Ünïcødé ☃", true }, { "  lead and trail  ", true }, { "x y", true }, { "&amp;", true }, { "\uFFFD", true },
        { " ", false }, { "   ", false }, { "tab\there", false }, { "line\nbreak", false }, { "cr\r\nlf", false },
        { "\u0001", false }, { "emoji \U0001F977", false }, { "\uFFFE", false },
        { "c1 \u0085 del \u007F ls \u2028 nbsp \u00A0", true }, { "\uFEFFbom", true }, { "\u00A0", true }, { "\uFDD0", true },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Records_with_any_text_in_any_string_are_written_as_the_serialiser_writes_them_and_read_back_alike(string text, bool plain)
    {
        // Puts the text in the equipped skin alone, in a skin's name alone, and in both within a
        // full record, so that neither place can have an escaping rule of its own.
        var records = new[]
        {
            new SaveState { equippedSkinName = text },
            new SaveState { skinsStatus = { new() { name = text }, new() { name = "b", isLocked = false } } },
            WithEverySet(text),
        };

        foreach (var record in records)
        {
            // Null from `TryWrite` means the record was left to the other path. This catches a
            // hand writer that takes too much as well as one that takes too little, even if the
            // final text were right.
            Assert.Equal(plain, SaveXml.TryWrite(record) is not null);
            string expected;
            try
            {
                expected = ReferenceWrite(record);
            }
            catch (InvalidOperationException refused)
            {
                // Characters XML cannot hold: the codec refuses them just as the serialiser does.
                var thrown = Assert.ThrowsAny<Exception>(() => SaveCodec.ToXml(record));
                Assert.Equal(refused.GetType(), thrown.GetType());
                continue;
            }

            Assert.Equal(expected, SaveCodec.ToXml(record));
            AssertSameRead(expected);
        }
    }

    public static TheoryData<string> Records => new()
    {
        "new", "every field", "extremes", "no skins list", "a null skin", "a null skin name", "many skins",
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_kind_of_record_is_written_byte_for_byte_and_read_back_as_the_serialiser_reads_it(string kind)
    {
        // Three kinds hold a null where the record normally has a value: the list, a skin or a
        // skin's name. The last arm builds the 300 skins of "many skins", and would also catch a
        // misspelt kind, so a new kind needs its own arm.
        var record = kind switch
        {
            "new" => new SaveState(),
            "every field" => WithEverySet("Skin name"),
            "extremes" => Extremes(),
            "no skins list" => new SaveState { skinsStatus = null! },
            "a null skin" => new SaveState { skinsStatus = { new() { name = "a" }, null!, new() { name = "c" } } },
            "a null skin name" => new SaveState { skinsStatus = { new() { name = null! } } },
            _ => new SaveState { skinsStatus = Enumerable.Range(0, 300).Select(i => new SaveState.SkinStatus { name = "skin " + i, isLocked = i % 3 == 0 }).ToList() },
        };

        string expected = ReferenceWrite(record);
        Assert.Equal(expected, SaveCodec.ToXml(record));
        AssertSameRead(expected);
    }

    /// <summary>
    /// Includes the smallest positive float, both ends of the range, a value that needs eight
    /// digits, and the three special values, which XML spells `NaN`, `INF` and `-INF`.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(0.1f)]
    [InlineData(33.333332f)]
    [InlineData(1e-30f)]
    [InlineData(1.4e-45f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void The_team_percentage_is_spelt_and_read_as_the_serialiser_does(float value)
    {
        var record = new SaveState { teamModeMaxPercentage = value };
        string expected = ReferenceWrite(record);
        Assert.Equal(expected, SaveCodec.ToXml(record));
        // The hand reader has to take these spellings itself. Without this check it could decline
        // them all and the comparison below would still pass through the serialiser.
        Assert.NotNull(SaveXml.TryRead(expected));
        AssertSameRead(expected);
    }

    /// <summary>Texts the serialiser reads but the hand reader must not take for its own (other spellings, orders, layouts).</summary>
    public static TheoryData<string, string> Variants => new()
    {
        { "<bestScore>5</bestScore>", "<bestScore>+5</bestScore>" },
        { "<bestScore>5</bestScore>", "<bestScore> 5 </bestScore>" },
        { "<bestScore>5</bestScore>", "<bestScore>005</bestScore>" },
        { "<bestScore>5</bestScore>", "<bestScore>&#53;</bestScore>" },
        { "<bestScore>5</bestScore>", "<bestScore><![CDATA[5]]></bestScore>" },
        { "<bestScore>5</bestScore>", "<bestScore>5<!-- five --></bestScore>" },
        { "<bestScore>5</bestScore>", "<bestScore>5</bestScore><bestScore>6</bestScore>" },
        { "<bestScore>5</bestScore>", "" },
        { "<bestScore>5</bestScore>", "<unknown>1</unknown><bestScore>5</bestScore>" },
        { "<teamModeMaxPercentage>2.5</teamModeMaxPercentage>", "<teamModeMaxPercentage>2.50</teamModeMaxPercentage>" },
        { "<teamModeMaxPercentage>2.5</teamModeMaxPercentage>", "<teamModeMaxPercentage>25E-1</teamModeMaxPercentage>" },
        { "<isFirstPlay>true</isFirstPlay>", "<isFirstPlay>1</isFirstPlay>" },
        { "<isFirstPlay>true</isFirstPlay>", "<isFirstPlay> true</isFirstPlay>" },
        { "<isFirstPlay>true</isFirstPlay>", "<isFirstPlay>True</isFirstPlay>" },
        { "<name>Ninja</name>", "<name>Nin&#x6A;a</name>" },
        { "<name>Ninja</name>", "<name>Ninja></name>" },
        { "<name>Ninja</name>", "<name>Ninja&quot;</name>" },
        { "<name>Ninja</name>", "<name></name>" },
        { "<name>Ninja</name>", "<name>   </name>" },
        { "<name>Ninja</name>", "<name xml:space=\"preserve\">   </name>" },
        { "<SkinStatus>", "<SkinStatus xsi:nil=\"false\">" },
        { "<equippedSkinName>Ninja</equippedSkinName>", "<equippedSkinName xsi:nil=\"true\" />" },
        { "<equippedSkinName>Ninja</equippedSkinName>", "<equippedSkinName>Ninja</equippedSkinName><equippedSkinName>Two</equippedSkinName>" },
        { "<rewardedCount>3</rewardedCount>", "" },
        { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "" },
        { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "<?xml version=\"1.0\"?>" },
        { " xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"", "" },
        { "<SaveState xmlns:xsi", "<SaveState xmlns=\"urn:other\" xmlns:xsi" },
        { "</SaveState>", "</SaveState>\n" },
        { "</SaveState>", "</SaveState><!-- end -->" },
        { "</SaveState>", "</SaveState>\r\n" },
        { Environment.NewLine + "  <bestKill>", "\r\n  <bestKill>" },
        { Environment.NewLine + "  <bestKill>", "  <bestKill>" },
        { "  <bestKill>", "\t<bestKill>" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Other_spellings_of_a_record_are_read_as_the_serialiser_reads_them(string from, string to)
    {
        // These values must match the left column of `Variants`; `isFirstPlay` is not set because
        // its default is already true. Changing one here without the table makes the `Contains`
        // check fail.
        var record = new SaveState
        {
            bestScore = 5,
            teamModeMaxPercentage = 2.5f,
            equippedSkinName = "Ninja",
            rewardedCount = 3,
            skinsStatus = { new() { name = "Ninja" } },
        };
        string canonical = ReferenceWrite(record);
        // Shows that the hand reader takes the unchanged text, so a null for the variant can only
        // come from the replaced piece.
        Assert.NotNull(SaveXml.TryRead(canonical));
        Assert.Contains(from, canonical, StringComparison.Ordinal);
        string variant = ReplaceFirst(canonical, from, to);

        // Declining is not refusing: the hand reader must step aside for the text, after which the
        // codec has to agree with the serialiser. That may mean a record, as for `+5`, or a
        // refusal, as for `True`.
        Assert.Null(SaveXml.TryRead(variant));
        AssertSameRead(variant);
    }

    [Fact]
    public void Damaged_texts_are_read_or_refused_exactly_as_the_serialiser_reads_or_refuses_them()
    {
        const string family = "save xml";
        var random = Fuzz.Random(family);
        var mutator = new Mutator(random);
        // The ampersand puts an escaped character into the first text, so damage can also strike
        // inside an entity. The second text is short and has no skins.
        string[] goods = [ReferenceWrite(WithEverySet("Ninja & co")), ReferenceWrite(new SaveState())];
        int cases = Fuzz.Cases(2000);
        for (int i = 0; i < cases; i++)
        {
            string good = goods[i % goods.Length];
            // Two texts and three kinds of damage have no common factor, so any six cases in a row
            // try every pairing. Case 5, for example, takes the second text and replaces one
            // character.
            string text = (i % 3) switch
            {
                0 => mutator.MutateText(good),
                1 => DropOrRepeatLine(good, random),
                _ => ReplaceAt(good, random.Next(good.Length), "0<>&/ x"[random.Next(7)]),
            };

            AssertSameRead(text, Fuzz.Describe(family, i, System.Text.Encoding.UTF8.GetBytes(text)));
        }
    }

    private static void AssertSameRead(string xml, string? what = null)
    {
        var expected = ReferenceRead(xml);
        var actual = Read(xml);
        // A null on the expected side means the serialiser refused the text, so the codec must
        // refuse it too; being more lenient is also a failure.
        if (expected is null)
        {
            Assert.True(actual is null, what ?? "the serialiser refuses this text, the codec read it");
            return;
        }

        Assert.True(actual is not null, what ?? "the serialiser reads this text, the codec refused it");
        // Both records are written out by the serialiser and compared as text. That covers every
        // stored field at once and lets NaN match NaN, which comparing the floats with `==` would
        // not.
        Assert.True(ReferenceWrite(expected) == ReferenceWrite(actual!), what ?? "the codec read another record");
    }

    private static SaveState WithEverySet(string text)
    {
        // The fixed seed gives the same numbers on each call, so records differ only by the text
        // passed in. Values start at -5 so that minus signs can occur.
        var random = new Random(11);
        var state = new SaveState();
        foreach (var field in typeof(SaveState).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(int))
            {
                field.SetValue(state, random.Next(-5, 100_000));
            }
            else if (field.FieldType == typeof(bool))
            {
                field.SetValue(state, !(bool)field.GetValue(state)!);
            }
        }

        // Floats, strings and the list are not handled by the loop and are set by hand; a new
        // field of such a type has to be added here to be covered.
        state.teamModeMaxPercentage = 71.42857f;
        state.equippedSkinName = text;
        state.skinsStatus.AddRange([new() { name = text }, new() { name = "Default", isLocked = false }, new() { name = text + "2" }]);
        return state;
    }

    private static SaveState Extremes()
    {
        // Negative zero equals zero as a float, so only the comparison as text can show a lost
        // sign. The empty string matters because it is written as an empty element, while null
        // writes none.
        var state = new SaveState { bestKill = int.MinValue, bestScore = int.MaxValue, lastKill = -1, teamModeMaxPercentage = -0f, equippedSkinName = "" };
        state.skinsStatus.Add(new() { name = "" });
        return state;
    }

    private static string ReplaceFirst(string text, string from, string to)
    {
        // `from` must occur in the text: a result of -1 would make the slice throw. The calling
        // test checks this first.
        int at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    /// <summary>
    /// Swaps one character and keeps the length; `at` must lie inside the text. The new character
    /// may equal the old one, which leaves a valid text that must still be read alike.
    /// </summary>
    private static string ReplaceAt(string text, int at, char c) => text[..at] + c + text[(at + 1)..];

    private static string DropOrRepeatLine(string text, Random random)
    {
        // Splits at the platform's line break, as the serialiser wrote it. Dropping index 0
        // removes the XML declaration and dropping the last one the closing root tag.
        var lines = text.Split(Environment.NewLine).ToList();
        int at = random.Next(lines.Count);
        if (random.Next(2) == 0)
        {
            lines.RemoveAt(at);
        }
        else
        {
            // The copy goes in before line `at`, which is at most the last index, so the closing
            // line stays last. A repeated line can be a second value for an element, a stray tag
            // or a second declaration.
            lines.Insert(at, lines[random.Next(lines.Count)]);
        }

        return string.Join(Environment.NewLine, lines);
    }
}
