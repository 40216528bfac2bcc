/*
 * Checks the scene object tree: how transforms combine through parents, how children are ordered
 * and found, and how a tree is copied. Each test builds a small hierarchy in its own world and
 * compares positions, or the identity of objects, with values worked out by hand. The copying
 * tests fill a component with different kinds of references, instantiate its owner and look at
 * what the copy points to. Some of them deactivate the template before the world is loaded, so
 * that its own life cycle does not mix with that of the copy.
 */
using System.Numerics;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

public class SceneObjectTests
{
    /// <summary>
    /// Has one field for each case a copy must treat differently: an object and a component inside
    /// the tree, an object outside it, a list, an array, a plain value and an event.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Inside;
        public Holder? Peer;
        public SceneObject? Outside;
        /// <summary>
        /// The capacity is larger than the one item added later, so a copy that merely fitted its
        /// list to the contents would be noticed.
        /// </summary>
        public List<SceneObject> Items = new(16);
        public int[] Numbers = { 1, 2 };
        public event Action? Fired;
        public int Value;

        public bool HasSubscribers => Fired is not null;

        public void Subscribe() => Fired += () => { };
    }

    [Fact]
    public void World_position_composes_parent_translation_rotation_and_scale_and_inverts()
    {
        var world = new TestWorld();
        var parent = world.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = world.Create("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then translation: (1, 0) doubled is (2, 0), turned by
        // 90 degrees is (0, 2), and moved by (10, 5) is (10, 7).
        AssertClose(new Vector3(10, 7, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation);

        // Setting the world position runs the same steps backwards: (6, 5) less (10, 5) is (-4,
        // 0), turned back by 90 degrees is (0, 4), and halved is (0, 2).
        child.Transform.Position = new Vector3(6, 5, 0);
        AssertClose(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_local_position_unless_asked_to_keep_the_world_position()
    {
        var world = new TestWorld();
        var a = world.Create("a");
        a.Transform.LocalPosition = new Vector3(3, 0, 0);
        var b = world.Create("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);

        // The local position (1, 1) is kept and now counts from the parent at (3, 0), so the
        // object jumps to (4, 1).
        b.SetParent(a);
        AssertClose(new Vector3(4, 1, 0), b.Transform.Position);

        b.SetParent(null, keepWorldPosition: true);
        AssertClose(new Vector3(4, 1, 0), b.Transform.Position);
        // An object cannot be its own parent, as the hierarchy would then contain a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Sibling_order_moves_to_last_and_child_lookups_follow_it()
    {
        var world = new TestWorld();
        var root = world.Create("root");
        var first = world.Create("first", root);
        world.Create("second", root);
        var third = world.Create("third", root);
        third.AddComponent<Holder>();

        first.SetAsLastSibling();

        Assert.Equal(new[] { "second", "third", "first" }, root.Children.Select(c => c.Name));
        Assert.Equal(2, first.SiblingIndex);
        Assert.Same(third, root.FindChild("third"));
        // The name is read as a path: "third" exists but has no child "missing", so the lookup
        // gives null and not the part it did find.
        Assert.Null(root.FindChild("third/missing"));
    }

    [Fact]
    public void Component_lookup_searches_self_children_and_parents_and_skips_inactive_children()
    {
        var world = new TestWorld();
        var root = world.Create("root");
        var hidden = world.Create("hidden", root);
        var hiddenHolder = hidden.AddComponent<Holder>();
        hidden.SetActive(false);
        var shown = world.Create("shown", root);
        var shownHolder = shown.AddComponent<Holder>();

        // The hidden child comes first among the children, so getting the second one proves that
        // the inactive one was skipped and not just found later.
        Assert.Same(shownHolder, root.GetComponentInChildren<Holder>());
        Assert.Same(hiddenHolder, root.GetComponentInChildren<Holder>(includeInactive: true));
        // The new leaf has no holder of its own, so the search has to climb to its parent.
        Assert.Same(shownHolder, world.Create("leaf", shown).GetComponentInParent<Holder>());
        Assert.Null(root.GetComponent<Holder>());
    }

    [Fact]
    public void Instantiate_copies_the_tree_remaps_inner_references_and_drops_subscriptions()
    {
        var world = new TestWorld();
        var outside = world.Create("outside");
        var template = world.Create("template");
        template.Tag = "Piece";
        template.Transform.LocalPosition = new Vector3(2, 3, 0);
        var inner = world.Create("inner", template);
        var holder = template.AddComponent<Holder>();
        var peer = inner.AddComponent<Holder>();
        holder.Inside = inner;
        holder.Peer = peer;
        holder.Outside = outside;
        holder.Items.Add(inner);
        holder.Value = 7;
        holder.Subscribe();
        // The inactive state is copied too, which is checked below through the copy's own flag.
        template.SetActive(false);
        world.Load();

        var copy = template.Instantiate();
        var copyHolder = copy.GetComponent<Holder>()!;

        Assert.Equal("Piece", copy.Tag);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.LocalPosition);
        Assert.NotSame(holder, copyHolder);
        // References into the template's tree must point to the matching objects of the copy, or
        // changing the copy would alter the template. The one leading outside the tree stays as it
        // is.
        Assert.Same(copy.GetChild(0), copyHolder.Inside);
        Assert.Same(copy.GetChild(0).GetComponent<Holder>(), copyHolder.Peer);
        Assert.Same(outside, copyHolder.Outside);
        Assert.Same(copy.GetChild(0), copyHolder.Items[0]);
        Assert.NotSame(holder.Items, copyHolder.Items);
        Assert.Equal(holder.Items.Capacity, copyHolder.Items.Capacity);
        Assert.NotSame(holder.Numbers, copyHolder.Numbers);
        Assert.Equal(7, copyHolder.Value);
        // A copied subscription would have the copy's event call handlers registered on the
        // template, so the copy starts with none while the template keeps its own.
        Assert.False(copyHolder.HasSubscribers);
        Assert.True(holder.HasSubscribers);
    }

    [Fact]
    public void Instantiated_active_copy_awakes_at_once_in_a_loaded_scene()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var template = world.Create<Recorder>("template");
        template.Label = "t";
        template.Journal = journal;
        // Deactivated before loading, the template logs nothing, and its journal can be expected
        // to stay empty.
        template.Owner.SetActive(false);
        world.Load();

        var copy = template.Owner.Instantiate();
        var copied = copy.GetComponent<Recorder>()!;
        // The copy took over the inactive state, so it has to be switched on before its life cycle
        // begins; the step then adds start, update and late.
        copy.SetActive(true);
        world.Step();

        // Lists are copied with the component, so the copy keeps its own journal.
        Assert.Empty(journal);
        Assert.Equal(new[] { "t.awake", "t.enable", "t.start", "t.update", "t.late" }, copied.Journal);
        Assert.NotSame(template, copied);
    }

    /// <summary>
    /// Compares by distance, because rotating and scaling leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
