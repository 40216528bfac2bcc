using System.Numerics;
using Zindo.Engine.Physics;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

/// <summary>
/// A crowd made before the scene loads (as the arena's pools make theirs) and brought to life in play: all of it
/// respawning in one frame (an instant deactivate and reactivate, which leaves a hole in the update lists and
/// appends again) and trigger boxes enabled for the first time (as a sword at its first swing, which takes a
/// physics slot). The scene's lists were sized at load for everything it holds, so none of it grows mid-match.
/// </summary>
[Collection(AllocationBudgets.Name)]
public sealed class CrowdReserveTests
{
    private const int Crowd = 600;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_crowd_made_at_load_comes_to_life_in_play_without_growing_a_list(bool respawn, bool enableBlades)
    {
        var world = new TestWorld();
        var members = new List<SceneObject>();
        var blades = new List<BoxCollider>();
        for (int i = 0; i < Crowd; i++)
        {
            var obj = world.Create("member " + i);
            obj.AddComponent<Ticker>();
            var blade = world.Create("blade", obj);
            blade.Transform.LocalPosition = new Vector3(i * 3f, 0f, 0f);
            var box = blade.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Enabled = false;
            members.Add(obj);
            blades.Add(box);
        }

        world.Load().Step();

        void BringToLife(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                if (respawn)
                {
                    members[i].SetActive(false);
                    members[i].SetActive(true);
                }

                if (enableBlades)
                {
                    blades[i].Enabled = true;
                }
            }

            world.Step();
        }

        // A few warm the code every one of them runs; the rest meet it for the first time.
        BringToLife(0, 8);
        long before = GC.GetAllocatedBytesForCurrentThread();
        BringToLife(8, Crowd);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(members, m => Assert.True(m.GetComponent<Ticker>()!.Updates > 0));
        Assert.Equal(enableBlades ? Crowd : 0, world.Scene.Physics.ColliderCount);
    }

    private sealed class Ticker : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate()
        {
        }
    }
}
