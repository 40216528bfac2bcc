using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> _events = new(256);
    private HashSet<long> _currentPairs = new(1024);
    private HashSet<long> _previousPairs = new(1024);
    private HashSet<long> _touchedSolids = new(256);
    private HashSet<long> _touchedBefore = new(256);
    private bool _dispatching;

    /// <summary>Makes the trigger pass sweep every collider's window, as the search from the triggers must answer; for tests.</summary>
    internal bool SweepEveryCollider { get; set; }

    /// <summary>
    /// Called by the engine inside its step, with the world locked: only note the pair. A body that changes kind (a
    /// ninja turning kinematic for a swing) loses its contacts, and the engine finds them again a step later as if
    /// new; so a pair that touched at the end of either of the last two steps is not a new meeting.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b
            && !_touchedSolids.Contains(PairKey(a, b)) && !_touchedBefore.Contains(PairKey(a, b)))
        {
            _events.Add(ContactEvent.Of(a, b, trigger: false));
        }

        return true;
    }

    /// <summary>Notes the solid pairs touching at the end of the step, for the next step's new meetings.</summary>
    private void NoteTouchingSolids()
    {
        (_touchedBefore, _touchedSolids) = (_touchedSolids, _touchedBefore);
        _touchedSolids.Clear();
        var head = _world.ContactManager.ContactList;
        for (var c = head.Next; c is not null && !ReferenceEquals(c, head); c = c.Next)
        {
            if (c.IsTouching && c.FixtureA.Tag is Collider a && c.FixtureB.Tag is Collider b)
            {
                _touchedSolids.Add(PairKey(a, b));
            }
        }
    }

    private static long PairKey(Collider a, Collider b) => a.Serial < b.Serial
        ? ((long)a.Serial << 32) | (uint)b.Serial
        : ((long)b.Serial << 32) | (uint)a.Serial;

    /// <summary>Sweeps the colliders (sorted by left edge) for trigger pairs that overlap now and did not after the last step.</summary>
    private void FindTriggerEnters()
    {
        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        _currentPairs.Clear();

        var slots = _sweepSlots.AsSpan(0, _sweepCount);
        var minX = _sweepMinX.AsSpan(0, slots.Length);
        var trigger = _sweepTrigger.AsSpan(0, slots.Length);
        if (_sweepFinite && !SweepEveryCollider)
        {
            SweepFromTriggers(slots, minX, trigger);
        }
        else
        {
            SweepAll(slots, minX, trigger);
        }

        foreach (var w in _wide)
        {
            for (int j = FirstCandidate(minX, w.Shape.Min.X - _widest); j < slots.Length; j++)
            {
                if (minX[j] > w.Shape.Max.X)
                {
                    break;
                }

                var b = _slotCollider[slots[j]]!;
                if (!ReferenceEquals(w, b))
                {
                    TestTriggerPair(w, b);
                }
            }
        }
    }

    /// <summary>
    /// Tests every pair the full sweep below would test in which one side is a trigger, found from the triggers:
    /// forward as the full sweep does, and backward over the colliders whose window could reach the trigger. Few
    /// colliders are triggers, so this visits a small part of the crowd's windows.
    /// </summary>
    private void SweepFromTriggers(Span<int> slots, Span<float> minX, Span<bool> trigger)
    {
        float widest = _widest;
        var colliders = _slotCollider;
        for (int j = 0; j < slots.Length; j++)
        {
            if (!trigger[j])
            {
                continue;
            }

            var t = colliders[slots[j]]!;
            float left = minX[j];
            float bottom = t.Shape.Min.Y, top = t.Shape.Max.Y;
            if (!t.Wide)
            {
                float right = t.Shape.Max.X;
                for (int k = j + 1; k < slots.Length && !(minX[k] > right); k++)
                {
                    // The window makes the bounds meet across; most of it lies far above or below.
                    int slot = slots[k];
                    if (_slotMinY[slot] <= top && bottom <= _slotMaxY[slot])
                    {
                        TestTriggerPair(t, colliders[slot]!);
                    }
                }
            }

            // A solid collider before the trigger reaches it when its right edge does; its left edge is then within
            // the widest width (with room for the rounding of that width).
            float low = left - widest - 1e-6f * (MathF.Abs(left) + widest) - float.Epsilon;
            for (int i = j - 1; i >= 0 && minX[i] >= low; i--)
            {
                int slot = slots[i];
                if (!trigger[i] && !_slotWide[slot] && !(left > _slotMaxX[slot]) && _slotMinY[slot] <= top && bottom <= _slotMaxY[slot])
                {
                    TestTriggerPair(colliders[slot]!, t);
                }
            }
        }
    }

    /// <summary>The full sweep: each collider against those whose left edge falls in its width.</summary>
    private void SweepAll(Span<int> slots, Span<float> minX, Span<bool> trigger)
    {
        var colliders = _slotCollider;
        for (int i = 0; i < slots.Length; i++)
        {
            if (_slotWide[slots[i]])
            {
                continue; // below, against everything in its reach
            }

            float right = _slotMaxX[slots[i]];
            bool aTrigger = trigger[i];
            for (int j = i + 1; j < slots.Length; j++)
            {
                if (minX[j] > right)
                {
                    break;
                }

                // Two solid colliders never make a trigger pair; most windows hold nothing else.
                if (aTrigger || trigger[j])
                {
                    TestTriggerPair(colliders[slots[i]]!, colliders[slots[j]]!);
                }
            }
        }
    }

    /// <summary>Tests a pair; one whose bounds do not meet is left alone, so callers may leave out such pairs first.</summary>
    private void TestTriggerPair(Collider a, Collider b)
    {
        if (Probe is not null)
        {
            Probe.PairTests++;
        }

        // At least one side must be a trigger; two colliders of one body, or two static sides, never meet.
        if ((!a.IsTrigger && !b.IsTrigger) || ReferenceEquals(a.Host, b.Host) || (IsStaticSide(a) && IsStaticSide(b))
            || !WorldShape.Overlap(a.Shape, b.Shape))
        {
            return;
        }

        long key = PairKey(a, b);

        // A pair met twice (two wide colliders, or a wide one seen from both sides) counts once.
        if (_currentPairs.Add(key) && !_previousPairs.Contains(key))
        {
            _events.Add(ContactEvent.Of(a, b, trigger: true));
        }
    }

    private static bool IsStaticSide(Collider c) => c.Host is null || c.Host.Kind == BodyKind.Static;

    /// <summary>
    /// Delivers the step's contacts in order. A contact reaches a component only while both colliders are still in the
    /// simulation in the life they had when it was found: a handler that disables a collider, deactivates or respawns an
    /// object silences that collider's remaining contacts at once.
    /// </summary>
    private void Dispatch()
    {
        int delivered = 0;
        if (_events.Count > 0)
        {
            _dispatching = true;
            CollectionsMarshal.AsSpan(_events).Sort(PhysicsOrder.Contacts);
            long last = -1;
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Order == last)
                {
                    continue; // the same pair began again in a later sub-step
                }

                last = e.Order;
                if (!e.StillValid)
                {
                    continue;
                }

                delivered++;
                if (Deliver(e.A, e.B, e))
                {
                    Deliver(e.B, e.A, e);
                }
            }

            _events.Clear();
            _dispatching = false;
        }

        ContactsInLastStep = delivered;
        ContactsDispatched += delivered;
    }

    private bool Deliver(Collider self, Collider other, in ContactEvent e)
    {
        var components = self.Owner.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live)
            {
                continue;
            }

            _scene.CallContact(c, other, e.Trigger);
            if (!e.StillValid)
            {
                return false;
            }
        }

        return true;
    }
}
