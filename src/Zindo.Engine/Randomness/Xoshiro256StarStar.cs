namespace Zindo.Engine.Randomness;

/// <summary>
/// xoshiro256** seeded through SplitMix64: fast, tiny state, and the same sequence on every runtime,
/// which <c>System.Random</c> does not promise across versions.
/// </summary>
public sealed class Xoshiro256StarStar : IRandomSource
{
    private const float UnitScale = 1f / 16777215f; // 24 bits, so 0 and 1 are both reachable
    private ulong _s0, _s1, _s2, _s3;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public Xoshiro256StarStar(ulong seed) => Reseed(seed);

    /// <summary>The seed it started from.</summary>
    public ulong Seed { get; private set; }

    /// <summary>Starts again from <paramref name="seed"/>.</summary>
    public void Reseed(ulong seed)
    {
        Seed = seed;
        ulong x = seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextUInt64()
    {
        ulong result = RotateLeft(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 45);
        return result;
    }

    /// <inheritdoc/>
    public float Value => (NextUInt64() >> 40) * UnitScale;

    /// <inheritdoc/>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <inheritdoc/>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        // Lemire's multiply-shift, with rejection so every value is equally likely.
        ulong range = (ulong)((long)maxExclusive - min);
        ulong x = NextUInt64() >> 32;
        ulong m = x * range;
        ulong low = m & 0xFFFFFFFF;
        if (low < range)
        {
            ulong threshold = (0x1_0000_0000UL - range) % range;
            while (low < threshold)
            {
                x = NextUInt64() >> 32;
                m = x * range;
                low = m & 0xFFFFFFFF;
            }
        }

        return (int)(min + (long)(m >> 32));
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
