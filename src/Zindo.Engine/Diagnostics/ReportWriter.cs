using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zindo.Engine.Diagnostics;

/// <summary>
/// An ordered JSON object under construction. Fields keep the order they were added in, so the same run gives
/// the same text. A name used twice keeps its first value; the clash is listed in <see cref="Clashes"/>.
/// </summary>
public sealed class ReportWriter
{
    private static readonly JsonSerializerOptions TextOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly JsonObject _root;
    private readonly List<string> _clashes;
    private readonly string _prefix;

    public ReportWriter()
        : this(new JsonObject(), new List<string>(), string.Empty)
    {
    }

    private ReportWriter(JsonObject root, List<string> clashes, string prefix)
    {
        _root = root;
        _clashes = clashes;
        _prefix = prefix;
    }

    /// <summary>Field names (with their path) that were added more than once.</summary>
    public IReadOnlyList<string> Clashes => _clashes;

    public bool Has(string name) => _root.ContainsKey(name);

    public ReportWriter Add(string name, long value) => Put(name, JsonValue.Create(value));

    public ReportWriter Add(string name, ulong value) => Put(name, JsonValue.Create(value));

    public ReportWriter Add(string name, double value) =>
        Put(name, double.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(value.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public ReportWriter Add(string name, bool value) => Put(name, JsonValue.Create(value));

    public ReportWriter Add(string name, string? value) => Put(name, value is null ? null : JsonValue.Create(value));

    public ReportWriter Add(string name, IEnumerable<string> values)
    {
        var array = new JsonArray();
        foreach (var v in values)
        {
            array.Add(JsonValue.Create(v));
        }

        return Put(name, array);
    }

    public ReportWriter Add(string name, IEnumerable<long> values)
    {
        var array = new JsonArray();
        foreach (var v in values)
        {
            array.Add(JsonValue.Create(v));
        }

        return Put(name, array);
    }

    /// <summary>A nested object; <paramref name="fill"/> adds its fields.</summary>
    public ReportWriter AddObject(string name, Action<ReportWriter> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        if (_root.ContainsKey(name))
        {
            _clashes.Add(_prefix + name);
            return this;
        }

        var child = new JsonObject();
        _root[name] = child;
        fill(new ReportWriter(child, _clashes, _prefix + name + "."));
        return this;
    }

    /// <summary>The report as indented JSON, ending with a newline.</summary>
    public string ToJson() => _root.ToJsonString(TextOptions) + "\n";

    private ReportWriter Put(string name, JsonNode? node)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_root.ContainsKey(name))
        {
            _clashes.Add(_prefix + name);
            return this;
        }

        _root[name] = node;
        return this;
    }
}
