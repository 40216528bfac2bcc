/*
 * Checks two decisions made from environment variables: where data is stored and whether a display
 * exists. Env stands in for the real environment, so the cases neither read nor change that of the
 * test process. The rows cover variables that are set, empty and missing.
 */
using Zindo.Desktop.Loop;
using Zindo.Desktop.Platform;

namespace Zindo.Desktop.Tests.Platform;

public class EnvironmentRulesTests
{
    /// <summary>
    /// For a name not in the list, FirstOrDefault gives a default tuple whose Value is null, which
    /// reads like a variable that is not set.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// XDG_DATA_HOME counts only as an absolute path. Missing, empty or relative, it gives way to
    /// .local/share under HOME.
    /// </summary>
    [LinuxTheory]
    [InlineData("/home/ada", "/data", "/data/zindo")]
    [InlineData("/home/ada", null, "/home/ada/.local/share/zindo")]
    [InlineData("/home/ada", "", "/home/ada/.local/share/zindo")]
    [InlineData("/home/ada", "relative/dir", "/home/ada/.local/share/zindo")]
    public void The_data_directory_follows_the_base_directory_rules_on_linux(string home, string? xdg, string expected)
    {
        var env = Env(("HOME", home), ("XDG_DATA_HOME", xdg!));
        Assert.Equal(expected, DataDirectory.Default(env));
    }

    /// <summary>
    /// One variable with text in it is enough; an empty one counts as not set.
    /// </summary>
    [LinuxTheory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void A_display_is_either_x11_or_wayland(string? display, string? wayland, bool expected)
    {
        var env = Env(("DISPLAY", display!), ("WAYLAND_DISPLAY", wayland!));
        Assert.Equal(expected, DisplayCheck.HasDisplay(env));
    }
}
