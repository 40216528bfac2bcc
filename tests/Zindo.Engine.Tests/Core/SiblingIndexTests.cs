/*
 * Runs long random series of hierarchy changes and, after every round, compares the index each
 * object keeps with a plain search of its sibling list. Live objects and destroyed ones are
 * tracked in two lists, since different rules hold for them. The seeds are fixed, so a failing row
 * repeats exactly.
 */
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

// Objects keep their place among their siblings instead of searching for it; through every change of the
// hierarchy it must be the place a search of the sibling list finds.
public class SiblingIndexTests
{
    [Theory]
    [InlineData(3, 20)]
    [InlineData(11, 60)]
    [InlineData(50, 200)]
    public void Kept_sibling_indices_match_a_search_through_hierarchy_changes(int seed, int count)
    {
        var random = new System.Random(seed);
        var world = new TestWorld();
        var objects = new List<SceneObject>();
        var gone = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            // About two in three objects get an earlier object as parent, which gives both several
            // roots and deep branches.
            var parent = objects.Count > 0 && random.Next(3) > 0 ? objects[random.Next(objects.Count)] : null;
            objects.Add(world.Create($"o{i}", parent));
        }

        world.Load();
        for (int round = 0; round < 400; round++)
        {
            var obj = objects[random.Next(objects.Count)];
            switch (random.Next(8))
            {
                case 0:
                    var to = objects[random.Next(objects.Count)];
                    // Moving an object beneath itself or its own descendants would make a loop, so
                    // such a draw is passed over.
                    if (!Ancestry.IsUnder(to, obj))
                    {
                        obj.SetParent(random.Next(3) == 0 ? null : to);
                    }

                    break;
                // The range runs from -2 to 11, so positions before the first and beyond the last
                // sibling are tried as well.
                case 1: obj.SetSiblingIndex(random.Next(-2, 12)); break;
                case 2: obj.SetAsFirstSibling(); break;
                case 3: obj.SetAsLastSibling(); break;
                // Only the root of the copy is tracked; its children take part as siblings but are
                // not picked or checked themselves.
                case 4: objects.Add(obj.Instantiate(random.Next(2) == 0 ? null : objects[random.Next(objects.Count)])); break;
                case 5: objects.Add(world.Create($"new{round}", random.Next(2) == 0 ? null : obj)); break;
                case 6:
                    if (objects.Count > 10)
                    {
                        world.Scene.Destroy(obj);
                        // The whole tree leaves the live list at once, so later rounds do not pick
                        // a destroyed object.
                        RemoveTree(objects, gone, obj);
                    }

                    break;
                default:
                    // Several moves before the next read: the renumbering must cover all of them.
                    for (int k = 0; k < 3; k++)
                    {
                        objects[random.Next(objects.Count)].SetSiblingIndex(random.Next(8));
                    }

                    break;
            }

            // Stepping in only about one round in four means the indices are checked both while a
            // destruction is still pending and after a frame has run.
            if (random.Next(4) == 0)
            {
                world.Step(1);
            }

            foreach (var o in objects)
            {
                var siblings = o.Parent is null ? world.Scene.Roots : o.Parent.Children;
                Assert.Equal(IndexOf(siblings, o), o.SiblingIndex);
            }

            foreach (var o in gone)
            {
                // A destroyed object is judged only once it has no parent and is gone from the
                // roots; then its index must be -1. Until then it may still hold a place.
                if (o.Parent is null && IndexOf(world.Scene.Roots, o) < 0)
                {
                    Assert.Equal(-1, o.SiblingIndex);
                }
            }
        }
    }

    /// <summary>
    /// Finds the place by identity in a straight walk, independent of the kept index, and gives -1
    /// if the object is absent.
    /// </summary>
    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject obj)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], obj))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Goes through the children as well, since they are destroyed with their parent. Removing an
    /// untracked child of a copy does nothing.
    /// </summary>
    private static void RemoveTree(List<SceneObject> objects, List<SceneObject> gone, SceneObject obj)
    {
        objects.Remove(obj);
        gone.Add(obj);
        foreach (var child in obj.Children)
        {
            RemoveTree(objects, gone, child);
        }
    }
}
