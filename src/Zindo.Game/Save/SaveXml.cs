using System.Text;
using System.Xml;

namespace Zindo.Game.Save;

/// <summary>
/// The record's XML written and read by hand, character for character as the framework's serialiser writes it
/// into a string: building that serialiser costs tens of milliseconds at start-up. Only plain records take this
/// way; a record or text with anything else (a null skin, a control character, a whitespace-only name, another
/// layout, an older record's missing elements) is left to the serialiser, which then decides as it always did.
/// </summary>
internal static class SaveXml
{
    private const string Header = "<?xml version=\"1.0\" encoding=\"utf-16\"?>";
    private const string RootStart = "<SaveState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">";
    private const string RootEnd = "</SaveState>";
    private const string SkinsName = "skinsStatus";
    private const string EquippedName = "equippedSkinName";

    private enum Kind
    {
        Int,
        Float,
        Bool,
        Skins,
        OptionalText,
    }

    private readonly record struct Member(string Name, Kind Kind, Func<SaveState, int>? GetInt = null, Action<SaveState, int>? SetInt = null, Func<SaveState, bool>? GetBool = null, Action<SaveState, bool>? SetBool = null);

    // Field order is element order.
    private static readonly Member[] Members =
    [
        Int(nameof(SaveState.bestKill), s => s.bestKill, (s, v) => s.bestKill = v),
        Int(nameof(SaveState.bestScore), s => s.bestScore, (s, v) => s.bestScore = v),
        Int(nameof(SaveState.bestSurviveTime), s => s.bestSurviveTime, (s, v) => s.bestSurviveTime = v),
        Int(nameof(SaveState.lastKill), s => s.lastKill, (s, v) => s.lastKill = v),
        Int(nameof(SaveState.lastScore), s => s.lastScore, (s, v) => s.lastScore = v),
        Int(nameof(SaveState.lastSurviveTime), s => s.lastSurviveTime, (s, v) => s.lastSurviveTime = v),
        Int(nameof(SaveState.totalKillCount), s => s.totalKillCount, (s, v) => s.totalKillCount = v),
        Int(nameof(SaveState.socialButtonNextId), s => s.socialButtonNextId, (s, v) => s.socialButtonNextId = v),
        Int(nameof(SaveState.slimeKillProgressCount), s => s.slimeKillProgressCount, (s, v) => s.slimeKillProgressCount = v),
        Int(nameof(SaveState.collectPieceProgressCount), s => s.collectPieceProgressCount, (s, v) => s.collectPieceProgressCount = v),
        Int(nameof(SaveState.hitDummyProgressCount), s => s.hitDummyProgressCount, (s, v) => s.hitDummyProgressCount = v),
        Int(nameof(SaveState.bestSlimeKillCount), s => s.bestSlimeKillCount, (s, v) => s.bestSlimeKillCount = v),
        Int(nameof(SaveState.bestCollectPieceCount), s => s.bestCollectPieceCount, (s, v) => s.bestCollectPieceCount = v),
        Int(nameof(SaveState.bestHitDummyCount), s => s.bestHitDummyCount, (s, v) => s.bestHitDummyCount = v),
        Int(nameof(SaveState.gameMode), s => s.gameMode, (s, v) => s.gameMode = v),
        Int(nameof(SaveState.bestFlagHoldTime), s => s.bestFlagHoldTime, (s, v) => s.bestFlagHoldTime = v),
        Int(nameof(SaveState.lastFlagHoldTime), s => s.lastFlagHoldTime, (s, v) => s.lastFlagHoldTime = v),
        Int(nameof(SaveState.bestKillFlag), s => s.bestKillFlag, (s, v) => s.bestKillFlag = v),
        Int(nameof(SaveState.bestScoreFlag), s => s.bestScoreFlag, (s, v) => s.bestScoreFlag = v),
        Int(nameof(SaveState.bestSurviveTimeFlag), s => s.bestSurviveTimeFlag, (s, v) => s.bestSurviveTimeFlag = v),
        Int(nameof(SaveState.lastKillFlag), s => s.lastKillFlag, (s, v) => s.lastKillFlag = v),
        Int(nameof(SaveState.lastScoreFlag), s => s.lastScoreFlag, (s, v) => s.lastScoreFlag = v),
        Int(nameof(SaveState.lastSurviveTimeFlag), s => s.lastSurviveTimeFlag, (s, v) => s.lastSurviveTimeFlag = v),
        Int(nameof(SaveState.bestKillTeam), s => s.bestKillTeam, (s, v) => s.bestKillTeam = v),
        Int(nameof(SaveState.bestScoreTeam), s => s.bestScoreTeam, (s, v) => s.bestScoreTeam = v),
        Int(nameof(SaveState.bestSurviveTimeTeam), s => s.bestSurviveTimeTeam, (s, v) => s.bestSurviveTimeTeam = v),
        Int(nameof(SaveState.lastKillTeam), s => s.lastKillTeam, (s, v) => s.lastKillTeam = v),
        Int(nameof(SaveState.lastScoreTeam), s => s.lastScoreTeam, (s, v) => s.lastScoreTeam = v),
        Int(nameof(SaveState.lastSurviveTimeTeam), s => s.lastSurviveTimeTeam, (s, v) => s.lastSurviveTimeTeam = v),
        Int(nameof(SaveState.bestKillClassic), s => s.bestKillClassic, (s, v) => s.bestKillClassic = v),
        Int(nameof(SaveState.bestScoreClassic), s => s.bestScoreClassic, (s, v) => s.bestScoreClassic = v),
        Int(nameof(SaveState.bestSurviveTimeClassic), s => s.bestSurviveTimeClassic, (s, v) => s.bestSurviveTimeClassic = v),
        Int(nameof(SaveState.lastKillClassic), s => s.lastKillClassic, (s, v) => s.lastKillClassic = v),
        Int(nameof(SaveState.lastScoreClassic), s => s.lastScoreClassic, (s, v) => s.lastScoreClassic = v),
        Int(nameof(SaveState.lastSurviveTimeClassic), s => s.lastSurviveTimeClassic, (s, v) => s.lastSurviveTimeClassic = v),
        Int(nameof(SaveState.collectCandyProgressCount), s => s.collectCandyProgressCount, (s, v) => s.collectCandyProgressCount = v),
        Int(nameof(SaveState.bestCollectCandyCount), s => s.bestCollectCandyCount, (s, v) => s.bestCollectCandyCount = v),
        Int(nameof(SaveState.christmasDummyKillProgressCount), s => s.christmasDummyKillProgressCount, (s, v) => s.christmasDummyKillProgressCount = v),
        Int(nameof(SaveState.bestChristmasDummyKillCount), s => s.bestChristmasDummyKillCount, (s, v) => s.bestChristmasDummyKillCount = v),
        Int(nameof(SaveState.hitChristmasDummyProgressCount), s => s.hitChristmasDummyProgressCount, (s, v) => s.hitChristmasDummyProgressCount = v),
        Int(nameof(SaveState.bestHitChristmasDummyCount), s => s.bestHitChristmasDummyCount, (s, v) => s.bestHitChristmasDummyCount = v),
        new(nameof(SaveState.teamModeMaxPercentage), Kind.Float),
        Bool(nameof(SaveState.isFirstPlay), s => s.isFirstPlay, (s, v) => s.isFirstPlay = v),
        Bool(nameof(SaveState.hasTwoKill), s => s.hasTwoKill, (s, v) => s.hasTwoKill = v),
        Bool(nameof(SaveState.hasThreeKill), s => s.hasThreeKill, (s, v) => s.hasThreeKill = v),
        Bool(nameof(SaveState.hasFourKill), s => s.hasFourKill, (s, v) => s.hasFourKill = v),
        Bool(nameof(SaveState.hasFiveKill), s => s.hasFiveKill, (s, v) => s.hasFiveKill = v),
        Bool(nameof(SaveState.hasSixKill), s => s.hasSixKill, (s, v) => s.hasSixKill = v),
        Bool(nameof(SaveState.hasSevenKill), s => s.hasSevenKill, (s, v) => s.hasSevenKill = v),
        Bool(nameof(SaveState.hasEightKill), s => s.hasEightKill, (s, v) => s.hasEightKill = v),
        Bool(nameof(SaveState.hasNineKill), s => s.hasNineKill, (s, v) => s.hasNineKill = v),
        Bool(nameof(SaveState.hasTenKill), s => s.hasTenKill, (s, v) => s.hasTenKill = v),
        new(SkinsName, Kind.Skins),
        new(EquippedName, Kind.OptionalText),
        Int(nameof(SaveState.defaultSkinColorId), s => s.defaultSkinColorId, (s, v) => s.defaultSkinColorId = v),
        Int(nameof(SaveState.rewardedCount), s => s.rewardedCount, (s, v) => s.rewardedCount = v),
        Int(nameof(SaveState.interstitialCount), s => s.interstitialCount, (s, v) => s.interstitialCount = v),
    ];

