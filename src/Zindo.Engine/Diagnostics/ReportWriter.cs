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

    /// <summary>An empty report.</summary>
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

    /// <summary>True when a field of that name was written already.</summary>
    public bool Has(string name) => _root.ContainsKey(name);

    /// <summary>Writes a whole-number field.</summary>
    public ReportWriter Add(string name, long value) => Put(name, JsonValue.Create(value));

    /// <summary>Writes an unsigned whole-number field (seeds).</summary>
    public ReportWriter Add(string name, ulong value) => Put(name, JsonValue.Create(value));

    /// <summary>Writes a number field.</summary>
    public ReportWriter Add(string name, double value) =>
        Put(name, double.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(value.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Writes a flag field.</summary>
    public ReportWriter Add(string name, bool value) => Put(name, JsonValue.Create(value));

    /// <summary>Writes a text field; null writes JSON null.</summary>
    public ReportWriter Add(string name, string? value) => Put(name, value is null ? null : JsonValue.Create(value));

    /// <summary>Writes a list of texts.</summary>
    public ReportWriter Add(string name, IEnumerable<string> values)
    {
        var array = new JsonArray();
        foreach (var v in values)
        {
            array.Add(JsonValue.Create(v));
        }

        return Put(name, array);
    }

    /// <summary>Writes a list of whole numbers.</summary>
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
