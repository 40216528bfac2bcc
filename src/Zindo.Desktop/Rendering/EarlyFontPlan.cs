namespace Zindo.Desktop.Rendering;

/// <summary>
/// The start-up fonts' plan begun as the launch starts, before any setting is read, for the font settings' defaults:
/// finding the faces and reading their glyphs is on the window's critical path once the window opens, and waiting
/// for the settings would start it a hundred milliseconds or more later. Taken when the settings name the same font
/// and size; otherwise freed once made, and the plan is made again for what they name.
/// </summary>
internal sealed class EarlyFontPlan
{
    private Task<FontPlan>? _plan;

    /// <param name="plan">The plan being made for the font settings' defaults.</param>
    internal EarlyFontPlan(Task<FontPlan> plan)
    {
        var defaults = new Configuration.DesktopSettings();
        FontPath = defaults.FontPath;
        FontSize = defaults.FontSize;
        _plan = plan;
    }

    public string FontPath { get; }

    public int FontSize { get; }

    /// <summary>Starts the plan for the default font settings on a worker.</summary>
    /// <param name="texts">The texts whose characters the fonts must hold besides the usual ones, read on the worker.</param>
    public static EarlyFontPlan Start(Func<IEnumerable<string>> texts, string? cacheDirectory)
    {
        var defaults = new Configuration.DesktopSettings();
        return new EarlyFontPlan(FontPlan.Start(defaults.FontPath, defaults.FontSize, texts, cacheDirectory));
    }

    /// <summary>The plan when it is for <paramref name="fontPath"/> at <paramref name="fontSize"/>, which the caller then owns; otherwise null, and the plan is freed.</summary>
    public Task<FontPlan>? Take(string fontPath, int fontSize)
    {
        var plan = Interlocked.Exchange(ref _plan, null);
        if (plan is not null && string.Equals(fontPath, FontPath, StringComparison.Ordinal) && fontSize == FontSize)
        {
            return plan;
        }

        Free(plan);
        return null;
    }

    /// <summary>Frees the plan once it is made, unless it was taken.</summary>
    public void Drop() => Free(Interlocked.Exchange(ref _plan, null));

    private static void Free(Task<FontPlan>? plan) =>
        plan?.ContinueWith(t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
}
