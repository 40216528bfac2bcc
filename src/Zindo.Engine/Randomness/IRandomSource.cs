namespace Zindo.Engine.Randomness;

/// <summary>
/// The scene's one source of randomness. Conventions: a real drawn between a and b may take both ends;
/// an integer drawn from a to b − 1 never takes b.
/// </summary>
public interface IRandomSource
{
    /// <summary>The next 64 raw bits.</summary>
    ulong NextUInt64();

    /// <summary>A real in [0, 1], both ends possible.</summary>
    float Value { get; }

    /// <summary>A real in [<paramref name="min"/>, <paramref name="max"/>], both ends possible.</summary>
    float Range(float min, float max);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    int Range(int min, int maxExclusive);
}
