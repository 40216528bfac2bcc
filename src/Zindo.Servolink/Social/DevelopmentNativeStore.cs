/*
 * Takes the place of NativeStore in a development environment, logging the requested url without
 * opening it.
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Social;

/// <summary>Only logs each call.</summary>
public sealed class DevelopmentNativeStore : INativeStore
{
    private readonly DevelopmentLog _log;

    public DevelopmentNativeStore(ILog log) => _log = new DevelopmentLog(log, "NativeStore");

    public void OpenStore(string url) => _log.Call(nameof(OpenStore), url);
}
