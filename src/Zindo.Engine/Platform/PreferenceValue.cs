namespace Zindo.Engine.Platform;

/// <summary>One stored preference value with its kind.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    /// <summary>A stored whole number.</summary>
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0, null);

    /// <summary>A stored number.</summary>
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    /// <summary>A stored text.</summary>
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0, value);

    /// <summary>An entry of a damaged file, kept as its JSON text.</summary>
    public static PreferenceValue Unreadable(string json) => new(PreferenceKind.Unreadable, 0, 0, json);
}
