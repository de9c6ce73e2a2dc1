/*
 * Sorts the network into none, carrier data only, or anything else.
 */
namespace ChatStory.Platform.Net;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
