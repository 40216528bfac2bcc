namespace Zindo.Engine;

/// <summary>
/// The phases of one frame, in the order <see cref="Scene.Frame"/> runs them. Game code may rely on this order:
/// input is latched before physics, contacts are dispatched before updates, routines resume after updates,
/// camera follow runs in late update so it sees final positions, and end-of-frame routines see what was drawn.
/// </summary>
public enum FramePhase
{
    /// <summary>Work handed back from other threads runs.</summary>
    MainThreadQueue,
    /// <summary>The front-end's input is latched for the frame.</summary>
    Input,
    /// <summary>Fixed physics steps run, each followed by its contacts.</summary>
    Physics,
    /// <summary>Components that became live since the last frame start.</summary>
    Start,
    /// <summary>Every live component's update.</summary>
    Update,
    /// <summary>Routines whose wait is over resume.</summary>
    Routines,
    /// <summary>Late updates (camera follow) see the final positions.</summary>
    LateUpdate,
    /// <summary>The front-end draws the scene.</summary>
    Draw,
    /// <summary>End-of-frame routines resume after the drawing.</summary>
    EndOfFrame,
    /// <summary>Objects and components destroyed during the frame go.</summary>
    Cleanup,
}
