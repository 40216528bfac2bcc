namespace Zindo.Engine;

/// <summary>Counter arithmetic that stops at the ends of <see cref="int"/>: a counter that wrapped would turn a veteran's progress negative.</summary>
public static class Saturating
{
    /// <summary><paramref name="value"/> plus <paramref name="amount"/>, held at the ends of the int range instead of wrapping.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
