using System.Globalization;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// The two faces interface and world text are drawn with, regular and bold, loaded at start with every character
/// the game may show: Latin, Greek and Cyrillic letters, common punctuation and symbols, and whatever the game's
/// text resources (the bots' nicknames) contain. Characters the system font lacks come from fallback fonts that
/// fontconfig names as covering them; characters met later (a nickname typed in) are loaded as they appear.
/// Without a system font both faces are raylib's built-in font, chosen on purpose and said in the log.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly int _size;
    private readonly FontCatalogue _catalogue;
    private readonly ILog _log;
    private readonly GlyphFace.Gpu? _gpu;
    private readonly List<GlyphFace> _fallbacks = new();
    private readonly GlyphFace _regular;
    private readonly GlyphFace _bold;

    public FontSet(ILog log, string configuredPath, int size, IEnumerable<string> extraTexts)
        : this(log, configuredPath, size, extraTexts, FontCatalogue.Query(), null)
    {
    }

    internal FontSet(ILog log, string configuredPath, int size, IEnumerable<string> extraTexts, FontCatalogue catalogue, GlyphFace.Gpu? gpu)
        : this(log, FontPlan.Make(configuredPath, size, Codepoints(extraTexts), () => catalogue), gpu)
    {
    }

    /// <summary>The fonts of <paramref name="plan"/>, whose glyphs are taken to the GPU now (the window's thread).</summary>
    internal FontSet(ILog log, FontPlan plan, GlyphFace.Gpu? gpu)
    {
        using var owned = plan;
        _gpu = gpu;
        _log = log;
        _size = plan.Size;
        _catalogue = plan.Catalogue;
        int[] codepoints = plan.Codepoints;
        if (plan.MissingConfigured is { } configuredPath)
        {
            log.Warning($"fonts: {configuredPath} (font.path) does not exist; looking for a system font");
        }

        _regular = LoadAtStart(plan.RegularPath, codepoints, plan.TakeRegular()) ?? GlyphFace.BuiltIn();

        // A configured font stands for both faces; otherwise the system's bold face, else the regular one. With
        // only the built-in font there is no bold to look for. Glyphs left untaken are freed with the plan.
        string? boldPath = _regular.CanGrow ? plan.BoldPath : null;
        _bold = (boldPath is null ? null : LoadAtStart(boldPath, codepoints, plan.TakeBold())) ?? _regular;

        IsBuiltIn = !_regular.CanGrow;
        Spacing = IsBuiltIn ? 0.1f : 0f;
        Regular = new FaceChain(_regular, this);
        Bold = ReferenceEquals(_bold, _regular) ? Regular : new FaceChain(_bold, this, bold: true);

        // Fallbacks for what the start-up texts hold and the main fonts lack, loaded before the first frame.
        foreach (int c in codepoints)
        {
            Regular.Choose(c);
            Bold.Choose(c);
        }

        foreach (var face in _fallbacks)
        {
            face.LoadNow();
        }

        Regular.Invalidate();
        Bold.Invalidate();
        if (IsBuiltIn)
        {
            log.Info("fonts: no usable sans-serif font on this machine; drawing text with the built-in font");
        }
        else
        {
            log.Info($"fonts: {_regular.Path}{(_bold.CanGrow && !ReferenceEquals(_bold, _regular) ? " and " + _bold.Path : string.Empty)}, {_regular.GlyphCount} characters");
        }

        foreach (var face in _fallbacks)
        {
            log.Info($"fonts: fallback {face.Path}, {face.GlyphCount} characters");
        }
    }

    public FaceChain Regular { get; }

    public FaceChain Bold { get; }

    public bool IsBuiltIn { get; }

    /// <summary>Extra space between letters, as a share of the font size.</summary>
    public float Spacing { get; }

    /// <summary>Fallback fonts in the order they were first needed.</summary>
    internal IReadOnlyList<GlyphFace> Fallbacks => _fallbacks;

    public FaceChain For(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// Once a frame, before drawing: glyphs rasterised meanwhile reach the GPU and new characters start loading.
    /// Allocates nothing when no character is new.
    /// </summary>
    public void Poll()
    {
        bool changed = _regular.Poll();
        if (!ReferenceEquals(_bold, _regular))
        {
            changed |= _bold.Poll();
        }

        for (int i = 0; i < _fallbacks.Count; i++)
        {
            changed |= _fallbacks[i].Poll();
        }

        if (changed)
        {
            Regular.Invalidate();
            if (!ReferenceEquals(Bold, Regular))
            {
                Bold.Invalidate();
            }
        }
    }

    /// <summary>Waits for every glyph asked for so far (start-up, tests).</summary>
    internal void LoadPendingNow()
    {
        for (int round = 0; round < 2; round++)
        {
            _regular.LoadNow();
            _bold.LoadNow();
            foreach (var face in _fallbacks)
            {
                face.LoadNow();
            }

            Regular.Invalidate();
            Bold.Invalidate();
        }
    }

    public void Dispose()
    {
        foreach (var face in _fallbacks)
        {
            face.Dispose();
        }

        if (!ReferenceEquals(_bold, _regular))
        {
            _bold.Dispose();
        }

        _regular.Dispose();
    }

    /// <summary>Whether a face may have a character: what fontconfig says of its file, or worth a try when it does not know the file.</summary>
    internal bool MayCover(GlyphFace face, int codepoint) => _catalogue.Covers(face.Path, codepoint) ?? true;

    /// <summary>A new fallback font for a character no face so far has; null when no font on the machine covers it.</summary>
    internal GlyphFace? AddFallbackFor(int codepoint)
    {
        if (IsBuiltIn)
        {
            return null;
        }

        var found = _catalogue.Find(codepoint, e => (e.Index == 0 && (e.Path == _regular.Path || e.Path == _bold.Path)) || _fallbacks.Exists(f => f.Path == e.Path && f.FaceIndex == e.Index));
        if (found is null)
        {
            return null;
        }

        var face = new GlyphFace(found.Path, _size, _gpu, found.Index);
        _fallbacks.Add(face);
        _log.Info($"fonts: {found.Path}{(found.Index > 0 ? $" (face {found.Index})" : string.Empty)} for characters the main font lacks");
        return face;
    }

    private GlyphFace? LoadAtStart(string? path, int[] codepoints, GlyphFace.Raster? glyphs)
    {
        if (path is null || glyphs is null)
        {
            return null;
        }

        var face = new GlyphFace(path, _size, _gpu);
        foreach (int c in codepoints)
        {
            face.Want(c);
        }

        return face.LoadNow(glyphs) ? face : null;
    }

    internal static int[] Codepoints(IEnumerable<string> extraTexts)
    {
        // A plain list sorted once: the set types over int are compiled at run time, on the start-up path.
        var all = new List<int>(1024);
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++)
            {
                if (Drawable(c))
                {
                    all.Add(c);
                }
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0x24F);   // Latin-1 and Latin Extended-A/B
        Range(0x370, 0x3FF);  // Greek
        Range(0x400, 0x4FF);  // Cyrillic
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        Range(0x2190, 0x2195); // arrows
        all.AddRange([0x20AC, 0x2122, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E, 0x00D7]);
        foreach (var text in extraTexts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (Drawable(rune.Value))
                {
                    all.Add(rune.Value);
                }
            }
        }

        all.Sort();
        int kept = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (kept == 0 || all[i] != all[kept - 1])
            {
                all[kept++] = all[i];
            }
        }

        all.RemoveRange(kept, all.Count - kept);
        return all.ToArray();
    }

    /// <summary>Letters, digits, punctuation and symbols; not controls, unassigned points or combining marks (they have no glyph of their own).</summary>
    internal static bool Drawable(int codepoint)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is not (UnicodeCategory.Control or UnicodeCategory.OtherNotAssigned or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
    }
}
