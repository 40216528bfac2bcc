/*
 * Serves texts by exact, case-sensitive name: adding a name again replaces its text, and loading
 * an unknown name gives null.
 */
using Zindo.Engine.Platform;

namespace Zindo.Testing;

/// <summary>Texts given in code; tests use it.</summary>
public sealed class InMemoryTextResources : ITextResources
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public InMemoryTextResources Add(string name, string text)
    {
        _texts[name] = text;
        return this;
    }

    public string? Load(string name) => _texts.TryGetValue(name, out var t) ? t : null;
}
