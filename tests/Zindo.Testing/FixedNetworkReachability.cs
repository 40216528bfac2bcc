/*
 * Starts as reachable over the local network unless told otherwise; a test may change the answer
 * midway.
 */
using Zindo.Engine.Platform;

namespace Zindo.Testing;

/// <summary>Reachability a test sets by hand.</summary>
public sealed class FixedNetworkReachability : INetworkReachability
{
    public FixedNetworkReachability(NetworkReachability value = NetworkReachability.ReachableViaLocalAreaNetwork) => Current = value;

    public NetworkReachability Current { get; set; }
}
