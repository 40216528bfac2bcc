using System.Numerics;
using Zindo.Engine.Physics;
using Zindo.Game.Game;

namespace Zindo.Game.Combat;

// Bumping into another ninja's body.
public sealed partial class Brain
{
    /// <summary>
    /// The bot's body touched a collider tagged "Ninja" without a ninja of its own: another ninja's body hit area.
    /// A teammate only turns the bot aside; otherwise the bot swings soon, or, with its sword not ready, turns
    /// away from its opponent (without a blink).
    /// </summary>
    protected override void OnCollisionEnter(Collider other)
    {
        var hit = other.Owner;
        if (!hit.CompareTag(Ninja.NinjaTag) || hit.GetComponent<Ninja>() is not null)
        {
            return;
        }

        var own = ownerNinja;
        if (own is null)
        {
            return;
        }

        var bumped = hit.Parent?.GetComponent<Ninja>();
        if (ReferenceEquals(bumped, own))
        {
            return;
        }

        OnBumped(bumped);
    }

    /// <summary>The reaction to bumping into <paramref name="bumped"/> (null when its ninja is unknown).</summary>
    public void OnBumped(Ninja? bumped)
    {
        var own = ownerNinja!;
        if (GameManager.Instance?.gameMode == GameManager.GameMode.TEAM && bumped is not null && bumped.teamId == own.teamId)
        {
            // The heading the design gives: the bot's position plus its body's right-hand direction.
            var side = own.body?.Transform.Right ?? BotRules.Right;
            newDirection = BotRules.Normalized(Here + side);
            return;
        }

        if (own.canSwingSword)
        {
            swingSword(Random.Range(0.15f, 0.3f));
        }
        else if (own.nearestNinja is not null)
        {
            newDirection = BotRules.Normalized(Here - own.nearestNinja.Position2D);
            attackTurner(Random.Range(0.15f, 0.3f), false);
        }
    }
}
