using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Zindo.Engine.Configuration;

/// <summary>A configuration problem, with the file and key it concerns. The command line turns it into exit code 2.</summary>
public sealed class SettingsException : Exception
{
    /// <summary>A problem named by <paramref name="message"/>, which should name the file and the key.</summary>
    public SettingsException(string message) : base(message) { }

    /// <summary>A problem caused by <paramref name="inner"/>.</summary>
    public SettingsException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// Typed settings: JSON objects of sections ({"save": {"passphrase": "…"}}), read as "section.key".
/// Layers are applied in order, each overriding the keys it names. Values are never logged.
/// </summary>
public sealed class Settings
{
    // Values are kept boxed: a dictionary of a struct value is compiled at run time at every launch, while one of
    // references shares code the runtime ships precompiled.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _origin = new(StringComparer.Ordinal);

    /// <summary>Every known key with the source that set it last.</summary>
    public IReadOnlyDictionary<string, string> Origins => _origin;

    /// <summary>Every key some layer set.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Adds a layer from JSON text. <paramref name="source"/> names it in errors.</summary>
    /// <param name="allowNewKeys">False for user files: a key no default layer declares is reported through <paramref name="unknownKey"/>.</param>
    public Settings AddJson(string json, string source, bool allowNewKeys = true, Action<string>? unknownKey = null)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{source}: not valid JSON ({e.Message})", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"{source}: expected a JSON object of sections");
            }

