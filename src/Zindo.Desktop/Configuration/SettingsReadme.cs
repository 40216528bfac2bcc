using System.Text;
using Zindo.Engine.Configuration;
using Zindo.Game.SceneSetup;
using Zindo.Servolink;

namespace Zindo.Desktop.Configuration;

/// <summary>
/// The README's settings tables, made from the definitions: each table sits between
/// <c>&lt;!-- settings:NAME --&gt;</c> and <c>&lt;!-- /settings --&gt;</c>. A test keeps the README equal to this
/// and rewrites it when run with ZINDO_WRITE_README=1.
/// </summary>
public static class SettingsReadme
{
    /// <summary>The tables by name, in README order.</summary>
    public static IReadOnlyList<(string Name, IReadOnlyList<SettingDefinition> Definitions)> Tables { get; } =
    [
        ("desktop", DesktopSettingDefinitions.All),
        ("service package", ServolinkSettingDefinitions.All),
        ("game", GameSettingDefinitions.All),
    ];

    /// <summary>One Markdown table of <paramref name="definitions"/>: key, default, meaning.</summary>
    public static string Table(IEnumerable<SettingDefinition> definitions)
    {
        var text = new StringBuilder("| Key | Default | Meaning |\n|---|---|---|\n");
        foreach (var d in definitions)
        {
            text.Append("| `").Append(d.Key).Append("` | ").Append(d.DefaultForReadme).Append(" | ").Append(d.Description).Append(" |\n");
        }

        return text.ToString();
    }

    /// <summary><paramref name="readme"/> with every marked table made afresh; a missing marker is an error.</summary>
    public static string Render(string readme)
    {
        ArgumentNullException.ThrowIfNull(readme);
        foreach (var (name, definitions) in Tables)
        {
            string open = $"<!-- settings:{name} -->\n";
            const string close = "<!-- /settings -->";
            int start = readme.IndexOf(open, StringComparison.Ordinal);
            int end = start < 0 ? -1 : readme.IndexOf(close, start, StringComparison.Ordinal);
            if (end < 0)
            {
                throw new InvalidOperationException($"the README has no \"{open.Trim()}\" … \"{close}\" block");
            }

            readme = string.Concat(readme.AsSpan(0, start + open.Length), Table(definitions), readme.AsSpan(end));
        }

        return readme;
    }
}
