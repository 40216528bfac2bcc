using Zindo.Engine.Platform;

namespace Zindo.Servolink.CrossPromo;

/// <summary>The platform's advertising identifier, answered later on the main thread.</summary>
public interface IAdvertisingIdSource
{
    /// <summary>Asks once; <paramref name="answered"/> gets the identifier, or null or "" when the platform has none.</summary>
    void Request(Action<string?> answered);
}

/// <summary>A desktop has no advertising identifier: the answer is "" on the next frame.</summary>
public sealed class NoAdvertisingIdSource : IAdvertisingIdSource
{
    private readonly MainThreadQueue _mainThread;

    public NoAdvertisingIdSource(MainThreadQueue mainThread) => _mainThread = mainThread;

    public void Request(Action<string?> answered) => _mainThread.Enqueue(() => answered(""));
}
