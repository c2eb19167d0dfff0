/*
 * Names the network states Application.InternetReachability picks from the settings or
 * NetworkWatch.
 */
namespace CityCab.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
