using System.Numerics;
using System.Runtime.CompilerServices;
using Zindo.Engine;

namespace Zindo.Game.Combat;

/// <summary>
/// The arena's edge as a wall for the ninjas: after the physics steps of a frame, a body that has crossed the
/// bounds is put back inside them, so no ninja ever stands outside the arena.
/// </summary>
public sealed class ArenaWall : ISceneSystem
{
    private static readonly ConditionalWeakTable<Scene, ArenaWall> Walls = new();

    private ArenaWall(Scene scene) => scene.AddSystem(FramePhase.Physics, this);

    /// <summary>The wall of <paramref name="scene"/>, made on first use.</summary>
    public static ArenaWall Of(Scene scene) => Walls.GetValue(scene, static s => new ArenaWall(s));

    // The ninjas' transforms, slot for slot with the manager's list: a ninja keeps its transform for life, so the
    // pass reads one object per ninja, and the ninja itself only for the rare one that has crossed the bounds.
    private Ninja?[] _of = [];
    private Transform?[] _at = [];

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        var manager = GameManager.Instance;
        if (manager is null)
        {
            return;
        }

        var ninjas = manager.ninjas;
        if (_of.Length < ninjas.Count)
        {
            int size = Math.Max(ninjas.Count, _of.Length * 2);
            Array.Resize(ref _of, size);
            Array.Resize(ref _at, size);
        }

        float h = NinjaFactory.BodyHalfSize;
        float minX = manager.min_x_position + h, maxX = manager.max_x_position - h;
        float minY = manager.min_y_position + h, maxY = manager.max_y_position - h;
        if (minX > maxX || minY > maxY)
        {
            // An arena narrower than a body: the clamp refuses its bounds for every active ninja, as Keep does.
            for (int i = 0; i < ninjas.Count; i++)
            {
                Keep(ninjas[i], manager);
            }

            return;
        }

        var of = _of;
        var at = _at;
        for (int i = 0; i < ninjas.Count; i++)
        {
            var ninja = ninjas[i];
            if (!ReferenceEquals(of[i], ninja))
            {
                of[i] = ninja;
                at[i] = ninja.Transform;
            }

            KeepWithin(ninja, at[i]!, minX, maxX, minY, maxY);
        }
    }

    /// <summary>Puts <paramref name="ninja"/> back inside the bounds if its body has crossed them.</summary>
    public static void Keep(Ninja ninja, GameManager manager)
    {
        if (!ninja.Owner.ActiveInHierarchy)
        {
            return;
        }

        float h = NinjaFactory.BodyHalfSize;
        KeepWithin(ninja, ninja.Transform, manager.min_x_position + h, manager.max_x_position - h, manager.min_y_position + h, manager.max_y_position - h);
    }

    // An inactive ninja stays where it is; reading its position before asking changes nothing.
    private static void KeepWithin(Ninja ninja, Transform t, float minX, float maxX, float minY, float maxY)
    {
        var p = t.Position;
        float x = Math.Clamp(p.X, minX, maxX);
        float y = Math.Clamp(p.Y, minY, maxY);
        if ((x != p.X || y != p.Y) && ninja.Owner.ActiveInHierarchy)
        {
            t.Position = new Vector3(x, y, p.Z);
        }
    }
}
