namespace Zindo.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Network reachability. <see cref="Current"/> is a cached value, cheap enough to read every frame;
/// implementations refresh it off the frame.</summary>
public interface INetworkReachability
{
    NetworkReachability Current { get; }
}
