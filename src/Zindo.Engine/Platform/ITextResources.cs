namespace Zindo.Engine.Platform;

/// <summary>Text resources by name (for example "nickNames").</summary>
public interface ITextResources
{
    /// <summary>The text of the resource, or null when there is none by that name.</summary>
    string? Load(string name);
}
