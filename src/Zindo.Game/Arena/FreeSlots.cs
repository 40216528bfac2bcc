using System.Numerics;

namespace Zindo.Game.Arena;

/// <summary>
/// A set of slot numbers as bits that answers "the lowest marked slot" without looking at the slots below the
/// lowest mark: a pool asks it for its first free instance many times a frame.
/// </summary>
internal sealed class FreeSlots
{
    private ulong[] _words = [];

    // No word below this one holds a mark.
    private int _low;

    /// <summary>Room for slots 0 to <paramref name="count"/> − 1, none marked.</summary>
    public void Reset(int count)
    {
        int words = (count + 63) >> 6;
        if (_words.Length != words)
        {
            _words = new ulong[words];
        }
        else
        {
            Array.Clear(_words);
        }

        _low = words;
    }

    public void Mark(int slot)
    {
        int w = slot >> 6;
        _words[w] |= 1UL << slot;
        if (w < _low)
        {
            _low = w;
        }
    }

    public void Unmark(int slot) => _words[slot >> 6] &= ~(1UL << slot);

    /// <summary>The lowest marked slot, or −1 when none is.</summary>
    public int Lowest()
    {
        var words = _words;
        for (int w = _low; w < words.Length; w++)
        {
            if (words[w] != 0)
            {
                _low = w;
                return (w << 6) + BitOperations.TrailingZeroCount(words[w]);
            }
        }

        _low = words.Length;
        return -1;
    }
}
