namespace Zindo.Engine;

/// <summary>
/// The components that get one per-frame step, in the order they joined. A component that leaves leaves a hole,
/// so nothing shifts and no other component is touched; the holes are closed once they are many. Entries are
/// structs, so storing one needs no array covariance check.
/// </summary>
internal sealed class UpdateList
{
    private Entry[] _items = new Entry[64];
    private int _holes;

    public int Count { get; private set; }

    /// <summary>The component at <paramref name="slot"/>, or null for a hole.</summary>
    public Component? this[int slot] => _items[slot].Component;

    /// <summary>Appends <paramref name="c"/> and returns its slot.</summary>
    public int Add(Component c)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
        }

        _items[Count].Component = c;
        return Count++;
    }

    /// <summary>Makes room for <paramref name="capacity"/> entries, holes included.</summary>
    public void Reserve(int capacity)
    {
        if (_items.Length < capacity)
        {
            Array.Resize(ref _items, capacity);
        }
    }

    public void Remove(int slot)
    {
        _items[slot].Component = null;
        _holes++;
    }

    /// <summary>Closes the holes once they outnumber the components, telling each moved component its new slot.</summary>
    public void CompactIfSparse(bool late)
    {
        if (_holes <= 32 || _holes * 2 <= Count)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var c = _items[read].Component;
            if (c is null)
            {
                continue;
            }

            if (late)
            {
                c.LateUpdateSlot = write;
            }
            else
            {
                c.UpdateSlot = write;
            }

            _items[write++].Component = c;
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    private struct Entry
    {
        public Component? Component;
    }
}
