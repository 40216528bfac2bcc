namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Brings the engine in line with the scene: hosts, teleports by code, fixture shapes.</summary>
    private void SyncBeforeStep()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int chain = PoseMath.Chain(rb.Transform);
            if (chain == rb.SyncedChain && !rb.ForceSync)
            {
                continue;
            }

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

        var sweep = _sweep;
        for (int i = 0; i < sweep.Count; i++)
        {
            var c = sweep[i];
            if (!c.Registered || c.Fixture is null)
            {
                continue;
            }

            int chain = PoseMath.Chain(c.Transform);
            var host = c.Host;
            if (host is null)
            {
                if (chain != c.StaticChain || c.GeometryDirty || c.ForceSync)
                {
                    PoseMath.Compose(c.Transform, out var pose);
                    PlaceStaticBody(c, pose);
                    c.ForceSync = false;
                    RecheckGeometry(c, pose);
                }
            }
            else
            {
                int relative = unchecked(chain - host.SyncedChain);
                if (relative != c.RelativeChain || host.MovedByCode || c.GeometryDirty || c.ForceSync)
                {
                    PoseMath.Compose(c.Transform, out var pose);
                    c.RelativeChain = relative;
                    c.ForceSync = false;
                    RecheckGeometry(c, pose);
                }
            }
        }

        SettleListed(_movedByCode, static rb =>
        {
            rb.MovedByCode = false;
            rb.MovedListed = false;
        });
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
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // Sleeping bodies are checked too: a body falls asleep at the end of a step in which it still moved a little.
            var body = rb.Aether!;
            if (rb.Kind == BodyKind.Static)
            {
                continue;
            }

            var ap = body.Position;
            var position = new System.Numerics.Vector2(ap.X, ap.Y);
            bool turns = !rb.FreezeRotation;
            float rotation = turns ? body.Rotation / PoseMath.DegToRad : rb.SyncedRotation;
            if (position == rb.SyncedPosition && rotation == rb.SyncedRotation)
            {
                continue;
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
    }
}
