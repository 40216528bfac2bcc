using Zindo.Engine.Rendering;

namespace Zindo.Game.Creatures;

/// <summary>
/// The creatures' tuning values, each with the reason it was chosen: the <c>Creatures</c> section of the game's
/// tuning record.
/// </summary>
public sealed record CreatureTuning
{
    public static CreatureTuning Default { get; } = new();

    /// <summary>Half a ninja's speed: a slime drifts, and a ninja can always walk away from one.</summary>
    public float BigSlimeIdleSpeed { get; init; } = 3f;

    /// <summary>The lunge within 3 units is a little faster than a ninja, so ignoring a slime costs a slowdown.</summary>
    public float BigSlimeAttackSpeed { get; init; } = 9f;

    /// <summary>Little slimes dart about a touch quicker than big ones.</summary>
    public float LittleSlimeIdleSpeed { get; init; } = 3.5f;

    /// <summary>And lunge a touch quicker too.</summary>
    public float LittleSlimeAttackSpeed { get; init; } = 9.5f;

    /// <summary>A big slime's bump slows for 2 s: long enough to be felt in a fight, short enough not to ruin one.</summary>
    public float BigSlimeSlowdownTime { get; init; } = 2f;

    /// <summary>A little slime's for 1.2 s.</summary>
    public float LittleSlimeSlowdownTime { get; init; } = 1.2f;

    /// <summary>Slime-green pieces, so a slime's drop reads as its own.</summary>
    public Color SlimePieceColor { get; init; } = SceneSetup.GameTuning.Rgb(0x7ED957);

    /// <summary>A big slime is as wide as a ninja and a half: a clear target, and a clear obstacle.</summary>
    public float BigSlimeSize { get; init; } = 1.5f;

    /// <summary>A little one is about a ninja's size.</summary>
    public float LittleSlimeSize { get; init; } = 0.95f;

    /// <summary>A dummy strolls at 2 units a second: slow enough to be caught by anyone.</summary>
    public float DummyIdleSpeed { get; init; } = 2f;

    /// <summary>Flees a hit at 7, just under a ninja's 8, so a hitter can follow it up.</summary>
    public float DummyRunSpeed { get; init; } = 7f;

    /// <summary>The flight lasts 1.2 s: about 8 units, out of the hitter's reach but still on screen.</summary>
    public float DummySpeedChangeCooldown { get; init; } = 1.2f;

    /// <summary>The red flash of a hit shows for 0.35 s: one clear blink per hit.</summary>
    public float DummyDamageColorCooldown { get; init; } = 0.35f;

    /// <summary>Five hits fell a Christmas dummy: three or four swings of one ninja, a short fight for a gift.</summary>
    public int ChristmasDummyHealth { get; init; } = 5;

    /// <summary>A dummy is two units tall in the arena: the largest thing about, easy to spot.</summary>
    public float DummySize { get; init; } = 2.2f;

    /// <summary>Side of a dummy's square hit box: its trunk and lower branches, not the air around its crown.</summary>
    public float DummyColliderSize { get; init; } = 1.4f;

    /// <summary>Twenty slimes fill their pools exactly; the pools never grow.</summary>
    public int LittleSlimePoolSize { get; init; } = 15;

    /// <summary>Five big ones.</summary>
    public int BigSlimePoolSize { get; init; } = 5;

    /// <summary>Three Christmas dummies.</summary>
    public int ChristmasDummyPoolSize { get; init; } = 3;
}