    private static Member Int(string name, Func<SaveState, int> get, Action<SaveState, int> set) => new(name, Kind.Int, GetInt: get, SetInt: set);

    private static Member Bool(string name, Func<SaveState, bool> get, Action<SaveState, bool> set) => new(name, Kind.Bool, GetBool: get, SetBool: set);

    /// <summary>The serialiser's text for <paramref name="state"/>; null when the record is not plain.</summary>
    public static string? TryWrite(SaveState state)
    {
        if (!IsPlain(state))
        {
            return null;
        }

        string nl = Environment.NewLine;
        var b = new StringBuilder(3072 + state.skinsStatus.Count * 96);
        b.Append(Header).Append(nl).Append(RootStart).Append(nl);
        foreach (var m in Members)
        {
            switch (m.Kind)
            {
                case Kind.Int:
                    Element(b, m.Name, XmlConvert.ToString(m.GetInt!(state)), "  ", nl);
                    break;
                case Kind.Float:
                    Element(b, m.Name, XmlConvert.ToString(state.teamModeMaxPercentage), "  ", nl);
                    break;
                case Kind.Bool:
                    Element(b, m.Name, m.GetBool!(state) ? "true" : "false", "  ", nl);
                    break;
                case Kind.Skins:
                    WriteSkins(b, state.skinsStatus, nl);
                    break;
                case Kind.OptionalText:
                    if (state.equippedSkinName is { } equipped)
                    {
                        Element(b, m.Name, equipped, "  ", nl);
                    }

                    break;
            }
        }

        b.Append(RootEnd);
        return b.ToString();
    }

