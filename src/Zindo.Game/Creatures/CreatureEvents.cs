using System.Numerics;
using Zindo.Engine;
using Zindo.Game.Combat;

namespace Zindo.Game.Creatures;

/// <summary>What happened to a creature, for whoever reacts to it (sounds, effects).</summary>
public enum CreatureEventKind
{
    /// <summary>A big slime took its first hit and was pushed back.</summary>
    SlimeHit,

    /// <summary>A sword killed a slime: it bursts and drops pieces.</summary>
    SlimeKilled,

    /// <summary>A slime bumped into a ninja: it slows the ninja and bursts without pieces.</summary>
    SlimeSacrificed,

    /// <summary>The splash of a dead slime began.</summary>
    SlimeSplash,

    /// <summary>A sword hit a walking or Christmas dummy (not the last hit of a Christmas dummy); for a Christmas dummy, its bells.</summary>
    DummyHit,

    /// <summary>The last hit felled a Christmas dummy.</summary>
    ChristmasDummyKilled,
}

/// <summary>One creature event: its kind, where it happened, the creature and the ninja that caused it (if any).</summary>
public readonly record struct CreatureEvent(CreatureEventKind Kind, Vector3 Position, Component Creature, Ninja? By);

/// <summary>
/// The scene's creature events, raised on the main thread at the moment the creature reacts. Raising allocates
/// nothing; listeners should not either.
/// </summary>
public sealed class CreatureEvents
{
    /// <summary>Every creature event of the scene, in the order they happen.</summary>
    public event Action<CreatureEvent>? Happened;

    /// <summary>The events of <paramref name="scene"/>.</summary>
    public static CreatureEvents Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Registry.GetOrCreate<CreatureEvents>();
    }

    internal void Raise(CreatureEventKind kind, Component creature, Ninja? by) =>
        Happened?.Invoke(new CreatureEvent(kind, creature.Transform.Position, creature, by));
}
