using System.Numerics;
using Zindo.Game.Arena;

namespace Zindo.Game.Combat;

// The three perception passes. Each runs at its own moment and may overwrite what the others wrote; the state
// the brain acts on is whatever was written last.
public sealed partial class Brain
{
    /// <summary>
    /// Nearest opponent: the player when within 10 (not a teammate in the Team mode), otherwise the player for a
    /// player-targetter or the registry's nearest ninja; then the flag rules of Hold the flag.
    /// </summary>
    public void PerceiveNinja()
    {
        var own = ownerNinja;
        var gm = GameManager.Instance;
        if (own is null || gm is null)
        {
            return;
        }

        bool team = gm.gameMode == GameManager.GameMode.TEAM;
        var here = Here;
        var controller = PlayerController.Instance;
        var player = controller?.playerNinja;
        bool playerActive = player is not null && player.Owner.ActiveInHierarchy;
        bool playerIsTeammate = team && player is not null && player.teamId == own.teamId;

        if (controller is not null && playerActive && !player!.isDead && !playerIsTeammate
            && Vector2.Distance(here, player.Position2D) <= BotRules.PlayerSightRange)
        {
            own.nearestNinja = player;
            state = AIState.Targetting;
        }
        else
        {
            if (own.playerTargetter && playerActive && !playerIsTeammate)
            {
                own.nearestNinja = player;
            }
            else
            {
                own.nearestNinja = AIManager.Instance?.requestClosestNinja(Transform.Position, own.ninjaName, true, own.teamId);
            }

            var opponent = own.nearestNinja;
            if (opponent is not null && opponent.Owner.ActiveInHierarchy && Vector2.Distance(here, opponent.Position2D) < BotRules.OpponentRange)
            {
                state = AIState.Targetting;
            }
            else if (state != AIState.Farming)
            {
                state = AIState.Idle;
            }
        }

        if (gm.gameMode != GameManager.GameMode.HOLD_THE_FLAG)
        {
            return;
        }

        if (difficulty == AIDifficulty.Hunter)
        {
            state = AIState.Targetting;
            return;
        }

        float radius = BotRules.FlagRadius(difficulty);
        var carrier = gm.ninjaWithFlag;
        var nearest = own.nearestNinja;
        if ((carrier is not null && Vector2.Distance(here, carrier.Position2D) <= radius)
            || (nearest is not null && nearest.Owner.ActiveInHierarchy && Vector2.Distance(here, nearest.Position2D) < radius))
        {
            state = AIState.Targetting;
        }
        else if (state != AIState.Farming)
        {
            state = AIState.Idle;
        }
    }

    /// <summary>Nearest slime: within 5 always defend, within 8 defend unless targetting, farther go idle unless busy.</summary>
    public void PerceiveGreenPiece()
    {
        var own = ownerNinja;
        if (own is null)
        {
            return;
        }

        var slime = AIManager.Instance?.requestClosestGreenPiece(Transform.Position);
        own.nearestGreenPiece = slime;
        if (slime is null || !slime.Owner.ActiveInHierarchy)
        {
            return;
        }

        float d = Vector2.Distance(Here, slime.Position2D);
        if (d < BotRules.SlimeDefendRange)
        {
            state = AIState.Defending;
        }
        else if (d < BotRules.SlimeWaryRange)
        {
            if (state != AIState.Targetting)
            {
                state = AIState.Defending;
            }
        }
        else if (state != AIState.Farming && state != AIState.Targetting)
        {
            state = AIState.Idle;
        }
    }

    /// <summary>Nearest dummy: an idle bot within 6 starts farming; otherwise idle unless dealing with a ninja or a slime.</summary>
    public void PerceiveTree()
    {
        var own = ownerNinja;
        if (own is null)
        {
            return;
        }

        var tree = AIManager.Instance?.requestClosestTree(Transform.Position);
        own.nearestTree = tree;
        if (tree is null || !tree.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (Vector2.Distance(Here, tree.Position2D) < BotRules.DummyFarmRange && state == AIState.Idle)
        {
            state = AIState.Farming;
        }
        else if (state != AIState.Defending && state != AIState.Targetting)
        {
            state = AIState.Idle;
        }
    }
}