    /// <summary>
    /// The record in <paramref name="xml"/> when the text is exactly what <see cref="TryWrite"/> makes of some plain
    /// record (so the serialiser would read the same); null for any other text.
    /// </summary>
    public static SaveState? TryRead(string xml)
    {
        var state = new SaveState();
        var r = new Cursor(xml);
        if (!r.Take(Header) || !r.Line() || !r.Take(RootStart) || !r.Line())
        {
            return null;
        }

        foreach (var m in Members)
        {
            switch (m.Kind)
            {
                case Kind.Int:
                    if (!r.Element("  ", m.Name, out string? i) || !TryInt(i!, out int iv))
                    {
                        return null;
                    }

                    m.SetInt!(state, iv);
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

                    if (t == "true")
                    {
                        m.SetBool!(state, true);
                    }
                    else if (t == "false")
                    {
                        m.SetBool!(state, false);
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

        if (!r.Take(RootEnd) || !r.AtEnd)
        {
            return null;
        }

        // Canonical means the same text comes back: any other spelling of a value is the serialiser's to read.
        return TryWrite(state) == xml ? state : null;
    }

    private static bool IsPlain(SaveState state)
    {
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
        bool onlySpaces = text.Length > 0;
        foreach (char c in text)
        {
            if (c < ' ' || (c >= '\uD800' && c <= '\uDFFF') || c >= '\uFFFE')
            {
                return false;
            }

            onlySpaces &= c == ' ';
        }

        return !onlySpaces;
    }

    private static void WriteSkins(StringBuilder b, List<SaveState.SkinStatus> skins, string nl)
    {
        if (skins.Count == 0)
        {
            b.Append("  <").Append(SkinsName).Append(" />").Append(nl);
            return;
        }

        b.Append("  <").Append(SkinsName).Append('>').Append(nl);
        foreach (var skin in skins)
        {
            b.Append("    <SkinStatus>").Append(nl);
            Element(b, "name", skin.name, "      ", nl);
            Element(b, "isLocked", skin.isLocked ? "true" : "false", "      ", nl);
            b.Append("    </SkinStatus>").Append(nl);
        }

        b.Append("  </").Append(SkinsName).Append('>').Append(nl);
    }

    private static bool ReadSkins(ref Cursor r, List<SaveState.SkinStatus> skins)
    {
        if (r.Take("  <" + SkinsName + " />"))
        {
            return r.Line();
        }

        if (!r.Take("  <" + SkinsName + ">") || !r.Line())
        {
            return false;
        }

        while (r.Take("    <SkinStatus>"))
        {
            if (!r.Line() || !r.Element("      ", "name", out string? name) || !r.Element("      ", "isLocked", out string? locked)
                || !r.Take("    </SkinStatus>") || !r.Line())
            {
                return false;
            }

            bool? isLocked = locked == "true" ? true : locked == "false" ? false : null;
            if (isLocked is null)
            {
                return false;
            }

            skins.Add(new SaveState.SkinStatus { name = name!, isLocked = isLocked.Value });
        }

        return r.Take("  </" + SkinsName + ">") && r.Line();
    }

    private static void Element(StringBuilder b, string name, string value, string indent, string nl)
    {
        b.Append(indent).Append('<').Append(name);
        if (value.Length == 0)
        {
            b.Append(" />").Append(nl);
            return;
        }

        b.Append('>');
        foreach (char c in value)
        {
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

    private static bool TryInt(string text, out int value)
    {
        value = 0;
        return text.Length > 0 && int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out value);
    }

    private static bool TryFloat(string text, out float value)
    {
        value = 0f;
        try
        {
            value = XmlConvert.ToSingle(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>Reads the text left to right; every method either consumes what it expects or fails.</summary>
    private struct Cursor
    {
        private readonly string _text;
        private int _at;

        public Cursor(string text)
        {
            _text = text;
            _at = 0;
        }

        public readonly bool AtEnd => _at == _text.Length;

        public readonly bool At(string expected) => _text.AsSpan(_at).StartsWith(expected, StringComparison.Ordinal);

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
            value = null;
            if (!Take(indent) || !Take("<") || !Take(name))
            {
                return false;
            }

            if (Take(" />"))
            {
                value = string.Empty;
                return Line();
            }

            if (!Take(">"))
            {
                return false;
            }

            int end = _text.IndexOf('<', _at);
            if (end < 0)
            {
                return false;
            }

            value = Unescape(_text.AsSpan(_at, end - _at));
            _at = end;
            return value is not null && value.Length > 0 && Take("</") && Take(name) && Take(">") && Line();
        }

        private static string? Unescape(ReadOnlySpan<char> raw)
        {
            if (raw.IndexOf('&') < 0)
            {
                return raw.ToString();
            }

            var b = new StringBuilder(raw.Length);
            while (raw.Length > 0)
            {
                int amp = raw.IndexOf('&');
                if (amp < 0)
                {
                    b.Append(raw);
                    break;
                }

                b.Append(raw[..amp]);
                raw = raw[amp..];
                if (raw.StartsWith("&amp;"))
                {
                    b.Append('&');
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
                    return null;
                }
            }

            return b.ToString();
        }
    }
}
