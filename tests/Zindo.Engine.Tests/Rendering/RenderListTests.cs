using System.Numerics;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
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
        world.Create<SpriteRenderer>("under canvas", ui.Owner);
        a.SortingOrder = 5;
        d.SortingOrder = -1;
        c.Text = "name";
        far.Transform.Position = new Vector3(100, 0, 0);
        hidden.Visible = false;
        world.Load();

        var list = new RenderList();
        list.Collect(world.Scene, camera);
        Assert.Equal(new[] { "d", "b", "c", "a" }, list.Items.ToArray().Select(r => r.Name));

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
            world.Create<SpriteRenderer>($"s{i}").SortingOrder = i % 3;
        }

        world.Load();
        var list = new RenderList();
        Assert.Equal(0, Allocations.Measure(() => list.Collect(world.Scene, camera)));
    }
}
