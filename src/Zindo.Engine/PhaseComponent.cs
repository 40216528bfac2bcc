namespace Zindo.Engine;

/// <summary>
/// A component that also runs as a scene system in one phase of the frame (the keys of a card, taken in the input
/// phase before any update can see them), and only while it is live. It joins the phase when it first awakes and
/// leaves it when destroyed; systems run in the order they joined.
/// </summary>
public abstract class PhaseComponent : Component, ISceneSystem
{
    private bool _registered;

    /// <summary>The phase <see cref="RunPhase"/> is called in.</summary>
    protected virtual FramePhase Phase => FramePhase.Input;

    /// <summary>Joins the phase; an override calls this first.</summary>
    protected internal override void Awake()
    {
        Scene.AddSystem(Phase, this);
        _registered = true;
    }

    /// <summary>Leaves the phase; an override calls this too.</summary>
    protected internal override void OnDestroy()
    {
        if (_registered)
        {
            Scene.RemoveSystem(this);
            _registered = false;
        }
    }

    /// <summary>This frame's work; called only while the component is live.</summary>
    protected abstract void RunPhase(Scene scene);

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        if (IsActiveAndEnabled)
        {
            RunPhase(scene);
        }
    }
}
