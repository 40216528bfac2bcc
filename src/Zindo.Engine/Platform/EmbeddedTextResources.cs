using System.Reflection;

namespace Zindo.Engine.Platform;

/// <summary>
/// Texts embedded in assemblies: a resource whose logical name ends in "Resources.&lt;name&gt;.txt" answers for
/// &lt;name&gt;. Earlier assemblies win.
/// </summary>
public sealed class EmbeddedTextResources : ITextResources
{
    private readonly Assembly[] _assemblies;
    private readonly Dictionary<string, string?> _cache = new(StringComparer.Ordinal);

    /// <summary>Texts found in <paramref name="assemblies"/>, earlier ones first.</summary>
    public EmbeddedTextResources(params Assembly[] assemblies) => _assemblies = assemblies;

    /// <inheritdoc/>
    public string? Load(string name)
    {
        if (_cache.TryGetValue(name, out var cached))
        {
            return cached;
        }

        string suffix = "Resources." + name + ".txt";
        string? text = null;
        foreach (var assembly in _assemblies)
        {
            var resource = assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(suffix, StringComparison.Ordinal));
            if (resource is null)
            {
                continue;
            }

            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
            break;
        }

        _cache[name] = text;
        return text;
    }
}
