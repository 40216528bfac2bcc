/*
 * Sets up scenes for the physics tests on a TestWorld of its own. Body and Static each create an
 * object, give it a box and attach a ContactProbe; the probes all write to the one Journal, so
 * contacts from different objects stay in a single order. Load and Step return the fixture so that
 * calls can be chained.
 */
using System.Numerics;
using Zindo.Engine.Physics;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: bodies with a box, static boxes, all listening for contacts.</summary>
internal sealed class PhysicsFixture
{
    public TestWorld World { get; } = new();

    /// <summary>Every contact heard by any object of the fixture, in delivery order.</summary>
    public List<string> Journal { get; } = new();

    public PhysicsWorld Physics => World.Scene.Physics;

    public RigidBody2D Body(string name, float x, float y, BodyKind kind = BodyKind.Dynamic, float size = 1f, bool trigger = false, SceneObject? parent = null)
    {
        var obj = World.Create(name, parent);
        // The position is local: under a parent, x and y are offsets from it.
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        var rb = obj.AddComponent<RigidBody2D>();
        rb.Kind = kind;
        Box(obj, size, trigger);
        Probe(obj);
        return rb;
    }

    /// <summary>An object with a box collider and no body of its own.</summary>
    public BoxCollider Static(string name, float x, float y, float width = 1f, float height = 1f, bool trigger = false, SceneObject? parent = null)
    {
        var obj = World.Create(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        var box = Box(obj, width, trigger);
        // Box made a square of the width; this sets the real height.
        box.Size = new Vector2(width, height);
        Probe(obj);
        return box;
    }

    public BoxCollider Box(SceneObject obj, float size, bool trigger)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        return box;
    }

    public ContactProbe Probe(SceneObject obj)
    {
        // Reuses a probe already on the object, so a contact isn't written to the journal twice.
        var probe = obj.GetComponent<ContactProbe>() ?? obj.AddComponent<ContactProbe>();
        probe.Journal = Journal;
        return probe;
    }

    public PhysicsFixture Load()
    {
        World.Load();
        return this;
    }

    public PhysicsFixture Step(int frames = 1)
    {
        World.Step(frames);
        return this;
    }

    /// <summary>
    /// Counts whole entries that match exactly; zero if none was heard.
    /// </summary>
    public int Count(string entry) => Journal.Count(j => j == entry);
}
