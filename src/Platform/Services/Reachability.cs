namespace Tanquil.Platform;

/// <summary>Internet reachability as the system reports it.</summary>
public enum Reachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
