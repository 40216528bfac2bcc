namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Each collider keeps a slot from its first joining until it is removed. The passes over every collider walk
    // the slots, in about the order the colliders were made and so lie in memory; the sweep holds slot numbers,
    // and its sort and scans read these small arrays instead of colliders scattered across the heap.
    private Collider?[] _slotCollider = new Collider?[256];
    private bool[] _slotRegistered = new bool[256];
    private bool[] _slotInSweep = new bool[256];

    // Removed for good while still in the sweep: the slot is handed on once the sweep lets go of it.
    private bool[] _slotRemoved = new bool[256];
    private bool[] _slotTrigger = new bool[256];
    private bool[] _slotWide = new bool[256];
    private float[] _slotMinX = new float[256];
    private float[] _slotMaxX = new float[256];
    private float[] _slotMinY = new float[256];

    /// <summary>Each collider's body as of the last bounds refresh, compared by reference alone.</summary>
    private RigidBody2D?[] _slotHost = new RigidBody2D?[256];
    private float[] _slotMaxY = new float[256];

    /// <summary>Where the slot's collider stands in the sweep: set as it joins the sweep and after every sort.</summary>
    private int[] _slotSweepIndex = new int[256];

    /// <summary>Marks left by the sync pass's shared detection, cleared as they are gathered.</summary>
    private bool[] _colliderDue = new bool[256];
    private int _slotCount;
    private readonly Stack<int> _freeSlots = new();

    /// <summary>The sweep: slots of the colliders in the simulation, sorted by the left edge of their world bounds.</summary>
    private int[] _sweepSlots = new int[256];
    private int _sweepCount;

    private int TakeSlot(Collider c)
    {
        if (!_freeSlots.TryPop(out int slot))
        {
            slot = _slotCount++;
            if (slot == _slotCollider.Length)
            {
                GrowSlots(slot * 2);
            }
        }

        _slotCollider[slot] = c;
        return slot;
    }

    private void GrowSlots(int size)
    {
        Array.Resize(ref _slotCollider, size);
        Array.Resize(ref _slotRegistered, size);
        Array.Resize(ref _slotInSweep, size);
        Array.Resize(ref _slotRemoved, size);
        Array.Resize(ref _slotTrigger, size);
        Array.Resize(ref _slotWide, size);
        Array.Resize(ref _slotMinX, size);
        Array.Resize(ref _slotMaxX, size);
        Array.Resize(ref _slotMinY, size);
        Array.Resize(ref _slotHost, size);
        Array.Resize(ref _slotMaxY, size);
        Array.Resize(ref _slotSweepIndex, size);
        Array.Resize(ref _colliderDue, size);
    }

    private void FreeSlot(int slot)
    {
        _slotCollider[slot] = null;
        _slotHost[slot] = null;
        _slotRegistered[slot] = false;
        _slotInSweep[slot] = false;
        _slotRemoved[slot] = false;
        _freeSlots.Push(slot);
    }

    /// <summary>A collider removed for good gives its slot back, once the sweep no longer holds it.</summary>
    private void ReleaseSlot(Collider c)
    {
        int slot = c.Slot;
        if (slot < 0 || !ReferenceEquals(_slotCollider[slot], c))
        {
            return;
        }

        c.Slot = -1;
        if (_slotInSweep[slot])
        {
            _slotRemoved[slot] = true;
        }
        else
        {
            FreeSlot(slot);
        }
    }

    private void JoinSweep(int slot)
    {
        if (_sweepCount == _sweepSlots.Length)
        {
            int size = _sweepCount * 2;
            Array.Resize(ref _sweepSlots, size);
        }

        // Room for the sort's scratch now, so a crowded step allocates nothing.
        if (_sweepMinX.Length <= _sweepCount)
        {
            GrowSweepScratch(Math.Max(_sweepCount + 1, _sweepMinX.Length * 2));
        }

        _slotInSweep[slot] = true;
        _slotSweepIndex[slot] = _sweepCount;
        _sweepSlots[_sweepCount++] = slot;
    }

    private void GrowSweepScratch(int size)
    {
        _sweepMinX = new float[size];
        _sweepTrigger = new bool[size];
        _bandSlots = new int[size];
        _bandMinX = new float[size];
        _sorter.Reserve(size);
    }

    /// <summary>The collider a slot of the sweep holds.</summary>
    private Collider SweepAt(int index) => _slotCollider[_sweepSlots[index]]!;

    /// <summary>Drops the colliders that left the simulation from the sweep, keeping the order of the rest.</summary>
    private void CompactSweep()
    {
        var slots = _sweepSlots;
        int write = 0;
        for (int read = 0; read < _sweepCount; read++)
        {
            int slot = slots[read];
            if (_slotRegistered[slot])
            {
                slots[write++] = slot;
            }
            else if (_slotRemoved[slot])
            {
                FreeSlot(slot);
            }
            else
            {
                _slotInSweep[slot] = false;
            }
        }

        _sweepCount = write;
    }

    // Bodies keep a slot the same way, so the passes over every body walk them in about the order they were made,
    // while the registry's own order (which calls into the engine follow) is scrambled by every departure.
    private RigidBody2D?[] _bodySlot = new RigidBody2D?[256];
    private bool[] _bodySlotRegistered = new bool[256];
    private int _bodySlotCount;
    private readonly Stack<int> _freeBodySlots = new();

    private void TakeBodySlot(RigidBody2D rb)
    {
        if (!_freeBodySlots.TryPop(out int slot))
        {
            slot = _bodySlotCount++;
            if (slot == _bodySlot.Length)
            {
                GrowBodySlots(slot * 2);
            }
        }

        _bodySlot[slot] = rb;
        _shapeKnown[slot] = false;
        rb.Slot = slot;
    }

    private void GrowBodySlots(int size)
    {
        Array.Resize(ref _bodySlot, size);
        Array.Resize(ref _bodySlotRegistered, size);
        GrowShapeCache(size);
    }

    private void ReleaseBodySlot(RigidBody2D rb)
    {
        int slot = rb.Slot;
        if (slot < 0 || !ReferenceEquals(_bodySlot[slot], rb))
        {
            return;
        }

        rb.Slot = -1;
        _bodySlot[slot] = null;
        _bodySlotRegistered[slot] = false;
        _freeBodySlots.Push(slot);
    }
}
