/*
 * Network states that Application.InternetReachability picks from; the default value is
 * NotReachable.
 */
namespace CityCab.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
