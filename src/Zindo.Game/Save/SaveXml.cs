/*
 * Turns a SaveState into XML text and back, driven by one table, Members, that both directions
 * walk in the same order. TryWrite first checks that the record is plain and then emits an element
 * per member; TryRead moves a Cursor over the text, demands the same elements, and finally writes
 * the result again to compare it with the input. A null from either method is not an error but
 * means the text or record is outside this narrow form. The two directions must therefore be
 * changed together: layout, slots and value spellings have to agree character for character.
 */
using System.Globalization;
using System.Text;

namespace Zindo.Game.Save;

/// <summary>
/// The record's XML written and read by hand, character for character as the framework's serialiser writes it
/// into a string: building that serialiser costs tens of milliseconds at start-up. Only plain records take this
/// way; a record or text with anything else (a null skin, a control character, a whitespace-only name, another
/// layout, an older record's missing elements) is left to the serialiser, which then decides as it always did.
/// </summary>
internal static class SaveXml
{
    /// <summary>
    /// Names utf-16 because the text is made as a .NET string. TryRead compares it literally, so a
    /// header with another encoding name is refused.
    /// </summary>
    private const string Header = "<?xml version=\"1.0\" encoding=\"utf-16\"?>";
    /// <summary>
    /// The order of the two namespace attributes counts as well, since reading compares the whole
    /// tag as one string.
    /// </summary>
    private const string RootStart = "<SaveState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">";
    private const string RootEnd = "</SaveState>";
    private const string SkinsName = "skinsStatus";
    private const string EquippedName = "equippedSkinName";

    /// <summary>
    /// Selects the branch taken in both TryWrite and TryRead. Neither switch has a default, so a
    /// new kind without a case would be skipped silently.
    /// </summary>
    private enum Kind
    {
        Int,
        Float,
        Bool,
        Skins,
        OptionalText,
    }

    /// <summary>
    /// Slot matters for Int and Bool members alone. The others keep -1, which the slot switches
    /// reject with an exception if it is ever passed to them.
    /// </summary>
    private readonly record struct Member(string Name, Kind Kind, int Slot = -1);

