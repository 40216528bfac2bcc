using Zindo.Testing;

namespace Zindo.Engine.Tests.Physics;

/// <summary>
/// The trigger pass searches from the triggers alone, through bands of the arena or along the sweep; either must
/// find the pairs the sweep over every collider finds. The load scene has moving trigger pieces, swinging blades,
/// solid walkers and wide walls.
/// </summary>
public sealed class TriggerSweepTests
{
    [Theory]
    [InlineData(1UL, true)]
    [InlineData(7UL, true)]
    [InlineData(1UL, false)]
    [InlineData(7UL, false)]
    public void Searching_from_the_triggers_finds_what_the_full_sweep_finds(ulong seed, bool bands)
    {
        var fromTriggers = new TestWorld(seed) { FrameTime = TestWorld.DefaultFrameTime };
        var everyCollider = new TestWorld(seed) { FrameTime = TestWorld.DefaultFrameTime };
        var a = EngineLoadScene.Build(fromTriggers);
        var b = EngineLoadScene.Build(everyCollider);
        everyCollider.Scene.Physics.SweepEveryCollider = true;
        fromTriggers.Scene.Physics.BandsFrom = bands ? 0 : int.MaxValue;
        fromTriggers.Load();
        everyCollider.Load();

        long pairs = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            fromTriggers.Step();
            everyCollider.Step();
            Assert.Equal(everyCollider.Scene.Physics.TriggerPairCount, fromTriggers.Scene.Physics.TriggerPairCount);
            Assert.Equal(everyCollider.Scene.Physics.ContactsDispatched, fromTriggers.Scene.Physics.ContactsDispatched);
            Assert.Equal((b.Pickups, b.BladeHits, b.Collisions), (a.Pickups, a.BladeHits, a.Collisions));
            pairs += fromTriggers.Scene.Physics.TriggerPairCount;
        }

        Assert.True(pairs > 0 && a.Pickups > 0 && a.BladeHits > 0, $"pairs {pairs}, pickups {a.Pickups}, hits {a.BladeHits}: the fixture shows nothing");
    }
}
