using Zindo.Engine;
using Zindo.Engine.Input;

namespace Zindo.Game.Interface.Services;

/// <summary>A panel the service package asks the game to draw over everything else.</summary>
public interface IServicePanel
{
    /// <summary>The panel's screen on the interface canvas.</summary>
    SceneObject? Panel { get; }

    bool IsOpen { get; }

    /// <summary>This frame's keys, while the panel is open and on top.</summary>
    void HandleKeys(InputState input);
}
