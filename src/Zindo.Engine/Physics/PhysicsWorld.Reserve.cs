using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int _reservedContacts;

    /// <summary>Contacts the engine holds now: one per pair of solid colliders whose bounds come near each other.</summary>
    public int EngineContactCount => _world.ContactCount;

    /// <summary>
    /// Makes room for <paramref name="colliders"/> colliders and <paramref name="bodies"/> bodies in the slots and
    /// the sweep. A collider keeps its slot from its first enable on, so a crowd made ahead and enabled in play (a
    /// sword at its first swing) would otherwise grow every slot array at once, mid-frame.
    /// </summary>
    public void ReserveSlots(int colliders, int bodies)
    {
        if (_slotCollider.Length < colliders)
        {
            GrowSlots(colliders);
        }

        if (_sweepSlots.Length < colliders)
        {
            Array.Resize(ref _sweepSlots, colliders);
        }

        if (_sweepMinX.Length < colliders)
        {
            GrowSweepScratch(colliders);
        }

        if (_bodySlot.Length < bodies)
        {
            GrowBodySlots(bodies);
        }

        _resolveQueue.EnsureCapacity(colliders);
    }

    /// <summary>
    /// Makes the engine keep at least <paramref name="count"/> spare contacts. The engine recycles contacts, but every
    /// time more pairs are near each other at once than ever before it allocates one more; a scene that reserves its
    /// crowd's worth at set-up allocates nothing in play. Costs a few milliseconds; not from a contact handler.
    /// </summary>
    public void ReserveContacts(int count)
    {
        if (_dispatching)
        {
            throw new InvalidOperationException("Contacts cannot be reserved while contacts are being dispatched.");
        }

        int missing = count - _reservedContacts;
        if (missing <= 0)
        {
            return;
        }

        // Far from the arena: small dynamic circles on a grid, each inside one static box, none near another.
        const float far = -100_000f;
        int side = (int)MathF.Ceiling(MathF.Sqrt(missing));
        var center = new AetherVector2(far, far);
        var host = _world.CreateBody(center, 0f, BodyType.Static);
        host.CreateRectangle(side + 2f, side + 2f, 0f, AetherVector2.Zero);
        var guests = new Body[missing];
        for (int i = 0; i < missing; i++)
        {
            var p = new AetherVector2(far + (i % side) - side / 2f, far + (i / side) - side / 2f);
            guests[i] = _world.CreateBody(p, 0f, BodyType.Dynamic);
            guests[i].CreateCircle(0.1f, 0f);
        }

        // A step of no time finds the pairs and makes their contacts without moving anything;
        // removing the bodies hands the contacts to the engine's pool.
        _world.Step(0f);
        foreach (var guest in guests)
        {
            _world.Remove(guest);
        }

        _world.Remove(host);
        _reservedContacts = count;
    }
}