    // Field order is element order; Slot picks the field in GetInt/SetInt or GetBool/SetBool.
    private static readonly Member[] Members =
    [
        new(nameof(SaveState.bestKill), Kind.Int, 0),
        new(nameof(SaveState.bestScore), Kind.Int, 1),
        new(nameof(SaveState.bestSurviveTime), Kind.Int, 2),
        new(nameof(SaveState.lastKill), Kind.Int, 3),
        new(nameof(SaveState.lastScore), Kind.Int, 4),
        new(nameof(SaveState.lastSurviveTime), Kind.Int, 5),
        new(nameof(SaveState.totalKillCount), Kind.Int, 6),
        new(nameof(SaveState.socialButtonNextId), Kind.Int, 7),
        new(nameof(SaveState.slimeKillProgressCount), Kind.Int, 8),
        new(nameof(SaveState.collectPieceProgressCount), Kind.Int, 9),
        new(nameof(SaveState.hitDummyProgressCount), Kind.Int, 10),
        new(nameof(SaveState.bestSlimeKillCount), Kind.Int, 11),
        new(nameof(SaveState.bestCollectPieceCount), Kind.Int, 12),
        new(nameof(SaveState.bestHitDummyCount), Kind.Int, 13),
        new(nameof(SaveState.gameMode), Kind.Int, 14),
        new(nameof(SaveState.bestFlagHoldTime), Kind.Int, 15),
        new(nameof(SaveState.lastFlagHoldTime), Kind.Int, 16),
        new(nameof(SaveState.bestKillFlag), Kind.Int, 17),
        new(nameof(SaveState.bestScoreFlag), Kind.Int, 18),
        new(nameof(SaveState.bestSurviveTimeFlag), Kind.Int, 19),
        new(nameof(SaveState.lastKillFlag), Kind.Int, 20),
        new(nameof(SaveState.lastScoreFlag), Kind.Int, 21),
        new(nameof(SaveState.lastSurviveTimeFlag), Kind.Int, 22),
        new(nameof(SaveState.bestKillTeam), Kind.Int, 23),
        new(nameof(SaveState.bestScoreTeam), Kind.Int, 24),
        new(nameof(SaveState.bestSurviveTimeTeam), Kind.Int, 25),
        new(nameof(SaveState.lastKillTeam), Kind.Int, 26),
        new(nameof(SaveState.lastScoreTeam), Kind.Int, 27),
        new(nameof(SaveState.lastSurviveTimeTeam), Kind.Int, 28),
        new(nameof(SaveState.bestKillClassic), Kind.Int, 29),
        new(nameof(SaveState.bestScoreClassic), Kind.Int, 30),
        new(nameof(SaveState.bestSurviveTimeClassic), Kind.Int, 31),
        new(nameof(SaveState.lastKillClassic), Kind.Int, 32),
        new(nameof(SaveState.lastScoreClassic), Kind.Int, 33),
        new(nameof(SaveState.lastSurviveTimeClassic), Kind.Int, 34),
        new(nameof(SaveState.collectCandyProgressCount), Kind.Int, 35),
        new(nameof(SaveState.bestCollectCandyCount), Kind.Int, 36),
        new(nameof(SaveState.christmasDummyKillProgressCount), Kind.Int, 37),
        new(nameof(SaveState.bestChristmasDummyKillCount), Kind.Int, 38),
        new(nameof(SaveState.hitChristmasDummyProgressCount), Kind.Int, 39),
        new(nameof(SaveState.bestHitChristmasDummyCount), Kind.Int, 40),
        new(nameof(SaveState.teamModeMaxPercentage), Kind.Float),
        new(nameof(SaveState.isFirstPlay), Kind.Bool, 0),
        new(nameof(SaveState.hasTwoKill), Kind.Bool, 1),
        new(nameof(SaveState.hasThreeKill), Kind.Bool, 2),
        new(nameof(SaveState.hasFourKill), Kind.Bool, 3),
        new(nameof(SaveState.hasFiveKill), Kind.Bool, 4),
        new(nameof(SaveState.hasSixKill), Kind.Bool, 5),
        new(nameof(SaveState.hasSevenKill), Kind.Bool, 6),
        new(nameof(SaveState.hasEightKill), Kind.Bool, 7),
        new(nameof(SaveState.hasNineKill), Kind.Bool, 8),
        new(nameof(SaveState.hasTenKill), Kind.Bool, 9),
        new(SkinsName, Kind.Skins),
        new(EquippedName, Kind.OptionalText),
        new(nameof(SaveState.defaultSkinColorId), Kind.Int, 41),
        new(nameof(SaveState.rewardedCount), Kind.Int, 42),
        new(nameof(SaveState.interstitialCount), Kind.Int, 43),
    ];

