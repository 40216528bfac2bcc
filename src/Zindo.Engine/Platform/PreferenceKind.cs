namespace Zindo.Engine.Platform;

/// <summary>What a stored preference holds.</summary>
public enum PreferenceKind
{
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>A number.</summary>
    Float,
    /// <summary>A text.</summary>
    String,

    /// <summary>An entry of a kind the store cannot hold, kept as its original JSON text so it is never lost.</summary>
    Unreadable,
}
