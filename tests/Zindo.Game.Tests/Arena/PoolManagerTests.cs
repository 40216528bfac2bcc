/*
 * Checks the pool manager in a bare test world: how instances are made, which one Spawn hands out,
 * what Despawn does for a tag, and that a second manager gives way to the first. MakePools builds
 * the manager and its templates, and the instances carry a probe that counts their enables. The
 * central rule is that Spawn returns the first inactive, undestroyed instance in list order. The
 * random tests compute that answer with a plain scan just before each spawn and compare. Their
 * components call static hooks, which the tests set before the churn and clear in a finally block.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Game.Arena;
using Zindo.Testing;

namespace Zindo.Game.Tests.Arena;

public sealed class PoolManagerTests
{
    /// <summary>
    /// The test runner makes a new instance of this class for each test case, so no test sees
    /// another's objects.
    /// </summary>
    private readonly TestWorld _world = new();

    /// <summary>Counts enables and remembers where its object stood when each enable ran.</summary>
    private sealed class EnableProbe : Component
    {
        public int Awakes;
        public int Enables;
        public int Disables;
        /// <summary>
        /// Kept to tell the place at enable time from the place after Spawn returns, since Spawn
        /// moves the object only after enabling it.
        /// </summary>
        public Vector3 PositionAtEnable;

        protected override void Awake() => Awakes++;

        protected override void OnEnable()
        {
            Enables++;
            PositionAtEnable = Transform.Position;
        }

        protected override void OnDisable() => Disables++;
    }

    /// <summary>Runs whatever the test asks whenever its object is enabled.</summary>
    private sealed class EnableHook : Component
    {
        /// <summary>
        /// Static, because the components are added to many instances while the test supplies a
        /// single action. It must be cleared after use, or a later test would run an action bound
        /// to an old world.
        /// </summary>
        public static Action<SceneObject>? Run;

        protected override void OnEnable() => Run?.Invoke(Owner);
    }

    private PoolManager MakePools(params (string Name, string Tag, int Count)[] pools)
    {
        var managerObject = _world.Create("Pools");
        // The manager's object stays inactive until its pools are listed, so that its startup,
        // which fills the pools, finds the whole list. Activating it earlier would start it with
        // nothing to fill.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<PoolManager>();
        foreach (var (name, tag, count) in pools)
        {
            var template = _world.Create(name + " template");
            template.Tag = tag;
            template.AddComponent<EnableProbe>();
            template.SetActive(false);
            manager.pools.Add(new ObjectPool { poolName = name, template = template, maximumInstances = count });
        }

        _world.Load();
        managerObject.SetActive(true);
        return manager;
    }

    [Fact]
    public void Instances_are_made_awake_and_enabled_once_then_wait_inactive()
    {
        var manager = MakePools(("Piece", "Piece", 3));

        var list = manager.pools[0].objectList;
        Assert.Equal(3, list.Count);
        Assert.All(list, o =>
        {
            Assert.False(o.ActiveSelf);
            var probe = o.GetComponent<EnableProbe>()!;
            // An instance goes through one awake, one enable and one disable while the pool is
            // filled, so its startup code has already run before the first spawn.
            Assert.Equal((1, 1, 1), (probe.Awakes, probe.Enables, probe.Disables));
        });
        Assert.Same(manager, PoolManager.Instance);
    }

    [Fact]
    public void Spawn_takes_the_first_free_instance_and_places_it_after_its_enable_ran()
    {
        var manager = MakePools(("Piece", "Piece", 3));
        var list = manager.pools[0].objectList;
        // The first instance is taken without the manager's help, and Spawn still has to notice
        // that it is in use and go on to the second.
        list[0].SetActive(true);

        var spawned = manager.Spawn("Piece", new Vector3(4, 5, 0), 30f, setPosition: true, setRotation: false);

        Assert.Same(list[1], spawned);
        var probe = spawned!.GetComponent<EnableProbe>()!;
        // The enable step saw the origin, not (4, 5, 0): code that runs on enable cannot rely on
        // the spawn position. The 30 degrees passed in are ignored because setRotation is false.
        Assert.Equal(Vector3.Zero, probe.PositionAtEnable);
        Assert.Equal(new Vector3(4, 5, 0), spawned.Transform.Position);
        Assert.Equal(0f, spawned.Transform.Rotation);

        var turned = manager.Spawn("Piece", new Vector3(9, 9, 9), 30f, setPosition: false, setRotation: true);
        Assert.Same(list[2], turned);
        Assert.Equal(Vector3.Zero, turned!.Transform.Position);
        Assert.Equal(30f, turned.Transform.Rotation);
    }

    [Fact]
    public void Spawn_gives_nothing_for_a_full_pool_or_an_unknown_name_and_finds_the_first_pool_of_a_name()
    {
        var manager = MakePools(("Piece", "Piece", 1), ("Piece", "Piece", 5));

        Assert.Same(manager.pools[0].objectList[0], manager.Spawn("Piece", Vector3.Zero, 0f, true, false));
        // The first pool is used up after one spawn. The free instances in the second pool of the
        // same name are not used instead, and the lower-case name matches neither.
        Assert.Null(manager.Spawn("Piece", Vector3.Zero, 0f, true, false));
        Assert.Null(manager.Spawn("piece", Vector3.Zero, 0f, true, false));
        Assert.Equal(0, manager.pools[1].ActiveCount);
    }

    /// <summary>
    /// Three outcomes are covered: a Piece is switched off, a Tree is left as it is, and the other
    /// tags are switched off and spawned again at once, which shows as one more enable.
    /// </summary>
    [Theory]
    [InlineData("Piece", false, 0)]
    [InlineData("Ninja", true, 1)]
    [InlineData("LittleGreenPiece", true, 1)]
    [InlineData("BigGreenPiece", true, 1)]
    [InlineData("ChristmasTree", true, 1)]
    [InlineData("Tree", true, 0)]
    public void Despawn_acts_by_tag(string tag, bool activeAfter, int extraEnables)
    {
        // With a single instance in the pool, a respawn has to bring back the same object, so its
        // own probe can show it.
        var manager = MakePools(("Things", tag, 1));
        var obj = manager.Spawn("Things", Vector3.Zero, 0f, true, false)!;
        var probe = obj.GetComponent<EnableProbe>()!;
        int enables = probe.Enables;

        manager.Despawn(obj);

        Assert.Equal(activeAfter, obj.ActiveSelf);
        Assert.Equal(enables + extraEnables, probe.Enables);
    }

    /// <summary>On enable, may take another instance from its own pool (a spawn inside a spawn) or switch itself off again.</summary>
    private sealed class Meddler : Component
    {
        public static Action<SceneObject>? OnEnabled;

        protected override void OnEnable() => OnEnabled?.Invoke(Owner);
    }

    /// <summary>The first inactive, undestroyed instance in list order: what Spawn must hand out.</summary>
    private static SceneObject? Scan(ObjectPool pool) =>
        pool.objectList.FirstOrDefault(o => !o.ActiveSelf && !o.IsDestroyed);

    // 130 instances span three words of marks; the tags decide whether handing back respawns.
    [Theory]
    [InlineData(1, "Piece", false)]
    [InlineData(2, "Ninja", false)]
    [InlineData(3, "Piece", true)]
    [InlineData(4, "Ninja", true)]
    public void Spawn_hands_out_what_a_scan_from_the_start_would_through_any_churn(int seed, string tag, bool editLists)
    {
        var manager = MakePools(("Things", tag, 130));
        var pool = manager.pools[0];
        var random = new Random(seed);
        int depth = 0, spawns = 0, nested = 0;

        SceneObject? CheckedSpawn()
        {
            // The scan has to run before the spawn, since the spawn and whatever its enable step
            // does change which instance is free. When the pool is used up both sides are null,
            // which also counts as a match.
            var expected = Scan(pool);
            depth++;
            var got = manager.Spawn("Things", new Vector3(random.Next(9), 0, 0), 0f, true, false);
            depth--;
            Assert.Same(expected, got);
            spawns++;
            return got;
        }

        foreach (var o in pool.objectList)
        {
            // The meddlers are added while the static action is still unset, so nothing is
            // disturbed before the churn begins.
            o.AddComponent<Meddler>();
        }

        Meddler.OnEnabled = obj =>
        {
            int roll = random.Next(20);
            // About one enable in 20 spawns again from inside itself. The depth limit keeps such
            // chains short.
            if (roll == 0 && depth < 3)
            {
                nested++;
                CheckedSpawn();
            }
            else if (roll == 1)
            {
                // The object switches itself off while it is being spawned, so Spawn returns an
                // inactive instance that is free again for the next call.
                obj.SetActive(false);
            }
        };

        try
        {
            for (int round = 0; round < 3000; round++)
            {
                var list = pool.objectList;
                var any = list[random.Next(list.Count)];
                // Kinds 10 and 11 are drawn only when the list may be edited from outside; without
                // them the rolls stop at 9.
                switch (random.Next(editLists ? 12 : 10))
                {
                    case < 4: CheckedSpawn(); break;
                    case 4: any.SetActive(false); break;
                    case 5: any.SetActive(true); break;
                    case 6: manager.Despawn(any); break;
                    // Destruction cannot be undone, so it is kept rare: 3000 rounds / 10 kinds / 8
                    // gives fewer than 40 hits on 130 instances. When the guard fails, the round
                    // does nothing.
                    case 7 when random.Next(8) == 0: _world.Scene.Destroy(any); break;
                    case 8: _world.Step(); break;
                    case 9:
                        // A burst of hand-backs, as a death scatters pieces and bots respawn.
                        for (int k = 0; k < 10; k++)
                        {
                            list[random.Next(list.Count)].SetActive(false);
                        }

                        break;
                    case 10:
                        // An object the manager did not make is put anywhere in the list, active
                        // or not, so positions the manager may have noted for the others shift.
                        var extra = _world.Create("extra");
                        extra.SetActive(random.Next(2) == 0);
                        list.Insert(random.Next(list.Count + 1), extra);
                        break;
                    case 11: list.Add(any); break; // listed twice
                }
            }
        }
        finally
        {
            Meddler.OnEnabled = null;
        }

        // Makes sure that the churn really tested something. With 10 kinds, 4 in 10 of the 3000
        // rounds spawn, about 1200 calls, nested ones not included.
        Assert.True(spawns > 1000 && nested > 10, $"{spawns} spawns, {nested} inside an enable");
    }

    [Fact]
    public void An_instance_also_kept_by_another_pool_is_still_handed_out_in_list_order()
    {
        var manager = MakePools(("A", "Piece", 3), ("B", "Piece", 3));
        var a = manager.pools[0];
        var b = manager.pools[1];
        var shared = b.objectList[2];
        a.objectList.Insert(0, shared);

        // Each pool hands out its first free instance, whichever pool took the shared one last.
        foreach (var (pool, freed) in new[] { (a, shared), (b, shared), (b, b.objectList[0]), (a, shared), (b, shared), (a, a.objectList[2]) })
        {
            freed.SetActive(false);
            var expected = Scan(pool);
            Assert.Same(expected, manager.Spawn(pool.poolName, Vector3.Zero, 0f, true, false));
            // Two nulls would also pass the comparison above, so this makes sure that an instance
            // was really handed out.
            Assert.NotNull(expected);
        }
    }

    [Fact]
    public void A_second_pool_manager_removes_its_own_object()
    {
        var first = MakePools(("Piece", "Piece", 1));
        var second = _world.Create<PoolManager>("More pools");
        // The step gives the second manager time to start, find the first one in place and destroy
        // its own object.
        _world.Step();

        Assert.Same(first, PoolManager.Instance);
        Assert.True(second.Owner.IsDestroyed);
    }

    /// <summary>
    /// Whatever frees or takes instances — despawns, direct activation either way, destruction, and instances
    /// freed or taken from inside a spawn's own enable step — a spawn hands out the instance a scan of the whole
    /// pool from its start finds first.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Spawn_finds_the_first_free_instance_however_the_pool_was_used(int seed)
    {
        var manager = MakePools(("Piece", "Piece", 40));
        var list = manager.pools[0].objectList;
        var random = new Random(seed);
        // ToList makes the lazy query run here, so the hooks are on the instances before the
        // action is set.
        var hooks = list.Select(o => o.AddComponent<EnableHook>()).ToList();
        SceneObject? FirstFree() => list.FirstOrDefault(o => !o.ActiveSelf && !o.IsDestroyed);
        EnableHook.Run = spawned =>
        {
            int roll = random.Next(10);
            // Of ten enables, about one frees a random instance, possibly the one being spawned,
            // and about one spawns again, with the expected instance worked out at that moment.
            if (roll == 0)
            {
                list[random.Next(list.Count)].SetActive(false);
            }
            else if (roll == 1)
            {
                var expected = FirstFree();
                Assert.Same(expected, manager.Spawn("Piece", Vector3.Zero, 0f, false, false));
            }
        };

        try
        {
            int spawned = 0;
            for (int step = 0; step < 600; step++)
            {
                var some = list[random.Next(list.Count)];
                switch (random.Next(8))
                {
                    case < 4:
                        var expected = FirstFree();
                        Assert.Same(expected, manager.Spawn("Piece", Vector3.Zero, 0f, false, false));
                        // Only spawns that returned an instance are counted, so the closing check
                        // cannot be met by calls on an empty pool. Half of the 600 steps spawn,
                        // about 300 calls, of which more than 100 must succeed.
                        spawned += expected is null ? 0 : 1;
                        break;
                    case 4:
                    case 5:
                        manager.Despawn(some);
                        break;
                    case 6:
                        some.SetActive(!some.ActiveSelf);
                        break;
                    default:
                        if (random.Next(20) == 0)
                        {
                            _world.Scene.Destroy(some);
                        }

                        break;
                }
            }

            Assert.True(spawned > 100, $"{spawned} spawns");
        }
        finally
        {
            EnableHook.Run = null;
        }
    }
}
