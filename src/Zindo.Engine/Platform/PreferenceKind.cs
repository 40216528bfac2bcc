namespace Zindo.Engine.Platform;

public enum PreferenceKind
{
    Int,
    Float,
    String,

    /// <summary>An entry of a kind the store cannot hold, kept as its original JSON text so it is never lost.</summary>
    Unreadable,
}
