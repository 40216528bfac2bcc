namespace Zindo.Game.Audio;

/// <summary>Every effect the game plays. The bank renders one or more variants of each at start-up.</summary>
public enum SoundCue
{
    Swing,
    Slash,
    Pop,
    Pickup,
    Blink,
    PlayerDeath,
    MultiKill,
    SlimeSquish,
    SlimeSplash,
    DummyHit,
    DummyBells,
    FlagTaken,
    FlagLost,
    Fanfare,
    Click,
    Focus,
}
