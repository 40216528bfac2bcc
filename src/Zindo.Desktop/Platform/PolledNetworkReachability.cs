using System.Net.NetworkInformation;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Platform;

/// <summary>
/// Reachability refreshed by a timer on a worker thread; <see cref="Current"/> only reads the cached value,
/// so the frame never waits for the system. A machine with an operational interface other than loopback
/// counts as reachable (wired or wireless alike: both are the local area network to the game).
/// </summary>
public sealed class PolledNetworkReachability : INetworkReachability, IDisposable
{
    private static Task<NetworkReachability>? s_ahead;

    private readonly Timer _timer;
    private readonly Func<NetworkReachability> _probe;
    private volatile int _current;

    public PolledNetworkReachability(TimeSpan interval, Func<NetworkReachability>? probe = null)
    {
        _probe = probe ?? Probe;

        // The system's own probe, when start-up began one before this existed: its answer is the first value.
        var ahead = probe is null ? Interlocked.Exchange(ref s_ahead, null) : null;
        _current = (int)(ahead?.GetAwaiter().GetResult() ?? SafeProbe());
        _timer = new Timer(_ => _current = (int)SafeProbe(), null, interval, interval);
    }

    /// <summary>
    /// Begins the system's probe on a worker (listing the interfaces takes the launch several milliseconds); the next
    /// instance made with the system's probe starts from its answer.
    /// </summary>
    public static void ProbeAhead() => Interlocked.CompareExchange(ref s_ahead, OwnThread.Run(() => Safe(Probe)), null);

    public NetworkReachability Current => (NetworkReachability)_current;

    public void Dispose() => _timer.Dispose();

    private NetworkReachability SafeProbe() => Safe(_probe);

    private static NetworkReachability Safe(Func<NetworkReachability> probe)
    {
        try
        {
            return probe();
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    internal static NetworkReachability Probe()
    {
        if (!NetworkInterface.GetIsNetworkAvailable())
        {
            return NetworkReachability.NotReachable;
        }

        var best = NetworkReachability.NotReachable;
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
            {
                continue;
            }

            if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
            {
                if (best == NetworkReachability.NotReachable)
                {
                    best = NetworkReachability.ReachableViaCarrierDataNetwork;
                }
            }
            else
            {
                best = NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }

        return best;
    }
}
