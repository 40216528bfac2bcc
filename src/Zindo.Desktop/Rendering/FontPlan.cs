using Zindo.Desktop.Platform;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// The part of loading the start-up fonts that needs no window: fontconfig's listing, which files the two faces
/// come from, and their glyphs rasterised for every start-up character. Made on workers while the scene is built
/// and the window opens, so the window's thread only takes the atlases to the GPU.
/// </summary>
internal sealed class FontPlan : IDisposable
{
    private FontPlan(FontCatalogue catalogue, int size, int[] codepoints)
    {
        Catalogue = catalogue;
        Size = size;
        Codepoints = codepoints;
    }

    public FontCatalogue Catalogue { get; }

    public int Size { get; }

    /// <summary>Every character the game may show at start, sorted.</summary>
    public int[] Codepoints { get; }

    /// <summary>The configured font.path when that file is missing (said in the log when the fonts are loaded).</summary>
    public string? MissingConfigured { get; private set; }

    public string? RegularPath { get; private set; }

    /// <summary>The bold face's file; null when the configured font stands for both or only the built-in font is there.</summary>
    public string? BoldPath { get; private set; }

    /// <summary>Glyphs of the regular face, null when its file could not be read; handed over once.</summary>
    public GlyphFace.Raster? Regular { get; private set; }

    public GlyphFace.Raster? Bold { get; private set; }

    /// <summary>Where the glyphs came from, for the start-up line: "cache", "rasterised", or "none" (the built-in font).</summary>
    public string Source { get; private set; } = "none";

    /// <summary>Starts the plan on a worker; the texts are read now, on the caller's thread.</summary>
    /// <param name="cacheDirectory">Where the faces' glyphs are kept between launches (<see cref="GlyphCache"/>).</param>
    public static Task<FontPlan> Start(string configuredPath, int size, IEnumerable<string> extraTexts, string? cacheDirectory)
    {
        int[] codepoints = FontSet.Codepoints(extraTexts);
        return OwnThread.Run(() => Make(configuredPath, size, codepoints, FontCatalogue.Query, cacheDirectory));
    }

    /// <summary>The whole plan on this thread, the two faces rasterised (or read from <paramref name="cacheDirectory"/>) side by side.</summary>
    public static FontPlan Make(string configuredPath, int size, int[] codepoints, Func<FontCatalogue> catalogue, string? cacheDirectory = null)
    {
        // fontconfig's bold lookup and the regular face's glyphs overlap the listing.
        Task<string?>? boldLookup = string.IsNullOrEmpty(configuredPath) ? OwnThread.Run(() => FontFinder.Find(bold: true)) : null;
        var plan = new FontPlan(catalogue(), size, codepoints);
        string? regularPath = FontFinder.Find(bold: false, configuredPath, plan.Catalogue.BestMatch);
        if (!string.IsNullOrEmpty(configuredPath) && regularPath is null)
        {
            plan.MissingConfigured = configuredPath;
            regularPath = FontFinder.Find(bold: false, matched: plan.Catalogue.BestMatch);
        }

        plan.RegularPath = regularPath;
        var regular = regularPath is null ? null : OwnThread.Run(() => GlyphCache.Rasterise(cacheDirectory, "regular", regularPath, 0, size, codepoints));
        string? boldPath = boldLookup?.GetAwaiter().GetResult();
        var bold = boldPath is null ? null : GlyphCache.Rasterise(cacheDirectory, "bold", boldPath, 0, size, codepoints);
        plan.Regular = regular?.GetAwaiter().GetResult();

        // Without a regular face the built-in font stands for both, so there is no bold to keep.
        if (plan.Regular is null)
        {
            bold?.Free();
            bold = null;
        }

        plan.BoldPath = bold is null ? null : boldPath;
        plan.Bold = bold;
        plan.Source = plan.Regular is null ? "none" : plan.Regular.Cached && (bold is null || bold.Cached) ? "cache" : "rasterised";
        return plan;
    }

    /// <summary>The regular face's glyphs, which the caller now owns.</summary>
    public GlyphFace.Raster? TakeRegular()
    {
        var r = Regular;
        Regular = null;
        return r;
    }

    public GlyphFace.Raster? TakeBold()
    {
        var b = Bold;
        Bold = null;
        return b;
    }

    /// <summary>Frees glyphs nobody took.</summary>
    public void Dispose()
    {
        TakeRegular()?.Free();
        TakeBold()?.Free();
    }
}
