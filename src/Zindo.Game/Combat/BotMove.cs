namespace Zindo.Game.Combat;

/// <summary>What a bot's decision asks for.</summary>
public enum BotMoveKind
{
    /// <summary>Keep the current heading.</summary>
    None,

    /// <summary>Turn towards the target for an aim time, then swing if it is still in reach.</summary>
    Attack,

    /// <summary>Turn away from the opponent for an aim time, blinking if the blink is ready.</summary>
    Flee,
}

/// <summary>
/// One decision of the duel or the carrier rule: the move, whether an attack heads for the flag carrier rather
/// than the opponent, and the range the aim time is drawn from.
/// </summary>
public readonly record struct BotMove(BotMoveKind Kind, bool TowardsCarrier, float AimMin, float AimMax)
{
    public static readonly BotMove None = new(BotMoveKind.None, false, 0f, 0f);

    public static BotMove Attack(float min, float max) => new(BotMoveKind.Attack, false, min, max);

    public static BotMove AttackCarrier(float min, float max) => new(BotMoveKind.Attack, true, min, max);

    public static BotMove Flee(float min, float max) => new(BotMoveKind.Flee, false, min, max);
}
