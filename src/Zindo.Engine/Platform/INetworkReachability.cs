namespace Zindo.Engine.Platform;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable,
    /// <summary>Through a mobile data network.</summary>
    ReachableViaCarrierDataNetwork,
    /// <summary>Through a local network (Wi-Fi, cable).</summary>
    ReachableViaLocalAreaNetwork,
}

/// <summary>Network reachability. <see cref="Current"/> is a cached value, cheap enough to read every frame;
/// implementations refresh it off the frame.</summary>
public interface INetworkReachability
{
    /// <summary>The reachability last seen.</summary>
    NetworkReachability Current { get; }
}
