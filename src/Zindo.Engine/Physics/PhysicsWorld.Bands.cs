namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // In a big arena a trigger's window along x holds colliders from the whole height of the arena. So the
    // trigger pass files the sweep into horizontal bands by bottom edge, each band still in sweep order, and a
    // trigger searches only the bands that can reach it. A pair is an overlap or not whoever finds it, and each
    // is counted once, so the pairs and contacts are those of the sweep.
    private const float BandHeight = 4f;

    /// <summary>
    /// Below this many colliders the windows are short and filing the bands costs more than it saves. Both searches
    /// find the same pairs, so tests move it to try either on small fixtures.
    /// </summary>
    internal int BandsFrom { get; set; } = 4096;
    private const int MostBands = 4096;

    private readonly int[] _bandStart = new int[MostBands + 1];
    private readonly int[] _bandFill = new int[MostBands + 1];
    private int[] _bandSlots = new int[256];
    private float[] _bandMinX = new float[256];
    private int _bandCount;
    private float _bandOrigin;

    // Kept by the bounds refresh, over the colliders that are not wide.
    private float _tallest;
    private float _lowestY, _highestY;
    private bool _heightsFinite;

    private int BandOf(float y)
    {
        float b = (y - _bandOrigin) * (1f / BandHeight);
        return b <= 0f ? 0 : b >= _bandCount - 1 ? _bandCount - 1 : (int)b;
    }

    /// <summary>Files the sweep's colliders that are not wide into bands; false when there is nothing to file.</summary>
    private bool FileBands(Span<int> slots, Span<float> minX)
    {
        if (!_heightsFinite || !(_highestY >= _lowestY))
        {
            return false;
        }

        int bands = (int)Math.Clamp(((double)_highestY - _lowestY) / BandHeight + 1, 1, MostBands);
        _bandCount = bands;
        _bandOrigin = _lowestY;
        var start = _bandStart.AsSpan(0, bands + 1);
        start.Clear();
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            if (!_slotWide[slot])
            {
                start[BandOf(_slotMinY[slot]) + 1]++;
            }
        }

        for (int b = 1; b <= bands; b++)
        {
            start[b] += start[b - 1];
        }

        var fill = _bandFill.AsSpan(0, bands);
        start[..bands].CopyTo(fill);
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            if (!_slotWide[slot])
            {
                int at = fill[BandOf(_slotMinY[slot])]++;
                _bandSlots[at] = slot;
                _bandMinX[at] = minX[i];
            }
        }

        return true;
    }

    /// <summary>Tests each trigger against the colliders of the bands that reach it whose bounds meet its own.</summary>
    private void SearchBandsFromTriggers(Span<int> slots, Span<bool> trigger)
    {
        float widest = _widest, tallest = _tallest;
        var colliders = _slotCollider;
        for (int j = 0; j < slots.Length; j++)
        {
            if (!trigger[j])
            {
                continue;
            }

            int ts = slots[j];
            var t = colliders[ts]!;
            var host = _slotHost[ts];
            float left = _slotMinX[ts], right = _slotMaxX[ts], bottom = _slotMinY[ts], top = _slotMaxY[ts];

            // A collider whose bounds meet the trigger's has its bottom and left edges within the tallest height
            // and widest width below the trigger's (with room for the rounding of those sizes).
            float lowY = bottom - tallest - 1e-6f * (MathF.Abs(bottom) + tallest) - float.Epsilon;
            float lowX = left - widest - 1e-6f * (MathF.Abs(left) + widest) - float.Epsilon;
            int lastBand = BandOf(top);
            for (int b = BandOf(lowY); b <= lastBand; b++)
            {
                int end = _bandStart[b + 1];
                for (int k = FirstCandidate(_bandMinX.AsSpan(_bandStart[b], end - _bandStart[b]), lowX) + _bandStart[b];
                     k < end && !(_bandMinX[k] > right); k++)
                {
                    int slot = _bandSlots[k];
                    // Colliders of one body never meet (a blade lies over its own ninja): known without reading either.
                    if (!(left > _slotMaxX[slot]) && _slotMinY[slot] <= top && bottom <= _slotMaxY[slot] && !ReferenceEquals(_slotHost[slot], host))
                    {
                        TestTriggerPair(t, colliders[slot]!);
                    }
                }
            }
        }
    }
}
