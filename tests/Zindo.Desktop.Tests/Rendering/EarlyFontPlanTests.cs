/*
 * Checks the hand-over of a font plan begun before the settings are known. Take gives the plan's
 * task to a launch whose settings ask for the same font path and size, and null otherwise. A plan
 * that was refused is freed once it is made, while one that was taken belongs to the taker, even
 * after Drop.
 */
using Zindo.Desktop.Configuration;
using Zindo.Desktop.Rendering;

namespace Zindo.Desktop.Tests.Rendering;

[Collection(RunAlone.Name)]
public sealed class EarlyFontPlanTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("""{ "font": { "size": 64, "path": "" } }""", true)]
    [InlineData("""{ "font": { "size": 48 } }""", false)]
    [InlineData("""{ "font": { "path": "/fonts/Other.ttf" } }""", false)]
    public void The_plan_begun_before_the_settings_is_taken_only_when_they_name_its_font(string? config, bool taken)
    {
        using var dir = new TempDirectory();
        string? file = null;
        if (config is not null)
        {
            file = Path.Combine(dir.Path, "config.json");
            File.WriteAllText(file, config);
        }

        var desktop = DesktopSettings.From(SettingsLoader.Load(file));
        // Never completed, so Take must hand the task over without waiting for it.
        var pending = new TaskCompletionSource<FontPlan>();
        var early = new EarlyFontPlan(pending.Task);
        var plan = early.Take(desktop.FontPath, desktop.FontSize);

        Assert.Equal(taken, ReferenceEquals(plan, pending.Task));
        // Null in all four cases: a plan is offered once, whether it was taken or refused.
        Assert.Null(early.Take(desktop.FontPath, desktop.FontSize));
    }

    [Fact]
    public void A_plan_not_taken_is_freed_once_made_and_a_taken_one_is_left_alone()
    {
        string? font = FontFinder.Find(bold: false);
        if (font is null)
        {
            return;
        }

        var defaults = new DesktopSettings();
        var catalogue = FontCatalogue.Query();
        var kept = FontPlan.Make(font, 16, [65, 66], () => catalogue);
        var dropped = FontPlan.Make(font, 16, [65, 66], () => catalogue);
        Assert.NotNull(kept.Regular);
        Assert.NotNull(dropped.Regular);

        var taken = new EarlyFontPlan(Task.FromResult(kept));
        Assert.NotNull(taken.Take(defaults.FontPath, defaults.FontSize));

        // The launch drops whatever it did not take, after taking.
        taken.Drop();
        var other = new EarlyFontPlan(Task.FromResult(dropped));
        // One size larger than the default is enough for a refusal.
        Assert.Null(other.Take(defaults.FontPath, defaults.FontSize + 1));

        // Freeing need not have happened when Take returns, so the test polls for up to ten
        // seconds.
        Assert.True(SpinWait.SpinUntil(() => dropped.Regular is null, TimeSpan.FromSeconds(10)));
        Assert.NotNull(kept.Regular);
        // Taking the plan made the test its owner.
        kept.Dispose();
    }
}
