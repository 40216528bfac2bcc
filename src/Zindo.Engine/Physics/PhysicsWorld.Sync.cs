namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Brings the engine in line with the scene: hosts, teleports by code, fixture shapes.</summary>
    private void SyncBeforeStep()
    {
        // As for the colliders below: found in slot order, placed in the registry's order.
        var due = _dueIndices;
        due.Clear();
        int bodyCount = _bodySlotCount;
        if (ChunksFor(bodyCount, HotSplitFrom) <= 1)
        {
            var slots = _bodySlot;
            var registered = _bodySlotRegistered;
            for (int slot = 0; slot < bodyCount; slot++)
            {
                if (registered[slot])
                {
                    var rb = slots[slot]!;
                    if (BodyDue(rb))
                    {
                        due.Add(rb.RegistryIndex);
                    }
                }
            }
        }
        else
        {
            SyncDetect.Colliders = false;
            _workers.Run(SyncDetect, bodyCount, EntitiesPerChunk);
            var marks = _bodyDue;
            for (int slot = 0; slot < bodyCount; slot++)
            {
                if (marks[slot])
                {
                    marks[slot] = false;
                    due.Add(_bodySlot[slot]!.RegistryIndex);
                }
            }
        }

        if (due.Count > 1)
        {
            due.Sort();
        }

        var bodies = _bodies;
        for (int i = 0; i < due.Count; i++)
        {
            var rb = bodies[due[i]];
            PoseMath.Compose(rb.Transform, out var pose);
            var p = new nkast.Aether.Physics2D.Common.Vector2(pose.Position.X, pose.Position.Y);
            rb.Aether!.SetTransform(ref p, pose.Rotation * PoseMath.DegToRad);
            rb.Aether.Awake = true;
            rb.SyncedChain = pose.Chain;
            rb.SyncedPosition = pose.Position;
            rb.SyncedRotation = pose.Rotation;
            MarkMovedByCode(rb);
            rb.ForceSync = false;
            if (Probe is not null)
            {
                Probe.Teleports++;
            }
        }

        ResolvePending();

        // Which colliders need work does not depend on the work done for the others, so they are found in slot
        // order; the work itself calls into the engine, which numbers what it makes in call order, so it is done in
        // sweep order, as it always was.
        due.Clear();
        int colliderCount = _slotCount;
        if (ChunksFor(colliderCount, HotSplitFrom) <= 1)
        {
            var colliders = _slotCollider;
            var live = _slotRegistered;
            for (int slot = 0; slot < colliderCount; slot++)
            {
                if (live[slot] && NeedsSync(colliders[slot]!))
                {
                    due.Add(_slotSweepIndex[slot]);
                }
            }
        }
        else
        {
            SyncDetect.Colliders = true;
            _workers.Run(SyncDetect, colliderCount, EntitiesPerChunk);
            var marks = _colliderDue;
            for (int slot = 0; slot < colliderCount; slot++)
            {
                if (marks[slot])
                {
                    marks[slot] = false;
                    due.Add(_slotSweepIndex[slot]);
                }
            }
        }

        if (due.Count > 1)
        {
            due.Sort();
        }

        for (int i = 0; i < due.Count; i++)
        {
            var c = SweepAt(due[i]);
            PoseMath.Compose(c.Transform, out var pose);
            c.ForceSync = false;
            if (c.Host is null)
            {
                PlaceStaticBody(c, pose);
            }
            else
            {
                c.RelativeChain = unchecked(pose.Chain - c.Host.SyncedChain);
            }

            RecheckGeometry(c, pose);
        }

        SettleListed(_movedByCode, static rb =>
        {
            rb.MovedByCode = false;
            rb.MovedListed = false;
        });
    }

    private static bool BodyDue(RigidBody2D rb) => rb.ForceSync || PoseMath.Chain(rb.Transform) != rb.SyncedChain;

    /// <summary>One chunk of the sync pass's body detection: marks the bodies code moved.</summary>
    private void FindBodiesDue(int start, int end)
    {
        var slots = _bodySlot;
        var registered = _bodySlotRegistered;
        var marks = _bodyDue;
        for (int slot = start; slot < end; slot++)
        {
            if (registered[slot] && BodyDue(slots[slot]!))
            {
                marks[slot] = true;
            }
        }
    }

    /// <summary>One chunk of the sync pass's collider detection: marks the colliders whose placement needs work.</summary>
    private void FindCollidersDue(int start, int end)
    {
        var colliders = _slotCollider;
        var live = _slotRegistered;
        var marks = _colliderDue;
        for (int slot = start; slot < end; slot++)
        {
            if (live[slot] && NeedsSync(colliders[slot]!))
            {
                marks[slot] = true;
            }
        }
    }

    /// <summary>Registry places of the bodies, then sweep places of the colliders, the sync pass works on this step.</summary>
    private readonly List<int> _dueIndices = new(64);

    private static bool NeedsSync(Collider c)
    {
        if (c.Fixture is null)
        {
            return false;
        }

        int chain = PoseMath.Chain(c.Transform);
        var host = c.Host;
        if (host is null)
        {
            return chain != c.StaticChain || c.GeometryDirty || c.ForceSync;
        }

        return unchecked(chain - host.SyncedChain) != c.RelativeChain || host.MovedByCode || c.GeometryDirty || c.ForceSync;
    }

    /// <summary>Bodies placed by code since the last step; their colliders are re-placed on them.</summary>
    private readonly List<RigidBody2D> _movedByCode = new(64);

    private void MarkMovedByCode(RigidBody2D rb)
    {
        rb.MovedByCode = true;
        if (!rb.MovedListed)
        {
            rb.MovedListed = true;
            _movedByCode.Add(rb);
        }
    }

    /// <summary>Writes simulated positions (and rotations, where the simulation may turn the body) back to the transforms.</summary>
    private void WriteBack()
    {
        if (_bodiesNested)
        {
            // A body's write moves the bodies below it, so the registry's order decides what they see.
            var bodies = _bodies;
            for (int i = 0; i < bodies.Count; i++)
            {
                WriteBack(bodies[i]);
            }

            return;
        }

        // No body above another: each write stands alone, so slot order (close to memory order) gives the same.
        var slots = _bodySlot;
        var registered = _bodySlotRegistered;
        for (int slot = 0; slot < _bodySlotCount; slot++)
        {
            if (registered[slot])
            {
                WriteBack(slots[slot]!);
            }
        }
    }

    private static void WriteBack(RigidBody2D rb)
    {
        // Sleeping bodies are checked too: a body falls asleep at the end of a step in which it still moved a little.
        var body = rb.Aether!;
        if (rb.Kind == BodyKind.Static)
        {
            return;
        }

        var ap = body.Position;
        var position = new System.Numerics.Vector2(ap.X, ap.Y);
        bool turns = !rb.FreezeRotation;
        float rotation = turns ? body.Rotation / PoseMath.DegToRad : rb.SyncedRotation;
        if (position == rb.SyncedPosition && rotation == rb.SyncedRotation)
        {
            return;
        }

        var t = rb.Transform;
        int before = t.Version;
        t.Position2D = position;
        if (turns)
        {
            t.Rotation = rotation;
        }

        // Only this transform changed, so the chain moved by exactly its own change: not a move by code.
        rb.SyncedChain = unchecked(rb.SyncedChain + (t.Version - before));
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
    }

    /// <summary>Set for good once a body has been seen with another body above or below it in the hierarchy.</summary>
    private bool _bodiesNested;

    private readonly List<RigidBody2D> _nestingScratch = new(4);

    private void NoteNesting(RigidBody2D rb, bool withDescendants)
    {
        if (_bodiesNested)
        {
            return;
        }

        for (var o = rb.Owner.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RigidBody2D>() is not null)
            {
                _bodiesNested = true;
                return;
            }
        }

        if (!withDescendants)
        {
            return;
        }

        _nestingScratch.Clear();
        rb.Owner.GetComponentsInChildren(_nestingScratch, includeInactive: true);
        _bodiesNested = _nestingScratch.Count > 1;
        _nestingScratch.Clear();
    }
}
