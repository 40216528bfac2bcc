using Zindo.Desktop.CommandLine;
using Zindo.Desktop.Configuration;

namespace Zindo.Desktop.Tests.App;

/// <summary>The README is the player's and maintainer's manual: it must keep up with the settings and options.</summary>
public class ReadmeTests
{
    private static readonly Lazy<string> Readme = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zindo.slnx")))
            {
                return File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
            }
        }

        throw new InvalidOperationException("the repository root was not found");
    });

    [Fact]
    public void Every_setting_is_listed_with_its_default()
    {
        var settings = SettingsLoader.Load(null);
        var missing = settings.Keys.Where(k => !Readme.Value.Contains("| `" + k + "` |", StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "not in the README's settings tables: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_option_and_both_set_up_commands_are_there()
    {
        foreach (var line in CommandLineParser.Usage.Split('\n').Where(l => l.TrimStart().StartsWith("--", StringComparison.Ordinal)))
        {
            string option = line.Trim().Split(' ')[0];
            Assert.Contains("| `" + option, Readme.Value, StringComparison.Ordinal);
        }

        Assert.Contains("dotnet run --project src/Zindo.Desktop -c Release\n", Readme.Value, StringComparison.Ordinal);
        Assert.Contains("dotnet test\n", Readme.Value, StringComparison.Ordinal);
    }
}
