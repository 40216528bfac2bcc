using System.Numerics;

namespace Zindo.Game.Combat;

// Acting on the state, five times a second.
public sealed partial class Brain
{
    private void ActOnState()
    {
        var own = ownerNinja!;
        var here = Here;
        switch (state)
        {
            case AIState.Idle:
                MovementAI();
                break;
            case AIState.Farming:
                HitTree(own.nearestTree is null ? Vector2.Zero : own.nearestTree.Position2D - here);
                break;
            case AIState.Targetting:
                TargetAI(own.nearestNinja is null ? Vector2.Zero : own.nearestNinja.Position2D - here);
                break;
            case AIState.Defending:
                DefendAI(own.nearestGreenPiece is null ? Vector2.Zero : own.nearestGreenPiece.Position2D - here);
                break;
        }

        if (state == AIState.Idle && direction == Vector2.Zero)
        {
            movementDecisionTimer = 0f;
            MovementAI();
        }
    }

    /// <summary>Wandering: a fresh random heading every <see cref="movementDecisionRate"/> seconds, and away from a close opponent.</summary>
    public void MovementAI()
    {
        // Wandering is decided five times a second, so the timer counts the scene time since its last update,
        // not one frame's time per call: a heading every movementDecisionRate seconds, as the field promises.
        double now = Scene.Time.Time;
        movementDecisionTimer += (float)Math.Max(0.0, now - _wanderClock);
        _wanderClock = now;
        if (movementDecisionTimer > movementDecisionRate)
        {
            getNewPosition(false);
        }

        var opponent = ownerNinja?.nearestNinja;
        if (opponent is not null)
        {
            var away = Here - opponent.Position2D;
            if (away.Length() < BotRules.OpponentRange)
            {
                newDirection = BotRules.Normalized(away);
                int draw = Draw();
                if (draw <= 2)
                {
                    // A longer turn away, without a swing.
                    attackTurner(Random.Range(1f, 1.5f), false);
                }
            }
        }
    }

    private double _wanderClock;

    /// <summary>A random wander heading; <paramref name="turnBack"/> is not used.</summary>
    public void getNewPosition(bool turnBack)
    {
        _ = turnBack;
        horizontalMovement = Random.Range(-1f, 1f);
        verticalMovement = Random.Range(-1f, 1f);
        newDirection = BotRules.Normalized(new Vector2(horizontalMovement, verticalMovement));
        movementDecisionTimer = 0f;
    }

    /// <summary>Farming: from nearer than 4 the bot aims at the dummy and swings; between 4 and 10 it keeps its heading.</summary>
    public void HitTree(Vector2 targetdirection)
    {
        var own = ownerNinja!;
        float d = targetdirection.Length();
        if (own.nearestTree is null || d >= BotRules.EngageRange || !own.canSwingSword)
        {
            return;
        }

        if (d < BotRules.DummyHitRange)
        {
            newDirection = BotRules.Normalized(targetdirection);
            hitTreeTurner(Random.Range(0.1f, 0.15f));
        }
    }

    /// <summary>Dealing with the opponent: the duel rule, or the carrier rule for keen bots in Hold the flag.</summary>
    public void TargetAI(Vector2 targetdirection)
    {
        var own = ownerNinja!;
        var gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }

        bool holdTheFlag = gm.gameMode == GameManager.GameMode.HOLD_THE_FLAG;
        BotMove move;
        int draw;
        if (BotRules.UsesCarrierRule(holdTheFlag, difficulty))
        {
            var carrier = gm.ninjaWithFlag;
            var towardsCarrier = carrier is null ? targetdirection : carrier.Position2D - Here;
            targetPositionHoldTheFlag = new Vector3(towardsCarrier, 0f);
            if (carrier is null || !own.canSwingSword)
            {
                return;
            }

            move = BotRules.Carrier(difficulty, !carrier.isDead, Random, out draw);
        }
        else
        {
            var opponent = own.nearestNinja;
            if (opponent is null || targetdirection.Length() >= BotRules.DuelRange || !own.canSwingSword)
            {
                return;
            }

            move = BotRules.Duel(holdTheFlag, own.swordSize, opponent.swordSize, opponent.isDead, opponent.isSwingingSword, Random, out draw);
        }

        if (draw >= 0)
        {
            randomRun = draw;
        }

        Perform(move, targetdirection);
    }

    /// <summary>Dealing with a slime: fight it when close or on 80 % of the draws, otherwise turn away and blink.</summary>
    public void DefendAI(Vector2 targetdirection)
    {
        var own = ownerNinja!;
        float d = targetdirection.Length();
        if (own.nearestGreenPiece is null || d >= BotRules.EngageRange || !own.canSwingSword)
        {
            return;
        }

        if (d < BotRules.SlimeCloseRange || Draw() <= 7)
        {
            newDirection = BotRules.Normalized(targetdirection);
            defendTurner(Random.Range(0.1f, 0.15f), true);
        }
        else
        {
            newDirection = -BotRules.Normalized(targetdirection);
            defendTurner(Random.Range(0.1f, 0.2f), false);
            BlinkAway();
        }
    }

    private void Perform(BotMove move, Vector2 targetdirection)
    {
        switch (move.Kind)
        {
            case BotMoveKind.Attack:
                var towards = move.TowardsCarrier ? new Vector2(targetPositionHoldTheFlag.X, targetPositionHoldTheFlag.Y) : targetdirection;
                newDirection = BotRules.Normalized(towards);
                attackTurner(Random.Range(move.AimMin, move.AimMax), true);
                break;
            case BotMoveKind.Flee:
                newDirection = -BotRules.Normalized(targetdirection);
                attackTurner(Random.Range(move.AimMin, move.AimMax), false);
                BlinkAway();
                break;
        }
    }

    /// <summary>
    /// A flee's blink dashes along the wanted flee heading. The turn away has not begun when the blink fires, so the
    /// dash along the current heading would mostly carry the bot towards what it flees; the heading it ends on is
    /// the flee heading too.
    /// </summary>
    private void BlinkAway()
    {
        var own = ownerNinja!;
        if (!own.canBlink || newDirection == Vector2.Zero)
        {
            return;
        }

        var before = own.direction;
        own.direction = newDirection;
        own.blink();
        if (own.isBlinking)
        {
            direction = newDirection;
            lastDirection = newDirection;
        }
        else
        {
            own.direction = before;
        }
    }

    private int Draw()
    {
        int draw = Random.Range(0, 10);
        randomRun = draw;
        return draw;
    }
}
