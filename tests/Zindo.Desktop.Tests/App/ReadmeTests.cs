/*
 * Compares README.md with the settings definitions and the command-line usage text, so a setting
 * or option cannot change while the manual stays behind. The path comes from walking up from the
 * test binaries to the folder holding Zindo.slnx, and the text is read once and shared by the
 * tests. With ZINDO_WRITE_README set to 1, the settings test writes the rendered tables to the
 * file instead of comparing them.
 */
using Zindo.Desktop.CommandLine;
using Zindo.Desktop.Configuration;

namespace Zindo.Desktop.Tests.App;

/// <summary>The README is the player's and maintainer's manual: it must keep up with the settings and options.</summary>
public class ReadmeTests
{
    private static readonly Lazy<string> ReadmePath = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zindo.slnx")))
            {
                return Path.Combine(dir.FullName, "README.md");
            }
        }

        throw new InvalidOperationException("the repository root was not found");
    });

    private static readonly Lazy<string> Readme = new(() => File.ReadAllText(ReadmePath.Value));

    [Fact]
    public void The_settings_tables_are_the_definitions_defaults_included()
    {
        string made = SettingsReadme.Render(Readme.Value);
        // Writing ends the test without an assertion. Readme was read before the write and keeps
        // that text, so other tests in the same run still see the old manual.
        if (Environment.GetEnvironmentVariable("ZINDO_WRITE_README") == "1")
        {
            File.WriteAllText(ReadmePath.Value, made);
            return;
        }

        Assert.Equal(made, Readme.Value);
    }

    [Fact]
    public void Every_setting_the_program_starts_from_is_defined_once_and_listed()
    {
        var keys = SettingsLoader.Definitions.Select(d => d.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // Both sides are sorted because only the set of keys matters, not their order.
        Assert.Equal(SettingsLoader.Defaults().Keys.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
        Assert.All(keys, k => Assert.Contains("| `" + k + "` |", Readme.Value, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_default_passes_its_own_definition() => SettingsLoader.Defaults().Validate(SettingsLoader.Definitions);

    [Fact]
    public void Every_option_and_both_set_up_commands_are_there()
    {
        foreach (var line in CommandLineParser.Usage.Split('\n').Where(l => l.TrimStart().StartsWith("--", StringComparison.Ordinal)))
        {
            // A usage line such as "  --frames N" yields "--frames". The search leaves out the
            // closing backtick, so a table row may go on with the option's argument.
            string option = line.Trim().Split(' ')[0];
            Assert.Contains("| `" + option, Readme.Value, StringComparison.Ordinal);
        }

        Assert.Contains("dotnet run --project src/Zindo.Desktop -c Release\n", Readme.Value, StringComparison.Ordinal);
        Assert.Contains("dotnet test\n", Readme.Value, StringComparison.Ordinal);
    }
}
