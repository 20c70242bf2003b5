namespace Lumora.Engine.Platform;

/// <summary>Whether the device believes it can reach the internet, and over what.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
