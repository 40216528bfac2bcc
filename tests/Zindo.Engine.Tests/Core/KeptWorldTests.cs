/*
 * Compares the world transforms and sprite bounds that the engine keeps with values worked out
 * afresh from the local ones. The random test builds a hierarchy, then repeats a cycle of reading
 * everything, making one change, checking every listed object and stepping the world. Derive and
 * Matrix supply the expected values without reading the engine's world properties. A second test
 * covers copies, whose bounds must not come from their template.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

// Renderers keep their world bounds while their transform's world stamp holds. Through rounds of every kind of
// change (moves, turns, scales, new parents, copies, new boxes and texts), world values and bounds must read exactly
// (bit for bit) what a fresh derivation from the local values gives.
public class KeptWorldTests
{
    [Theory]
    [InlineData(1, 30)]
    [InlineData(9, 80)]
    [InlineData(77, 160)]
    public void Kept_bounds_and_world_values_match_a_fresh_derivation_through_changes(int seed, int count)
    {
        // Every choice below draws from this generator in a fixed order, so a failing seed can be
        // replayed. Adding or moving a draw changes the scenario each seed stands for.
        var random = new System.Random(seed);
        var world = new TestWorld();
        var objects = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            // Three times in four the object goes under an earlier one, which builds chains of
            // varying depth; the first object is necessarily a root.
            var parent = objects.Count > 0 && random.Next(4) > 0 ? objects[random.Next(objects.Count)] : null;
            var obj = world.Create($"o{i}", parent);
            obj.Transform.LocalPosition = new Vector3(random.Next(-9, 10) * 0.5f, random.Next(-9, 10) * 0.5f, 0f);
            obj.Transform.LocalRotation = random.Next(8) * 45f - 90f;
            // Scales run from 0.5 to 2 and are not uniform, but they are never zero or negative.
            obj.Transform.LocalScale = new Vector3(0.5f + random.Next(4) * 0.5f, 0.5f + random.Next(4) * 0.5f, 1f);
            if (random.Next(2) == 0)
            {
                obj.AddComponent(new SpriteRenderer { Size = new Vector2(1 + random.Next(3), 1 + random.Next(3)) });
            }

            if (random.Next(6) == 0)
            {
                // The label goes on a child object that is not in the list, so later changes reach
                // it through its parent.
                world.Create<WorldText>("label", obj).Text = new string('x', 1 + random.Next(6));
            }

            objects.Add(obj);
        }

        world.Load();
        for (int round = 0; round < 60; round++)
        {
            // Read everything first, so stale kept values would be served by the checks below.
            foreach (var obj in objects)
            {
                _ = obj.Transform.Position;
                foreach (var r in obj.Components.OfType<Renderer>())
                {
                    _ = r.WorldBounds;
                }
            }

            var target = objects[random.Next(objects.Count)];
            var t = target.Transform;
            switch (random.Next(9))
            {
                // The first three cases change local values, so descendants must notice a change
                // that was made above them.
                case 0: t.LocalPosition += new Vector3(random.Next(-3, 4), random.Next(-3, 4), 0f); break;
                case 1: t.LocalRotation += 15f * random.Next(1, 6); break;
                case 2: t.LocalScale = new Vector3(0.5f + random.Next(4) * 0.5f, 1f, 1f); break;
                // Setting the world position makes the engine work back to a local one, and the
                // check then derives forward from that result.
                case 3: t.Position = new Vector3(random.Next(-20, 21), random.Next(-20, 21), 0f); break;
                case 4:
                    var to = objects[random.Next(objects.Count)];
                    // A new parent beneath the target would close a loop in the hierarchy, so that
                    // draw is passed over.
                    if (!Ancestry.IsUnder(to, target))
                    {
                        // One time in five the target becomes a root. Keeping the world position
                        // or not exercises both ways of settling the local values.
                        target.SetParent(random.Next(5) == 0 ? null : to, keepWorldPosition: random.Next(2) == 0);
                    }

                    break;
                // The copied root joins the list and is checked from this round on; copies of its
                // children do not join.
                case 5: objects.Add(target.Instantiate(random.Next(2) == 0 ? null : objects[random.Next(objects.Count)])); break;
                case 6:
                    foreach (var s in target.Components.OfType<SpriteRenderer>())
                    {
                        // A pivot alters the bounds without moving the transform, so a transform
                        // stamp alone cannot reveal this change.
                        s.Pivot = new Vector2(random.Next(3) * 0.5f, random.Next(3) * 0.5f);
                    }

                    break;
                case 7:
                    // Labels live on child objects, so the search has to go below the target.
                    foreach (var label in target.GetComponentsInChildrenList<WorldText>())
                    {
                        label.Text = random.Next(2) == 0 ? label.Text + "y\nz" : "w";
                    }

                    break;
                default: target.SetActive(!target.ActiveSelf); break;
            }

            foreach (var obj in objects)
            {
                // Inactive objects are checked too, since their world values must stay correct
                // while they are switched off.
                Derive(obj.Transform, out var position, out float rotation, out var scale);
                Assert.Equal(Bits(position), Bits(obj.Transform.Position));
                Assert.Equal(BitConverter.SingleToInt32Bits(rotation), BitConverter.SingleToInt32Bits(obj.Transform.Rotation));
                Assert.Equal(Bits(scale), Bits(obj.Transform.LossyScale));
                foreach (var sprite in obj.Components.OfType<SpriteRenderer>())
                {
                    // The pivot is a fraction of the size: a width of 2 with pivot 0.5 spans -1 to
                    // 1, and with pivot 0 spans 0 to 2.
                    var local = new Rect(-sprite.Pivot.X * sprite.Size.X, -sprite.Pivot.Y * sprite.Size.Y, sprite.Size.X, sprite.Size.Y);
                    Assert.Equal(local.Transformed(Matrix(position, rotation, scale)), sprite.WorldBounds);
                }
            }

            world.Step(1);
        }
    }

    // A copy's fields come from its template, and the copying points the template's transform at the copy's:
    // kept bounds must not survive that, whatever stamp the copy's transform happens to reach.
    [Fact]
    public void A_copy_never_takes_its_templates_kept_bounds()
    {
        var world = new TestWorld();
        var elsewhere = world.Create("elsewhere");
        elsewhere.Transform.LocalPosition = new Vector3(10, 0, 0);
        var template = world.Create<SpriteRenderer>("template");
        world.Load();
        for (int moves = 1; moves <= 8; moves++)
        {
            template.Transform.LocalPosition = new Vector3(moves, 0, 0);
            // Reading the bounds here gives the template a kept value that a faulty copy could
            // carry over.
            _ = template.WorldBounds;
            var copy = template.Owner.Instantiate(elsewhere).GetComponent<SpriteRenderer>()!;
            // The copy keeps the local x of its template under a parent at 10, so with moves at 3
            // its centre is 13 while the template's stays at 3.
            Assert.Equal(10f + moves, copy.WorldBounds.Center.X);
            Assert.Equal(moves, template.WorldBounds.Center.X);
        }
    }

    // The plain derivation, level by level from the locals.
    private static void Derive(Transform t, out Vector3 position, out float rotation, out Vector3 scale)
    {
        // Without a parent the local values are the world values, which ends the recursion.
        if (t.Parent is null)
        {
            position = t.LocalPosition;
            rotation = t.LocalRotation;
            scale = t.LocalScale;
            return;
        }

        Derive(t.Parent, out var pp, out float pr, out var ps);
        // The offset is scaled by the parent, then turned, then moved. With a parent at (10, 0),
        // turned 90 degrees and scaled by 2, a child at (1, 0) becomes (2, 0), then about (0, 2),
        // and lands near (10, 2).
        var scaled = t.LocalPosition * ps;
        float radians = pr * (MathF.PI / 180f);
        // A zero angle bypasses the trigonometry, and s takes the angle itself so that a negative
        // zero keeps its sign. The results are compared by bits, so the form and order of this
        // arithmetic matter.
        float c = radians == 0f ? 1f : MathF.Cos(radians), s = radians == 0f ? radians : MathF.Sin(radians);
        position = pp + new Vector3(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c, scaled.Z);
        rotation = pr + t.LocalRotation;
        scale = ps * t.LocalScale;
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the leftmost matrix applies first:
    /// scale, rotation, then translation.
    /// </summary>
    private static Matrix3x2 Matrix(Vector3 p, float rotation, Vector3 scale) =>
        Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.X, p.Y);

    /// <summary>
    /// Comparing bit patterns tells 0 from -0, which ordinary float equality would treat as the
    /// same.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}

internal static class ChildrenListExtensions
{
    /// <summary>
    /// Includes inactive children, because the test switches objects off at random and their texts
    /// must still change.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject obj) where T : class
    {
        var list = new List<T>();
        obj.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
