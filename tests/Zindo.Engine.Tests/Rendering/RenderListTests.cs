/*
 * Checks which renderers a RenderList collects from a scene, in what order, and that collecting
 * again allocates nothing. One test uses a small scene with a known answer. The random one changes
 * a scene step by step and demands that Collect, which works from the live renderers, gives the
 * same list as CollectByWalk, which serves as the reference.
 */
using System.Numerics;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Engine.Tests.Core;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Rendering;

public class RenderListTests
{
    [Fact]
    public void Renderers_come_by_sorting_order_then_hierarchy_order_and_unseen_ones_are_left_out()
    {
        var world = new TestWorld();
        var camera = world.Create<Camera>("camera");
        var a = world.Create<SpriteRenderer>("a");
        var parent = world.Create("parent");
        var b = world.Create<SpriteRenderer>("b", parent);
        var c = world.Create<WorldText>("c", parent);
        var d = world.Create<SpriteRenderer>("d");
        var far = world.Create<SpriteRenderer>("far");
        var hidden = world.Create<SpriteRenderer>("hidden");
        var ui = world.Create<Canvas>("canvas");
        // This sprite lies in view and is enabled, but being under a canvas keeps it out of the
        // list.
        world.Create<SpriteRenderer>("under canvas", ui.Owner);
        a.SortingOrder = 5;
        d.SortingOrder = -1;
        c.Text = "name";
        far.Transform.Position = new Vector3(100, 0, 0);
        hidden.Visible = false;
        world.Load();

        var list = new RenderList();
        list.Collect(world.Scene, camera);
        // d has order -1 and comes first, and a has 5 and comes last although it was created
        // first. b and c both keep the default order, so their place in the hierarchy decides.
        Assert.Equal(new[] { "d", "b", "c", "a" }, list.Items.ToArray().Select(r => r.Name));

        // Without a camera there is no view to test against, so the sprite at x = 100 is collected
        // too.
        list.Collect(world.Scene, null);
        Assert.Contains(far, list.Items.ToArray());
    }

    [Fact]
    public void Collecting_again_allocates_nothing()
    {
        var world = new TestWorld();
        var camera = world.Create<Camera>("camera");
        for (int i = 0; i < 50; i++)
        {
            // Fifty sprites share three sorting orders, so the measured call also has to settle
            // many ties.
            world.Create<SpriteRenderer>($"s{i}").SortingOrder = i % 3;
        }

        world.Load();
        var list = new RenderList();
        Assert.Equal(0, Allocations.Measure(() => list.Collect(world.Scene, camera)));
    }

    // Random hierarchies with ties in sorting order, several renderers on one object, hidden and inactive parts,
    // canvases, re-parenting, sibling moves, copies and destruction: the live-renderer list must give exactly the walk's list.
    [Theory]
    [InlineData(1, 40)]
    [InlineData(7, 120)]
    [InlineData(42, 300)]
    public void Collecting_from_the_live_renderers_gives_the_walks_list(int seed, int count)
    {
        // The seed fixes the scene and the whole series of changes, so a failing case can be
        // repeated exactly.
        var random = new System.Random(seed);
        var world = new TestWorld();
        var camera = world.Create<Camera>("camera");
        camera.OrthographicSize = 4f;
        var objects = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            // About two objects in three hang under an earlier one. Only objects already made can
            // be parents, so no cycle can arise here.
            var parent = objects.Count > 0 && random.Next(3) > 0 ? objects[random.Next(objects.Count)] : null;
            var obj = world.Create($"o{i}", parent);
            obj.Transform.LocalPosition = new Vector3(random.Next(-12, 13), random.Next(-8, 9), 0f);
            obj.Transform.LocalRotation = random.Next(4) * 30f;
            // Zero, one or two renderers: two on one object can tie in both sorting order and
            // hierarchy position.
            int renderers = random.Next(3);
            for (int k = 0; k < renderers; k++)
            {
                var sprite = obj.AddComponent(new SpriteRenderer { Size = new Vector2(0.5f + random.Next(4), 0.5f + random.Next(4)), SortingOrder = random.Next(3) });
                sprite.Visible = random.Next(5) > 0;
            }

            if (random.Next(40) == 0)
            {
                obj.AddComponent<Canvas>();
            }

            objects.Add(obj);
        }

        world.Load();
        // Both lists are kept for all rounds, so anything left over from an earlier collection
        // would show as a difference.
        var fast = new RenderList();
        var walk = new RenderList();
        for (int round = 0; round < 30; round++)
        {
            camera.Transform.Position = new Vector3(random.Next(-10, 11), random.Next(-6, 7), 0f);
            fast.Collect(world.Scene, camera);
            walk.CollectByWalk(world.Scene, camera);
            Assert.Equal(walk.Items.ToArray(), fast.Items.ToArray());
            // Two empty lists would also be equal, so the first round must show something. Later
            // rounds may rightly be empty.
            Assert.True(round > 0 || fast.Items.Length > 0, "the fixture must show something");

            var obj = objects[random.Next(objects.Count)];
            switch (random.Next(7))
            {
                // The index runs from -1 to 5, so it can lie beyond either end of a short row of
                // siblings.
                case 5: obj.SetSiblingIndex(random.Next(-1, 6)); break;
                case 0: obj.SetActive(!obj.ActiveSelf); break;
                case 1:
                    foreach (var r in obj.Components.OfType<SpriteRenderer>())
                    {
                        r.Visible = !r.Visible;
                    }

                    break;
                case 2:
                    var to = objects[random.Next(objects.Count)];
                    // Hanging an object under its own descendant would close a loop in the
                    // hierarchy, so such a draw changes nothing in this round.
                    if (!Ancestry.IsUnder(to, obj))
                    {
                        // The local position is kept, so the object can jump into or out of view
                        // along with its new parent.
                        obj.SetParent(random.Next(4) == 0 ? null : to, keepWorldPosition: false);
                    }

                    break;
                // The copy joins the list, so later rounds can change, move or destroy it as well.
                case 3: objects.Add(obj.Instantiate()); break;
                case 4:
                    // Only childless objects are destroyed, and each leaves the list at once so
                    // that no later round picks it. At most 30 can go in 30 rounds, so even the
                    // smallest scene of 40 never runs out.
                    if (obj.ChildCount == 0)
                    {
                        world.Scene.Destroy(obj);
                        objects.Remove(obj);
                    }

                    break;
                default: obj.Transform.LocalPosition += new Vector3(random.Next(-3, 4), random.Next(-3, 4), 0f); break;
            }

            world.Step(1);
        }
    }
}
