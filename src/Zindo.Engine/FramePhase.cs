namespace Zindo.Engine;

/// <summary>
/// The phases of one frame, in the order <see cref="Scene.Frame"/> runs them. Game code may rely on this order:
/// input is latched before physics, contacts are dispatched before updates, routines resume after updates,
/// camera follow runs in late update so it sees final positions, and end-of-frame routines see what was drawn.
/// </summary>
public enum FramePhase
{
    MainThreadQueue,
    Input,
    Physics,
    Start,
    Update,
    Routines,
    LateUpdate,
    Draw,
    EndOfFrame,
    Cleanup,
}