            foreach (var section in document.RootElement.EnumerateObject())
            {
                string sectionName = NameOf(section, source, "a section name");
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new SettingsException($"{source}: section \"{sectionName}\" must be an object");
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    string key = sectionName + "." + NameOf(entry, source, $"a key of section \"{sectionName}\"");
                    if (!HasSoundText(entry.Value))
                    {
                        throw new SettingsException($"{source}: \"{key}\" holds text that is not valid Unicode (an escaped lone surrogate)");
                    }

                    if (!allowNewKeys && !_values.ContainsKey(key))
                    {
                        unknownKey?.Invoke(key);
                        continue;
                    }

                    if (TryGet(key, out var existing) && !SameKind(existing, entry.Value))
                    {
                        throw new SettingsException($"{source}: \"{key}\" must be {KindName(existing)}");
                    }

                    _values[key] = entry.Value.Clone();
                    _origin[key] = source;
                }
            }
        }

        return this;
    }

    /// <summary>Adds the defaults of <paramref name="definitions"/> as a layer named <paramref name="source"/>.</summary>
    public Settings AddDefaults(IEnumerable<SettingDefinition> definitions, string source)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        foreach (var definition in definitions)
        {
            JsonElement value;
            try
            {
                value = JsonDocument.Parse(definition.DefaultJson).RootElement.Clone();
            }
            catch (JsonException e)
            {
                throw new SettingsException($"{source}: the default of \"{definition.Key}\" is not valid JSON ({e.Message})", e);
            }

            _values[definition.Key] = value;
            _origin[definition.Key] = source;
        }

        return this;
    }

    /// <summary>
    /// Adds every embedded resource of <paramref name="assembly"/> whose name ends in "settings.json", in name
    /// order: settings an assembly still declares as a JSON file rather than as definitions.
    /// </summary>
    public Settings AddEmbeddedJson(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var resource in assembly.GetManifestResourceNames().Where(static n => n.EndsWith("settings.json", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            AddJson(reader.ReadToEnd(), assembly.GetName().Name + ":" + resource);
        }

        return this;
    }

    /// <summary>
    /// Checks every defined setting that has a value: of its kind, inside its limits, one of its choices, passing
    /// its own rule. The first problem throws, naming the file that set the value and the key.
    /// </summary>
    /// <exception cref="SettingsException">A value breaks its definition.</exception>
    public void Validate(IEnumerable<SettingDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        foreach (var d in definitions)
        {
            if (TryGet(d.Key, out var v) && Problem(d, v) is { } problem)
            {
                throw new SettingsException($"{Origin(d.Key)}: \"{d.Key}\" {problem}");
            }
        }
    }

    /// <summary>The source that set <paramref name="key"/> last (a file's path, an assembly's defaults, "code").</summary>
    public string SourceOf(string key) => Origin(key);

    private static string? Problem(SettingDefinition d, JsonElement v)
    {
        string must = "must be " + d.Expectation;
        switch (d.Kind)
        {
            case SettingKind.Text:
                if (v.ValueKind != JsonValueKind.String)
                {
                    return must;
                }

                if (d.Choices is { } choices && !choices.Contains(v.GetString()!, StringComparer.Ordinal))
                {
                    return must;
                }

                break;
            case SettingKind.Whole:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int whole) || !InRange(d, whole))
                {
                    return must;
                }

                break;
            case SettingKind.Number:
                if (v.ValueKind != JsonValueKind.Number || !InRange(d, v.GetDouble()))
                {
                    return must;
                }

                break;
            case SettingKind.Flag:
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    return must;
                }

                break;
            case SettingKind.NumberList:
                if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number || !InRange(d, n.GetDouble())))
                {
                    return must;
                }

                break;
        }

        return d.Rule?.Invoke(v);
    }

    private static bool InRange(SettingDefinition d, double v) =>
        double.IsFinite(v) && (d.Min is not { } lo || v >= lo) && (d.Max is not { } hi || v <= hi);

    /// <summary>Adds a layer from a file; a missing or unreadable file is a <see cref="SettingsException"/>.</summary>
    public Settings AddFile(string path, Action<string>? unknownKey = null)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{path}: cannot be read ({e.Message})", e);
        }

        return AddJson(text, path, allowNewKeys: false, unknownKey);
    }

    /// <summary>Sets one value in code (tests, command-line options).</summary>
    public Settings Set(string key, string value) => SetElement(key, JsonSerializer.SerializeToElement(value));

    /// <summary>Sets one number in code.</summary>
    public Settings Set(string key, double value) => SetElement(key, JsonSerializer.SerializeToElement(value));

    /// <summary>Sets one flag in code.</summary>
    public Settings Set(string key, bool value) => SetElement(key, JsonSerializer.SerializeToElement(value));

    /// <summary>True when some layer set <paramref name="key"/>.</summary>
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/>; throws when it is missing or not a text.</summary>
    public string GetString(string key) => Get(key, JsonValueKind.String).GetString()!;

    /// <summary>The text of <paramref name="key"/>, or <paramref name="fallback"/> when it is missing or not a text.</summary>
    public string GetString(string key, string fallback) => TryGet(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>The whole number of <paramref name="key"/>; throws when it is missing or not whole.</summary>
    public int GetInt(string key)
    {
        var e = Get(key, JsonValueKind.Number);
        return e.TryGetInt32(out int v) ? v : throw new SettingsException($"{Origin(key)}: \"{key}\" must be a whole number");
    }

    /// <summary>The whole number of <paramref name="key"/>, or <paramref name="fallback"/> when it is missing.</summary>
    public int GetInt(string key, int fallback) => Has(key) ? GetInt(key) : fallback;

    /// <summary>The number of <paramref name="key"/>; throws when it is missing or not a number.</summary>
    public double GetDouble(string key) => Get(key, JsonValueKind.Number).GetDouble();

    /// <summary>The number of <paramref name="key"/>, or <paramref name="fallback"/> when it is missing.</summary>
    public double GetDouble(string key, double fallback) => Has(key) ? GetDouble(key) : fallback;

    /// <summary>The number of <paramref name="key"/> as a float.</summary>
    public float GetFloat(string key) => (float)GetDouble(key);

    /// <summary>The number of <paramref name="key"/> as a float, or <paramref name="fallback"/> when it is missing.</summary>
    public float GetFloat(string key, float fallback) => Has(key) ? GetFloat(key) : fallback;

    /// <summary>The flag of <paramref name="key"/>; throws when it is missing or not true or false.</summary>
    public bool GetBool(string key)
    {
        if (!TryGet(key, out var e))
        {
            throw new SettingsException($"setting \"{key}\" is missing");
        }

        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new SettingsException($"{Origin(key)}: \"{key}\" must be true or false"),
        };
    }

    /// <summary>The flag of <paramref name="key"/>, or <paramref name="fallback"/> when it is missing.</summary>
    public bool GetBool(string key, bool fallback) => Has(key) ? GetBool(key) : fallback;

    /// <summary>A list of texts (a JSON array of strings).</summary>
    public IReadOnlyList<string> GetStringList(string key)
    {
        var e = Get(key, JsonValueKind.Array);
        var list = new List<string>();
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                throw new SettingsException($"{Origin(key)}: \"{key}\" must be a list of texts");
            }

            list.Add(item.GetString()!);
        }

        return list;
    }

    /// <summary>The raw JSON of a value, for settings that are records of their own.</summary>
    public JsonElement GetElement(string key) => TryGet(key, out var e) ? e : throw new SettingsException($"setting \"{key}\" is missing");

    /// <summary>Describes a value for documentation without revealing it: kind and length only.</summary>
    public string Describe(string key) => TryGet(key, out var e) ? e.ValueKind switch
    {
        JsonValueKind.String => $"text ({e.GetString()!.Length} characters)",
        JsonValueKind.Number => "number " + e.GetDouble().ToString(CultureInfo.InvariantCulture),
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    } : "missing";

    private JsonElement Get(string key, JsonValueKind kind)
    {
        if (!TryGet(key, out var e))
        {
            throw new SettingsException($"setting \"{key}\" is missing");
        }

        if (e.ValueKind != kind)
        {
            throw new SettingsException($"{Origin(key)}: \"{key}\" must be {KindName(kind)}");
        }

        return e;
    }

    // The reader only finds a lone surrogate escape when the text is taken out; a setting read later would then throw.
    private static string NameOf(JsonProperty property, string source, string what)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException e)
        {
            throw new SettingsException($"{source}: {what} is not valid Unicode (an escaped lone surrogate)", e);
        }
    }

    private static bool HasSoundText(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    _ = element.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                    {
                        if (!HasSoundText(item))
                        {
                            return false;
                        }
                    }

                    return true;
                case JsonValueKind.Object:
                    foreach (var property in element.EnumerateObject())
                    {
                        _ = property.Name;
                        if (!HasSoundText(property.Value))
                        {
                            return false;
                        }
                    }

                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private string Origin(string key) => _origin.TryGetValue(key, out var o) ? o : "settings";

    private bool TryGet(string key, out JsonElement value)
    {
        if (_values.TryGetValue(key, out var boxed))
        {
            value = (JsonElement)boxed;
            return true;
        }

        value = default;
        return false;
    }

    private Settings SetElement(string key, JsonElement value)
    {
        _values[key] = value;
        _origin[key] = "code";
        return this;
    }

    private static bool SameKind(JsonElement a, JsonElement b) => Normalise(a.ValueKind) == Normalise(b.ValueKind);

    private static JsonValueKind Normalise(JsonValueKind k) => k == JsonValueKind.False ? JsonValueKind.True : k;

    private static string KindName(JsonElement e) => KindName(e.ValueKind);

    private static string KindName(JsonValueKind k) => Normalise(k) switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true or false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => k.ToString(),
    };
}
