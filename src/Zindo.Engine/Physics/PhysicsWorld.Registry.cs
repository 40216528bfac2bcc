/*
 * Ties scene components to the engine world as they join, leave, move in the hierarchy or are
 * removed. Registering gives a component its slot and queues the colliders concerned;
 * ResolvePending later drains that queue, and Resolve decides for each collider whether its
 * fixture belongs on the nearest registered body, on a static body of its own, or nowhere because
 * it is a trigger. Unregistering only switches engine objects off and keeps them for a return,
 * while OnComponentRemoved takes them out of the world. The scratch lists are shared between
 * methods, so each user clears them before and after its walk.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sizes below this would make degenerate engine polygons.
    private const float MinimumExtent = 0.005f;

    /// <summary>
    /// Registered bodies in no lasting order: each holds its own position in RegistryIndex, which
    /// Unregister relies on to remove without searching.
    /// </summary>
    private readonly List<RigidBody2D> _bodies = new(64);
    private readonly List<Collider> _resolveQueue = new(64);
    private readonly List<Collider> _scratchColliders = new(16);
    private readonly List<RigidBody2D> _scratchBodies = new(4);
    private int _colliderCount;
    private int _nextColliderId;
    private int _nextSerial;

    /// <summary>
    /// Does nothing for a body already registered, or for one whose component was removed. The
    /// first call creates the engine body; a later one re-enables the same body and places it where
    /// the transforms are now, since it may have moved while it was off.
    /// </summary>
    internal void Register(RigidBody2D rb)
    {
        if (rb.Registered || rb.Removed)
        {
            return;
        }

        PoseMath.Compose(rb.Transform, out var pose);
        var position = new nkast.Aether.Physics2D.Common.Vector2(pose.Position.X, pose.Position.Y);
        float angle = pose.Rotation * PoseMath.DegToRad;
        if (rb.Aether is null)
        {
            rb.Aether = _world.CreateBody(position, angle, BodyType.Dynamic);
            rb.Aether.Tag = rb;
            rb.Aether.IgnoreCCD = true;
        }
        else
        {
            rb.Aether.Enabled = true;
            rb.Aether.SetTransform(ref position, angle);
        }

        rb.Registered = true;
        rb.ApplyAll();
        // Records the pose the engine body was just given as the synced one. Rotation stays in
        // degrees here, while the engine received radians.
        rb.SyncedChain = pose.Chain;
        rb.SyncedPosition = pose.Position;
        rb.SyncedRotation = pose.Rotation;
        MarkMovedByCode(rb);
        rb.RegistryIndex = _bodies.Count;
        _bodies.Add(rb);
        // Bodies that come to lie below it later find it when they join or move, so its own descendants are
        // looked through only the first time.
        bool first = rb.Slot < 0;
        if (first)
        {
            TakeBodySlot(rb);
        }

        _bodySlotRegistered[rb.Slot] = true;
        ForgetShapes(rb); // enabling the body made new proxies
        NoteNesting(rb, withDescendants: first);
        // Colliders under this object may have hung on an ancestor's body or on static bodies of
        // their own; with this body registered, FindHost can now pick it for them.
        MarkSubtreeForResolve(rb.Owner);
    }

    /// <summary>
    /// Keeps the engine body and the slot, so Register can take both up again. Velocities are
    /// zeroed first, so a body that comes back does not resume its old motion.
    /// </summary>
    internal void Unregister(RigidBody2D rb)
    {
        if (!rb.Registered)
        {
            return;
        }

        rb.Registered = false;
        var body = rb.Aether!;
        body.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
        body.AngularVelocity = 0f;
        body.Enabled = false;
        rb.ClearMotion();

        int index = rb.RegistryIndex;
        int last = _bodies.Count - 1;
        // Fills the gap with the last body instead of shifting the rest: removing index 1 of four
        // bodies puts the one from index 3 at 1 and then cuts the list to three.
        if (index != last)
        {
            var moved = _bodies[last];
            _bodies[index] = moved;
            moved.RegistryIndex = index;
        }

        _bodies.RemoveAt(last);
        rb.RegistryIndex = -1;
        _bodySlotRegistered[rb.Slot] = false;

        // Colliders left behind on an active object (the body alone was disabled) become static or join an ancestor.
        MarkSubtreeForResolve(rb.Owner);
    }

    internal void Register(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        c.World = this;
        // Zero means no id yet, which the counter's pre-increment keeps free. The id survives
        // leaving and returning, so query results keep their order; the serial is new at each
        // registration.
        if (c.Id == 0)
        {
            c.Id = ++_nextColliderId;
        }

        c.Serial = ++_nextSerial;
        c.Registered = true;
        // Forces RefreshShapes to work out the world shape again, even if the transform chain
        // reads the same as before.
        c.BoundsValid = false;
        _colliderCount++;
        if (c.Slot < 0)
        {
            c.Slot = TakeSlot(c);
        }

        _slotRegistered[c.Slot] = true;
        // Unregister only marks the sweep dirty, so a collider that returns before the next
        // compaction can still be in it; joining again would list it twice.
        if (!_slotInSweep[c.Slot])
        {
            JoinSweep(c.Slot);
        }

        MarkForResolve(c);
    }

    /// <summary>
    /// The slot and any place in the resolve queue are left alone; ResolvePending passes over a
    /// collider that is no longer registered.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        _slotRegistered[c.Slot] = false;
        _colliderCount--;
        _sweepDirty = true;

        // The fixture stays on its body, switched off, so coming back (a pool's respawn) allocates nothing.
        if (c.Fixture is not null)
        {
            SetFixtureOn(c.Fixture, false);
        }

        if (c.StaticBody is not null)
        {
            c.StaticBody.Enabled = false;
        }
    }

    /// <summary>
    /// NeedsResolve stands for being in the queue, so several changes before the next resolve cost
    /// one entry.
    /// </summary>
    internal void MarkForResolve(Collider c)
    {
        if (!c.NeedsResolve)
        {
            c.NeedsResolve = true;
            _resolveQueue.Add(c);
        }
    }

    private void MarkSubtreeForResolve(SceneObject obj)
    {
        _scratchColliders.Clear();
        obj.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            if (_scratchColliders[i].Registered)
            {
                MarkForResolve(_scratchColliders[i]);
            }
        }

        _scratchColliders.Clear();
    }

    /// <summary>Attaches every collider whose host may have changed to its body, a static body, or nothing (triggers).</summary>
    internal void ResolvePending()
    {
        // The count is read afresh each turn and the flag is cleared before resolving, so a
        // collider queued during the loop is still handled in this pass.
        for (int i = 0; i < _resolveQueue.Count; i++)
        {
            var c = _resolveQueue[i];
            c.NeedsResolve = false;
            if (c.Registered)
            {
                Resolve(c);
            }
        }

        _resolveQueue.Clear();
    }

    /// <summary>
    /// Safe to repeat for an unchanged collider: its fixture is kept and only switched on and
    /// marked for a geometry check.
    /// </summary>
    private void Resolve(Collider c)
    {
        var host = FindHost(c.Owner);
        if (c.IsTrigger)
        {
            // Triggers are tested by our own overlap pass; the engine never sees them.
            DropFixture(c);
            ParkStaticBody(c);
            c.Host = host;
            return;
        }

        if (host is null)
        {
            if (c.StaticBody is null)
            {
                c.StaticBody = _world.CreateBody(default, 0f, BodyType.Static);
                c.StaticBody.Tag = c;
                c.StaticBody.IgnoreCCD = true;
            }

            c.StaticBody.Enabled = true;
            PoseMath.Compose(c.Transform, out var pose);
            PlaceStaticBody(c, pose);
            // The fixture may still sit on a former host's body, and a fixture cannot change
            // bodies, so it is dropped and built anew below.
            if (c.Fixture is not null && c.Fixture.Body != c.StaticBody)
            {
                DropFixture(c);
            }
        }
        else
        {
            ParkStaticBody(c);
            // A fixture built for the static body was made with a null host, so it fails this
            // comparison too and is rebuilt on the new host.
            if (c.Fixture is not null && (!ReferenceEquals(c.Host, host) || host.Removed))
            {
                DropFixture(c);
            }
        }

        // Set only after DropFixture, which reads the old host to tell whether the fixture's body
        // is gone, and before BuildFixture, which reads the new one to choose a body.
        c.Host = host;
        if (c.Fixture is null)
        {
            BuildFixture(c);
        }
        else
        {
            SetFixtureOn(c.Fixture, true);
            c.GeometryDirty = true; // the pose may have changed while it was away
            c.Fixture.Body.Awake = true;
        }
    }

    /// <summary>
    /// Starts at the object itself and climbs, so with nested bodies the nearest registered one
    /// wins; a disabled body is passed over. Null means no body on the way to the root.
    /// </summary>
    private static RigidBody2D? FindHost(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody2D { Registered: true } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private static void PlaceStaticBody(Collider c, in Pose pose)
    {
        var p = new nkast.Aether.Physics2D.Common.Vector2(pose.Position.X, pose.Position.Y);
        c.StaticBody!.SetTransform(ref p, pose.Rotation * PoseMath.DegToRad);
        c.StaticChain = pose.Chain;
    }

    private static void ParkStaticBody(Collider c)
    {
        if (c.StaticBody is not null)
        {
            c.StaticBody.Enabled = false;
        }
    }

    /// <summary>
    /// Off, the fixture stays attached but its filter matches no category.
    /// </summary>
    private static void SetFixtureOn(Fixture fixture, bool on) =>
        fixture.CollidesWith = on ? Category.All : Category.None;

    private void DropFixture(Collider c)
    {
        var fixture = c.Fixture;
        if (fixture is null)
        {
            return;
        }

        c.Fixture = null;
        var body = fixture.Body;
        // A removed host's engine body has already left the world with its fixtures, so only the
        // collider's reference is cleared.
        bool bodyGone = c.Host is { Removed: true };
        if (body is not null && !bodyGone)
        {
            body.Remove(fixture);
            // The tag tells a host's body from a collider's static one. A host needs its mass
            // applied again, and its cached vertices and proxy id describe the fixture just
            // removed.
            if (body.Tag is RigidBody2D host)
            {
                host.ApplyMass();
                ForgetShapes(host);
            }
        }
    }

    /// <summary>Pose of the engine body that carries the collider's fixture, as the transforms give it now.</summary>
    private static void HostPose(Collider c, out System.Numerics.Vector2 position, out float rotation)
    {
        // Without a host the carrier is the static body, which PlaceStaticBody puts at the
        // collider's own pose.
        PoseMath.Compose(c.Host is null ? c.Transform : c.Host.Transform, out var pose);
        position = pose.Position;
        rotation = pose.Rotation;
    }

    /// <summary>The collider's shape in the frame of its host body.</summary>
    private static WorldShape LocalGeometry(Collider c, in Pose pose)
    {
        HostPose(c, out var hostPosition, out float hostRotation);
        var world = c.ToWorld(pose);
        // Undoes the host's position, then its turn. Angles subtract the same way: a box at 100
        // degrees on a host at 90 is stored at 10.
        var center = PoseMath.Rotate(world.Center - hostPosition, -hostRotation);
        return world.Kind == ShapeKind.Circle
            ? WorldShape.Circle(center, world.Radius)
            : WorldShape.Box(center, world.HalfExtents, world.Rotation - hostRotation);
    }

    /// <summary>
    /// Needs Host settled and its body in existence: Resolve creates the static one, Register the
    /// host's.
    /// </summary>
    private void BuildFixture(Collider c)
    {
        PoseMath.Compose(c.Transform, out var pose);
        var local = LocalGeometry(c, pose);
        var body = c.Host is null ? c.StaticBody! : c.Host.Aether!;
        Shape shape;
        var center = new nkast.Aether.Physics2D.Common.Vector2(local.Center.X, local.Center.Y);
        if (local.Kind == ShapeKind.Circle)
        {
            // A radius of 0.001 is built as 0.005. Density is zero, so the shape brings no mass
            // and the host supplies it through ApplyMass.
            shape = new CircleShape(MathF.Max(local.Radius, MinimumExtent), 0f) { Position = center };
        }
        else
        {
            var vertices = PolygonTools.CreateRectangle(
                MathF.Max(local.HalfExtents.X, MinimumExtent),
                MathF.Max(local.HalfExtents.Y, MinimumExtent),
                center,
                local.Rotation * PoseMath.DegToRad);
            shape = new PolygonShape(vertices, 0f);
        }

        var fixture = body.CreateFixture(shape);
        fixture.Tag = c;

        // Top-down arena: nothing presses bodies together, so friction would only make them stick when they slide.
        fixture.Friction = 0f;
        fixture.Restitution = 0f;
        c.Fixture = fixture;
        // Kept as measured, before the minimum size is applied, so RecheckGeometry compares like
        // with like.
        c.FixtureGeometry = local;
        c.GeometryDirty = false;
        // The difference may wrap around the int range without throwing; a collider with no host
        // stores 0.
        c.RelativeChain = c.Host is null ? 0 : unchecked(pose.Chain - PoseMath.Chain(c.Host.Transform));
        if (c.Host is not null)
        {
            c.Host.ApplyMass();
            ForgetShapes(c.Host);
        }

        body.Awake = true;
    }

    /// <summary>Rebuilds the fixture when the collider's size, offset, scale or place on its body changed.</summary>
    private void RecheckGeometry(Collider c, in Pose pose)
    {
        if (Probe is not null)
        {
            Probe.GeometryChecks++;
        }

        var local = LocalGeometry(c, pose);
        c.GeometryDirty = false;
        if (SameGeometry(local, c.FixtureGeometry))
        {
            return;
        }

        DropFixture(c);
        BuildFixture(c);
        // A new fixture collides with everything, so one rebuilt for an unregistered collider must
        // be switched off again.
        SetFixtureOn(c.Fixture!, c.Registered);
    }

    private static bool SameGeometry(in WorldShape a, in WorldShape b)
    {
        // Distances are compared squared: a centre shifted by 0.00005 gives 2.5e-9, within 1e-8,
        // and counts as unchanged, while 0.0002 gives 4e-8 and forces a rebuild. The comparison is
        // with the geometry at build time, so slow drift adds up until it passes the limit.
        const float e = 1e-4f;
        return a.Kind == b.Kind
            && System.Numerics.Vector2.DistanceSquared(a.Center, b.Center) <= e * e
            && System.Numerics.Vector2.DistanceSquared(a.HalfExtents, b.HalfExtents) <= e * e
            && MathF.Abs(a.Radius - b.Radius) <= e
            && MathF.Abs(a.Rotation - b.Rotation) <= 1e-3f;
    }

    internal void OnComponentRemoved(Component component)
    {
        switch (component)
        {
            case RigidBody2D rb:
                // Comes before the slot is released, because Unregister still writes to the body's
                // slot.
                Unregister(rb);
                ReleaseBodySlot(rb);
                if (rb.Aether is not null && !rb.Removed)
                {
                    _world.Remove(rb.Aether);
                }

                // Set last, since the check above uses it to remove the engine body only once.
                // Colliders queued by Unregister then see it in DropFixture and leave the dead
                // body alone.
                rb.Removed = true;
                break;
            case Collider c:
                Unregister(c);
                ReleaseSlot(c);
                // Runs while Host is still set, as it needs the host to reapply mass and to know
                // whether the body is gone.
                DropFixture(c);
                if (c.StaticBody is not null)
                {
                    _world.Remove(c.StaticBody);
                    c.StaticBody = null;
                }

                c.Host = null;
                break;
        }
    }

    internal void OnComponentInstantiated(Component component)
    {
        // A clone copies the template's fields, engine handles included; it must build its own.
        switch (component)
        {
            case RigidBody2D rb:
                rb.ResetPhysicsState();
                break;
            case Collider c:
                c.ResetPhysicsState();
                break;
        }
    }

    /// <summary>The object was re-parented: hosts and placements below it may have changed.</summary>
    internal void OnHierarchyChanged(SceneObject obj)
    {
        _scratchBodies.Clear();
        obj.GetComponentsInChildren(_scratchBodies);
        for (int i = 0; i < _scratchBodies.Count; i++)
        {
            _scratchBodies[i].ForceSync = true;
            // Nested bodies are in this same list and get their own call, so descendants need no
            // second search.
            NoteNesting(_scratchBodies[i], withDescendants: false);
        }

        _scratchBodies.Clear();
        _scratchColliders.Clear();
        obj.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            c.BoundsValid = false;
            c.GeometryDirty = true;
            c.ForceSync = true;
            // An unregistered collider keeps only the flags; Register queues it when it returns.
            if (c.Registered)
            {
                MarkForResolve(c);
            }
        }

        _scratchColliders.Clear();
    }
}
