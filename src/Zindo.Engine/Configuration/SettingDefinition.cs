using System.Text.Json;

namespace Zindo.Engine.Configuration;

/// <summary>The kind of value a setting holds.</summary>
public enum SettingKind
{
    /// <summary>A JSON string.</summary>
    Text,

    /// <summary>A whole number.</summary>
    Whole,

    /// <summary>Any JSON number.</summary>
    Number,

    /// <summary>true or false.</summary>
    Flag,

    /// <summary>A JSON array of numbers.</summary>
    NumberList,

    /// <summary>Any other JSON value, read by its own code (a list of records, say).</summary>
    Json,
}

/// <summary>
/// Everything about one setting in one place: its key ("section.key"), kind, default, limits, whether it is a
/// secret, and what it means. The default layer, the validator and the README's settings tables are all made
/// from these definitions.
/// </summary>
public sealed record SettingDefinition
{
    /// <summary>Defines a setting whose default is written as JSON text (<c>"1280"</c>, <c>"\"info\""</c>, <c>"[1, 15]"</c>).</summary>
    public SettingDefinition(string key, SettingKind kind, string defaultJson, string description)
    {
        Key = key;
        Kind = kind;
        DefaultJson = defaultJson;
        Description = description;
    }

    /// <summary>"section.key", as written in a configuration file.</summary>
    public string Key { get; }

    /// <summary>The kind of value the setting holds.</summary>
    public SettingKind Kind { get; }

    /// <summary>The default value as JSON text.</summary>
    public string DefaultJson { get; }

    /// <summary>One line for the README: what the setting does.</summary>
    public string Description { get; }

    /// <summary>Smallest allowed value (numbers, and every number of a list).</summary>
    public double? Min { get; init; }

    /// <summary>Largest allowed value (numbers, and every number of a list).</summary>
    public double? Max { get; init; }

    /// <summary>The only texts allowed, when the setting is a choice.</summary>
    public IReadOnlyList<string>? Choices { get; init; }

    /// <summary>A key, passphrase or token: the README never shows its default.</summary>
    public bool Secret { get; init; }

    /// <summary>How the README shows the default instead of the value itself (a long enciphered text, a list of records).</summary>
    public string? ShownDefault { get; init; }

    /// <summary>A further check of the value; returns what is wrong ("must hold four numbers") or null.</summary>
    public Func<JsonElement, string?>? Rule { get; init; }

    /// <summary>The default as the README's table shows it.</summary>
    public string DefaultForReadme =>
        ShownDefault ?? (Secret ? (DefaultJson == "\"\"" ? "\"\" (secret)" : "built in (secret)") : DefaultJson);

    /// <summary>What the value must be, for error messages and the README ("a whole number from 320 to 16384").</summary>
    public string Expectation
    {
        get
        {
            string what = Kind switch
            {
                SettingKind.Text when Choices is { } c => string.Join(" or ", c.Select(x => "\"" + x + "\"")),
                SettingKind.Text => "text",
                SettingKind.Whole => "a whole number",
                SettingKind.Number => "a number",
                SettingKind.Flag => "true or false",
                SettingKind.NumberList => "a list of numbers",
                _ => "valid",
            };
            return (Min, Max) switch
            {
                ({ } lo, { } hi) => $"{what} from {Format(lo)} to {Format(hi)}",
                ({ } lo, null) => $"{what} of {Format(lo)} or more",
                (null, { } hi) => $"{what} of at most {Format(hi)}",
                _ => what,
            };
        }
    }

    private static string Format(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
