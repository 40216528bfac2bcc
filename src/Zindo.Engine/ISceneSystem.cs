namespace Zindo.Engine;

/// <summary>A piece of per-frame work that is not a component (interface dispatch, tweens, physics debug).</summary>
public interface ISceneSystem
{
    void Run(Scene scene, FramePhase phase);
}
