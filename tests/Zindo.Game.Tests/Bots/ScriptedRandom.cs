using Zindo.Engine.Randomness;

namespace Zindo.Game.Tests.Bots;

/// <summary>Hands out the integer draws it was given, in order; real draws give the low end of their range.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> _ints;

    public ScriptedRandom(params int[] ints) => _ints = new Queue<int>(ints);

    public int IntDraws { get; private set; }

    public float Value => 0f;

    public ulong NextUInt64() => 0;

    public float Range(float min, float max) => min;

    public int Range(int min, int maxExclusive)
    {
        IntDraws++;
        int v = _ints.Dequeue();
        Assert.InRange(v, min, maxExclusive - 1);
        return v;
    }
}
