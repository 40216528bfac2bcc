namespace Zindo.Engine;

/// <summary>Marks a component that keeps updating while the world is frozen (the pause panel, the settings screen).</summary>
public interface IRunsWhileFrozen
{
}
