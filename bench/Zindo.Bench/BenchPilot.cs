using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Game.Arena;
using Zindo.Game.Game;

namespace Zindo.Bench;

/// <summary>
/// Plays for the benchmark through the input a person uses: presses Play whenever no match runs, steers towards
/// the nearest piece, swings at a ninja in reach and blinks away from a longer blade.
/// </summary>
internal sealed class BenchPilot : ISceneSystem
{
    public void Run(Scene scene, FramePhase phase)
    {
        var gm = GameManager.Instance;
        var me = gm?.playerNinja;
        if (gm is null || me is null)
        {
            return;
        }

        var input = scene.Input;
        if (!gm.IsMatchInProgress)
        {
            if (gm.CurrentScreen == CurrentScreen.None)
            {
                gm.startGame();
            }

            return;
        }

        var here = me.Position2D;
        Vector2 goal = here;
        float best = float.MaxValue;
        var pieces = PieceField.Of(scene).Live;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i].Transform.LocalPosition;
            float d = Vector2.DistanceSquared(here, new Vector2(p.X, p.Y));
            if (d < best)
            {
                best = d;
                goal = new Vector2(p.X, p.Y);
            }
        }

        input.SetDeviceAxes(goal == here ? Vector2.Zero : Vector2.Normalize(goal - here));
        var ninjas = gm.ninjas;
        for (int i = 0; i < ninjas.Count; i++)
        {
            var n = ninjas[i];
            if (n.IsPlayer || n.isDead || !n.Owner.ActiveInHierarchy)
            {
                continue;
            }

            float d = Vector2.Distance(here, n.Position2D);
            if (d < me.swordSize + 0.8f)
            {
                input.Press(InputAction.Attack);
            }
            else if (d < 4f && n.swordSize > me.swordSize)
            {
                input.Press(InputAction.Blink);
            }
        }
    }
}
