namespace Bladestep.Engine;

/// <summary>How the device can reach the network, as far as the device itself knows.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
