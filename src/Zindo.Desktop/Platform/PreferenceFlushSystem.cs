using Zindo.Engine;

namespace Zindo.Desktop.Platform;

/// <summary>Gives the preference store its once-a-frame chance to write, after the frame's changes are made.</summary>
internal sealed class PreferenceFlushSystem(FilePreferenceStore store) : ISceneSystem
{
    public void Run(Scene scene, FramePhase phase) => store.Poll();
}
