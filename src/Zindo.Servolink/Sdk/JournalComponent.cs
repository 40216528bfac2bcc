using Zindo.Engine;

namespace Zindo.Servolink.Sdk;

/// <summary>The component a stand-in SDK puts on its scene object: it writes the SDK's journal every few seconds and at pause and quit.</summary>
public sealed class JournalComponent : Component
{
    public EventJournal? Journal;

    protected override void Update() => Journal?.FlushIfDue(Time.RealtimeSinceStartup);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Journal?.Flush();
        }
    }

    protected override void OnApplicationQuit() => Journal?.Flush();

    protected override void OnDestroy() => Journal?.Flush();
}
