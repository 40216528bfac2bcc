namespace Zindo.Engine;

/// <summary>A piece of per-frame work that is not a component (interface dispatch, tweens, physics debug).</summary>
public interface ISceneSystem
{
    /// <summary>Runs this system's work for <paramref name="phase"/> of the current frame.</summary>
    void Run(Scene scene, FramePhase phase);
}
