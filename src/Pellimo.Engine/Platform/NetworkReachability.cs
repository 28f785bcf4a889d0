/*
 * Names the results of a reachability check; NotReachable is zero, hence the default.
 */
namespace Pellimo.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
