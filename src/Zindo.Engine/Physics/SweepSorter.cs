namespace Zindo.Engine.Physics;

/// <summary>
/// Stable sort of the sweep by left edge. Between steps the order barely changes, so insertion is close to one
/// pass; in a crowd the edges cross often (the shifts grow faster than the crowd), so past a budget of shifts the
/// rest is left to a radix sort. Both keep equal edges in the order they had, so the result is the same.
/// </summary>
internal sealed class SweepSorter
{
    // Scratch for the radix pass, grown with the sweep.
    private int[] _order = new int[256];
    private int[] _orderSwap = new int[256];
    private uint[] _sortKeys = new uint[256];
    private int[] _sweepSwap = new int[256];
    private float[] _minXSwap = new float[256];
    private bool[] _triggerSwap = new bool[256];
    private readonly int[] _buckets = new int[257];

    /// <summary>Times the radix pass ran since this sorter was made; tests read it.</summary>
    public int RadixPasses { get; private set; }

    /// <summary>Sorts <paramref name="span"/> (the sweep's slots) and its edges and flags together, by edge.</summary>
    public void Sort(Span<int> span, Span<float> minX, Span<bool> trigger)
    {
        int budget = 4 * span.Length + 64;
        for (int i = 1; i < span.Length; i++)
        {
            float key = minX[i];
            if (!(minX[i - 1] > key))
            {
                continue; // already in place, the common case
            }

            var c = span[i];
            bool isTrigger = trigger[i];
            int j = i - 1;
            while (j >= 0 && minX[j] > key)
            {
                span[j + 1] = span[j];
                minX[j + 1] = minX[j];
                trigger[j + 1] = trigger[j];
                j--;
            }

            span[j + 1] = c;
            minX[j + 1] = key;
            trigger[j + 1] = isTrigger;
            budget -= i - 1 - j;
            if (budget < 0)
            {
                if (RadixSort(span, minX, trigger))
                {
                    return;
                }

                budget = int.MaxValue; // an edge is NaN: insertion all the way
            }
        }
    }

    /// <summary>Room for a sweep of <paramref name="n"/>, made as colliders join rather than at the first crowded step.</summary>
    public void Reserve(int n)
    {
        if (_order.Length < n)
        {
            int size = Math.Max(n, _order.Length * 2);
            _order = new int[size];
            _orderSwap = new int[size];
            _sortKeys = new uint[size];
            _sweepSwap = new int[size];
            _minXSwap = new float[size];
            _triggerSwap = new bool[size];
        }
    }

    /// <summary>Stable LSD radix sort on the edges' ordered bits; declines (false) when an edge is NaN, which compares unlike any bits.</summary>
    private bool RadixSort(Span<int> span, Span<float> minX, Span<bool> trigger)
    {
        int n = span.Length;
        Reserve(n);
        var keys = _sortKeys.AsSpan(0, n);
        uint all = uint.MaxValue, any = 0;
        for (int i = 0; i < n; i++)
        {
            float x = minX[i];
            if (float.IsNaN(x))
            {
                return false;
            }

            // -0 and +0 compare equal, so they share a key; flipping makes unsigned order follow the floats'.
            uint bits = x == 0f ? 0u : BitConverter.SingleToUInt32Bits(x);
            uint key = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
            keys[i] = key;
            all &= key;
            any |= key;
        }

        var order = _order.AsSpan(0, n);
        var swap = _orderSwap.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }

        uint differing = all ^ any;
        for (int shift = 0; shift < 32; shift += 8)
        {
            if (((differing >> shift) & 0xFF) == 0)
            {
                continue; // every key has the same byte here
            }

            var buckets = _buckets.AsSpan();
            buckets.Clear();
            for (int i = 0; i < n; i++)
            {
                buckets[(int)((keys[order[i]] >> shift) & 0xFF) + 1]++;
            }

            for (int b = 1; b < 257; b++)
            {
                buckets[b] += buckets[b - 1];
            }

            for (int i = 0; i < n; i++)
            {
                int o = order[i];
                swap[buckets[(int)((keys[o] >> shift) & 0xFF)]++] = o;
            }

            var t = order;
            order = swap;
            swap = t;
        }

        var sweep = _sweepSwap.AsSpan(0, n);
        var edges = _minXSwap.AsSpan(0, n);
        var flags = _triggerSwap.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            int o = order[i];
            sweep[i] = span[o];
            edges[i] = minX[o];
            flags[i] = trigger[o];
        }

        sweep.CopyTo(span);
        edges.CopyTo(minX);
        flags.CopyTo(trigger);
        RadixPasses++;
        return true;
    }
}
