namespace Zindo.Game.Combat;

// Bumping into another ninja's body.
public sealed partial class Brain
{
    /// <summary>
    /// The bot's body ran into another ninja's body hit area (<paramref name="bumped"/>, null when its ninja is
    /// unknown). A teammate only turns the bot aside; otherwise the bot swings soon, or, with its sword not
    /// ready, turns away from its opponent (without a blink).
    /// </summary>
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
