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

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        var manager = GameManager.Instance;
        if (manager is null)
        {
            return;
        }

        var ninjas = manager.ninjas;
        for (int i = 0; i < ninjas.Count; i++)
        {
            Keep(ninjas[i], manager);
        }
    }

    /// <summary>Puts <paramref name="ninja"/> back inside the bounds if its body has crossed them.</summary>
    public static void Keep(Ninja ninja, GameManager manager)
    {
        if (!ninja.Owner.ActiveInHierarchy)
        {
            return;
        }

        var p = ninja.Transform.Position;
        float h = NinjaFactory.BodyHalfSize;
        float x = Math.Clamp(p.X, manager.min_x_position + h, manager.max_x_position - h);
        float y = Math.Clamp(p.Y, manager.min_y_position + h, manager.max_y_position - h);
        if (x != p.X || y != p.Y)
        {
            ninja.Transform.Position = new Vector3(x, y, p.Z);
        }
    }
}
