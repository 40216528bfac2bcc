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
    private readonly Timer _timer;
    private readonly Func<NetworkReachability> _probe;
    private volatile int _current;

    public PolledNetworkReachability(TimeSpan interval, Func<NetworkReachability>? probe = null)
    {
        _probe = probe ?? Probe;
        _current = (int)SafeProbe();
        _timer = new Timer(_ => _current = (int)SafeProbe(), null, interval, interval);
    }

    public NetworkReachability Current => (NetworkReachability)_current;

    public void Dispose() => _timer.Dispose();

    private NetworkReachability SafeProbe()
    {
        try
        {
            return _probe();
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
