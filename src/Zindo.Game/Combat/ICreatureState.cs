namespace Zindo.Game.Combat;

/// <summary>A creature that can be down for a while (a slime in its splash, a felled Christmas dummy).</summary>
public interface ICreatureState
{
    /// <summary>True while the creature cannot be hit and is about to come back.</summary>
    bool IsDown { get; }
}