    // One switch per direction rather than a delegate per field: a start compiles four methods, not a hundred.
    private static int GetInt(SaveState s, int slot) => slot switch
    {
        0 => s.bestKill,
        1 => s.bestScore,
        2 => s.bestSurviveTime,
        3 => s.lastKill,
        4 => s.lastScore,
        5 => s.lastSurviveTime,
        6 => s.totalKillCount,
        7 => s.socialButtonNextId,
        8 => s.slimeKillProgressCount,
        9 => s.collectPieceProgressCount,
        10 => s.hitDummyProgressCount,
        11 => s.bestSlimeKillCount,
        12 => s.bestCollectPieceCount,
        13 => s.bestHitDummyCount,
        14 => s.gameMode,
        15 => s.bestFlagHoldTime,
        16 => s.lastFlagHoldTime,
        17 => s.bestKillFlag,
        18 => s.bestScoreFlag,
        19 => s.bestSurviveTimeFlag,
        20 => s.lastKillFlag,
        21 => s.lastScoreFlag,
        22 => s.lastSurviveTimeFlag,
        23 => s.bestKillTeam,
        24 => s.bestScoreTeam,
        25 => s.bestSurviveTimeTeam,
        26 => s.lastKillTeam,
        27 => s.lastScoreTeam,
        28 => s.lastSurviveTimeTeam,
        29 => s.bestKillClassic,
        30 => s.bestScoreClassic,
        31 => s.bestSurviveTimeClassic,
        32 => s.lastKillClassic,
        33 => s.lastScoreClassic,
        34 => s.lastSurviveTimeClassic,
        35 => s.collectCandyProgressCount,
        36 => s.bestCollectCandyCount,
        37 => s.christmasDummyKillProgressCount,
        38 => s.bestChristmasDummyKillCount,
        39 => s.hitChristmasDummyProgressCount,
        40 => s.bestHitChristmasDummyCount,
        41 => s.defaultSkinColorId,
        42 => s.rewardedCount,
        43 => s.interstitialCount,
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    /// <summary>
    /// The slots must match GetInt. If two were swapped in this method alone, the comparison at the
    /// end of TryRead would fail whenever their values differ; if they were swapped in both
    /// methods, the text would still come back the same and the values would sit under the wrong
    /// names unnoticed.
    /// </summary>
    private static void SetInt(SaveState s, int slot, int v)
    {
        switch (slot)
        {
            case 0: s.bestKill = v; break;
            case 1: s.bestScore = v; break;
            case 2: s.bestSurviveTime = v; break;
            case 3: s.lastKill = v; break;
            case 4: s.lastScore = v; break;
            case 5: s.lastSurviveTime = v; break;
            case 6: s.totalKillCount = v; break;
            case 7: s.socialButtonNextId = v; break;
            case 8: s.slimeKillProgressCount = v; break;
            case 9: s.collectPieceProgressCount = v; break;
            case 10: s.hitDummyProgressCount = v; break;
            case 11: s.bestSlimeKillCount = v; break;
            case 12: s.bestCollectPieceCount = v; break;
            case 13: s.bestHitDummyCount = v; break;
            case 14: s.gameMode = v; break;
            case 15: s.bestFlagHoldTime = v; break;
            case 16: s.lastFlagHoldTime = v; break;
            case 17: s.bestKillFlag = v; break;
            case 18: s.bestScoreFlag = v; break;
            case 19: s.bestSurviveTimeFlag = v; break;
            case 20: s.lastKillFlag = v; break;
            case 21: s.lastScoreFlag = v; break;
            case 22: s.lastSurviveTimeFlag = v; break;
            case 23: s.bestKillTeam = v; break;
            case 24: s.bestScoreTeam = v; break;
            case 25: s.bestSurviveTimeTeam = v; break;
            case 26: s.lastKillTeam = v; break;
            case 27: s.lastScoreTeam = v; break;
            case 28: s.lastSurviveTimeTeam = v; break;
            case 29: s.bestKillClassic = v; break;
            case 30: s.bestScoreClassic = v; break;
            case 31: s.bestSurviveTimeClassic = v; break;
            case 32: s.lastKillClassic = v; break;
            case 33: s.lastScoreClassic = v; break;
            case 34: s.lastSurviveTimeClassic = v; break;
            case 35: s.collectCandyProgressCount = v; break;
            case 36: s.bestCollectCandyCount = v; break;
            case 37: s.christmasDummyKillProgressCount = v; break;
            case 38: s.bestChristmasDummyKillCount = v; break;
            case 39: s.hitChristmasDummyProgressCount = v; break;
            case 40: s.bestHitChristmasDummyCount = v; break;
            case 41: s.defaultSkinColorId = v; break;
            case 42: s.rewardedCount = v; break;
            case 43: s.interstitialCount = v; break;
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }

    /// <summary>
    /// Bool slots are numbered apart from the int slots: slot 1 is hasTwoKill here and bestScore in
    /// GetInt.
    /// </summary>
    private static bool GetBool(SaveState s, int slot) => slot switch
    {
        0 => s.isFirstPlay,
        1 => s.hasTwoKill,
        2 => s.hasThreeKill,
        3 => s.hasFourKill,
        4 => s.hasFiveKill,
        5 => s.hasSixKill,
        6 => s.hasSevenKill,
        7 => s.hasEightKill,
        8 => s.hasNineKill,
        9 => s.hasTenKill,
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    /// <summary>
    /// Has to mirror GetBool slot by slot, for the same reason as SetInt and GetInt.
    /// </summary>
    private static void SetBool(SaveState s, int slot, bool v)
    {
        switch (slot)
        {
            case 0: s.isFirstPlay = v; break;
            case 1: s.hasTwoKill = v; break;
            case 2: s.hasThreeKill = v; break;
            case 3: s.hasFourKill = v; break;
            case 4: s.hasFiveKill = v; break;
            case 5: s.hasSixKill = v; break;
            case 6: s.hasSevenKill = v; break;
            case 7: s.hasEightKill = v; break;
            case 8: s.hasNineKill = v; break;
            case 9: s.hasTenKill = v; break;
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }

    /// <summary>The serialiser's text for <paramref name="state"/>; null when the record is not plain.</summary>
    public static string? TryWrite(SaveState state)
    {
        // Checked before anything is appended, so the code below can rely on a non-null list,
        // non-null entries and names, and characters that need no escape beyond the three in
        // Element.
        if (!IsPlain(state))
        {
            return null;
        }

        // The line end of the running platform. A text stored with another line end fails at the
        // first Line call in TryRead and is not read here.
        string nl = Environment.NewLine;
        // A starting size to avoid regrowing, not a limit: 10 skins give 3072 + 960 = 4032
        // characters, and the builder grows if more are needed.
        var b = new StringBuilder(3072 + state.skinsStatus.Count * 96);
        b.Append(Header).Append(nl).Append(RootStart).Append(nl);
        foreach (var m in Members)
        {
            switch (m.Kind)
            {
                case Kind.Int:
                    // Invariant formatting keeps the player's regional settings out of the stored
                    // text.
                    Element(b, m.Name, GetInt(state, m.Slot).ToString(NumberFormatInfo.InvariantInfo), "  ", nl);
                    break;
                case Kind.Float:
                    Element(b, m.Name, FloatText(state.teamModeMaxPercentage), "  ", nl);
                    break;
                case Kind.Bool:
                    Element(b, m.Name, GetBool(state, m.Slot) ? "true" : "false", "  ", nl);
                    break;
                case Kind.Skins:
                    WriteSkins(b, state.skinsStatus, nl);
                    break;
                case Kind.OptionalText:
                    // Null and empty differ: null writes nothing, while an empty string writes an
                    // element with no content, so both come back as they were.
                    if (state.equippedSkinName is { } equipped)
                    {
                        Element(b, m.Name, equipped, "  ", nl);
                    }

                    break;
            }
        }

        // No line end follows the closing tag, and TryRead insists that the text stops here.
        b.Append(RootEnd);
        return b.ToString();
    }

    /// <summary>
    /// The record in <paramref name="xml"/> when the text is exactly what <see cref="TryWrite"/> makes of some plain
    /// record (so the serialiser would read the same); null for any other text.
    /// </summary>
    public static SaveState? TryRead(string xml)
    {
        // Filled step by step and returned only on full success, so a text that fails halfway
        // leaves no partly read record with the caller.
        var state = new SaveState();
        // Cursor is a struct that changes as it reads, so it stays in this one local and is passed
        // on by ref.
        var r = new Cursor(xml);
        if (!r.Take(Header) || !r.Line() || !r.Take(RootStart) || !r.Line())
        {
            return null;
        }

        // A missing, repeated or misplaced element does not match the member whose turn it is and
        // ends the reading. The optional text is the one element that may be absent.
        foreach (var m in Members)
        {
            switch (m.Kind)
            {
                case Kind.Int:
                    // Element gives a non-null value whenever it returns true, which is what the !
                    // relies on. An empty element yields an empty string, which TryInt refuses.
                    if (!r.Element("  ", m.Name, out string? i) || !TryInt(i!, out int iv))
                    {
                        return null;
                    }

                    SetInt(state, m.Slot, iv);
                    break;
                case Kind.Float:
                    if (!r.Element("  ", m.Name, out string? f) || !TryFloat(f!, out float fv))
                    {
                        return null;
                    }

                    state.teamModeMaxPercentage = fv;
                    break;
                case Kind.Bool:
                    if (!r.Element("  ", m.Name, out string? t))
                    {
                        return null;
                    }

                    // XML also allows 1 and 0 for a bool, but TryWrite does not make them, so they
                    // count as another form and are refused.
                    if (t == "true")
                    {
                        SetBool(state, m.Slot, true);
                    }
                    else if (t == "false")
                    {
                        SetBool(state, m.Slot, false);
                    }
                    else
                    {
                        return null;
                    }

                    break;
                case Kind.Skins:
                    if (!ReadSkins(ref r, state.skinsStatus))
                    {
                        return null;
                    }

                    break;
                case Kind.OptionalText:
                    // Looks ahead without moving, because the element may rightly be absent. If a
                    // longer name merely starts this way, Element below fails on it.
                    if (r.At("  <" + EquippedName))
                    {
                        if (!r.Element("  ", EquippedName, out string? e))
                        {
                            return null;
                        }

                        state.equippedSkinName = e;
                    }

                    break;
            }
        }

        // Anything after the closing tag, even a single line end, makes the text foreign to this
        // reader.
        if (!r.Take(RootEnd) || !r.AtEnd)
        {
            return null;
        }

        // Canonical means the same text comes back: any other spelling of a value is the serialiser's to read.
        return TryWrite(state) == xml ? state : null;
    }

    private static bool IsPlain(SaveState state)
    {
        // A null list is turned away here, before the loop below would fail on it.
        if (state.skinsStatus is null || (state.equippedSkinName is { } e && !IsPlain(e)))
        {
            return false;
        }

        foreach (var skin in state.skinsStatus)
        {
            if (skin is null || skin.name is null || !IsPlain(skin.name))
            {
                return false;
            }
        }

        return true;
    }

    // Characters the serialiser writes and reads back as themselves, or as the three entities below; a text of
    // whitespace alone reads back empty, so it is not plain.
    internal static bool IsPlain(string text)
    {
        // Starts false for an empty text, which is plain because it has its own spelling as an
        // element without content.
        bool onlySpaces = text.Length > 0;
        foreach (char c in text)
        {
            // Refuses control characters, tab and line ends included, then surrogates, and last
            // U+FFFE and U+FFFF, which XML does not allow. Valid surrogate pairs are refused too,
            // so a name with an emoji is not plain.
            if (c < ' ' || (c >= '\uD800' && c <= '\uDFFF') || c >= '\uFFFE')
            {
                return false;
            }

            // The other XML whitespace characters were refused above, so the space is the one left
            // to test. Three spaces keep this true and the text is not plain; "a b" turns it false
            // at the first letter.
            onlySpaces &= c == ' ';
        }

        return !onlySpaces;
    }

    private static void WriteSkins(StringBuilder b, List<SaveState.SkinStatus> skins, string nl)
    {
        // An empty list is a single self-closed element. ReadSkins accepts the same short form
        // first.
        if (skins.Count == 0)
        {
            b.Append("  <").Append(SkinsName).Append(" />").Append(nl);
            return;
        }

        b.Append("  <").Append(SkinsName).Append('>').Append(nl);
        foreach (var skin in skins)
        {
            // The indents of 4 and 6 spaces, and name before isLocked, are part of the format that
            // ReadSkins checks.
            b.Append("    <SkinStatus>").Append(nl);
            Element(b, "name", skin.name, "      ", nl);
            Element(b, "isLocked", skin.isLocked ? "true" : "false", "      ", nl);
            b.Append("    </SkinStatus>").Append(nl);
        }

        b.Append("  </").Append(SkinsName).Append('>').Append(nl);
    }

    /// <summary>
    /// The cursor comes by ref so that the caller goes on after the skins; a copy would leave it
    /// standing before them. Entries added before a failure do no harm, as TryRead then drops the
    /// whole record.
    /// </summary>
    private static bool ReadSkins(ref Cursor r, List<SaveState.SkinStatus> skins)
    {
        // A failed Take does not move, so the long form below is tried from the same position.
        if (r.Take("  <" + SkinsName + " />"))
        {
            return r.Line();
        }

        if (!r.Take("  <" + SkinsName + ">") || !r.Line())
        {
            return false;
        }

        // Ends at the first line that does not open a skin; the check after the loop decides
        // whether that line is the proper closing tag. A long form with no entries passes here,
        // but TryWrite would spell it short, so the final comparison refuses it.
        while (r.Take("    <SkinStatus>"))
        {
            if (!r.Line() || !r.Element("      ", "name", out string? name) || !r.Element("      ", "isLocked", out string? locked)
                || !r.Take("    </SkinStatus>") || !r.Line())
            {
                return false;
            }

            // Null stands for any spelling other than the two that WriteSkins makes.
            bool? isLocked = locked == "true" ? true : locked == "false" ? false : null;
            if (isLocked is null)
            {
                return false;
            }

            skins.Add(new SaveState.SkinStatus { name = name!, isLocked = isLocked.Value });
        }

        return r.Take("  </" + SkinsName + ">") && r.Line();
    }

    /// <summary>
    /// Must stay the exact counterpart of Cursor.Element, including the line end. The value may not
    /// be null.
    /// </summary>
    private static void Element(StringBuilder b, string name, string value, string indent, string nl)
    {
        b.Append(indent).Append('<').Append(name);
        // An empty value is written as <name />, with the space before the slash, and not as a
        // pair of tags.
        if (value.Length == 0)
        {
            b.Append(" />").Append(nl);
            return;
        }

        b.Append('>');
        foreach (char c in value)
        {
            // Quotes need no escape in element text and are copied as they are. The value A<B&C
            // becomes A&lt;B&amp;C.
            switch (c)
            {
                case '&': b.Append("&amp;"); break;
                case '<': b.Append("&lt;"); break;
                case '>': b.Append("&gt;"); break;
                default: b.Append(c); break;
            }
        }

        b.Append("</").Append(name).Append('>').Append(nl);
    }

    /// <summary>
    /// Takes digits with an optional sign, no spaces and no group separators, and fails on overflow
    /// such as 2147483648. It does accept 007 and +7, but both are written back as 7, so the
    /// comparison in TryRead turns them down.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, NumberFormatInfo.InvariantInfo, out value);

    // The XML spelling of a float (as the framework's converter writes it; its assembly need not load for this).
    private static string FloatText(float value) =>
        float.IsPositiveInfinity(value) ? "INF"
        : float.IsNegativeInfinity(value) ? "-INF"
        : value == 0f && float.IsNegative(value) ? "-0"
        : value.ToString("R", NumberFormatInfo.InvariantInfo);

    // Only the spellings FloatText makes need reading right: the caller checks the text comes back the same.
    private static bool TryFloat(string text, out float value)
    {
        // The two infinities need cases of their own because the invariant number format spells
        // them differently from XML.
        switch (text)
        {
            case "INF":
                value = float.PositiveInfinity;
                return true;
            case "-INF":
                value = float.NegativeInfinity;
                return true;
            default:
                // More lenient than FloatText: 1.50 parses as 1.5, is written back as 1.5, and so
                // fails the final comparison.
                return float.TryParse(text, NumberStyles.Float, NumberFormatInfo.InvariantInfo, out value);
        }
    }

    /// <summary>Reads the text left to right; every method either consumes what it expects or fails.</summary>
    private struct Cursor
    {
        private readonly string _text;
        /// <summary>
        /// Index of the next unread character, from 0 up to the length of the text; at the length,
        /// everything has been read.
        /// </summary>
        private int _at;

        public Cursor(string text)
        {
            _text = text;
            _at = 0;
        }

        public readonly bool AtEnd => _at == _text.Length;

        /// <summary>
        /// When fewer characters remain than expected, the answer is false and nothing is thrown.
        /// </summary>
        public readonly bool At(string expected) => _text.AsSpan(_at).StartsWith(expected, StringComparison.Ordinal);

        /// <summary>
        /// All or nothing: the position moves past the whole expected string or stays where it was,
        /// which lets callers try one form after another.
        /// </summary>
        public bool Take(string expected)
        {
            if (!At(expected))
            {
                return false;
            }

            _at += expected.Length;
            return true;
        }

        public bool Line() => Take(Environment.NewLine);

        /// <summary>indent, then &lt;name /&gt; (an empty value) or &lt;name&gt;text&lt;/name&gt;, then the line end.</summary>
        public bool Element(string indent, string name, out string? value)
        {
            // Unlike Take, a failure here can leave the cursor partway through the element, so
            // callers give up instead of trying something else.
            value = null;
            if (!Take(indent) || !Take("<") || !Take(name))
            {
                return false;
            }

            // Also guards against names that begin alike: looking for bestKill at bestKillFlag
            // matches the name, but then neither ending follows and the element is refused.
            if (Take(" />"))
            {
                value = string.Empty;
                return Line();
            }

            if (!Take(">"))
            {
                return false;
            }

            // The value runs to the next <, which must be the closing tag, since a < inside a
            // value is written as an entity.
            int end = _text.IndexOf('<', _at);
            if (end < 0)
            {
                return false;
            }

            value = Unescape(_text.AsSpan(_at, end - _at));
            // Moves onto the closing tag even if the value turns out to be bad; the next line then
            // reports the failure.
            _at = end;
            // Zero length is refused because Element writes an empty value in the short form. The
            // null test comes first, as Unescape returns null for an entity it does not know.
            return value is not null && value.Length > 0 && Take("</") && Take(name) && Take(">") && Line();
        }

        private static string? Unescape(ReadOnlySpan<char> raw)
        {
            // Most values hold no entity and are returned as they stand, without a builder.
            if (raw.IndexOf('&') < 0)
            {
                return raw.ToString();
            }

            // Each entity shrinks to one character, so the result cannot be longer than the raw
            // text.
            var b = new StringBuilder(raw.Length);
            while (raw.Length > 0)
            {
                int amp = raw.IndexOf('&');
                if (amp < 0)
                {
                    b.Append(raw);
                    break;
                }

                // Copies what precedes the entity, then makes the entity the start of the rest.
                // For A&lt;B this appends A, then <, and the next turn appends B and stops.
                b.Append(raw[..amp]);
                raw = raw[amp..];
                if (raw.StartsWith("&amp;"))
                {
                    b.Append('&');
                    // Skips the whole entity, so its output is not looked at again: &amp;lt; gives
                    // the text &lt; and not a bare <.
                    raw = raw[5..];
                }
                else if (raw.StartsWith("&lt;"))
                {
                    b.Append('<');
                    raw = raw[4..];
                }
                else if (raw.StartsWith("&gt;"))
                {
                    b.Append('>');
                    raw = raw[4..];
                }
                else
                {
                    // Other entities, such as &quot; or a numeric one, are valid XML but not made
                    // by TryWrite, so the text is refused as a whole.
                    return null;
                }
            }

            return b.ToString();
        }
    }
}
