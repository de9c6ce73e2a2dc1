using System.Net.NetworkInformation;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Net;

/// <summary>
/// Whether the device has a network at all, not whether a given server answers: any working interface other
/// than loopback counts. Offline play (and tests) force it to not reachable.
/// </summary>
public sealed class Reachability
{
    public bool ForceOffline { get; set; }

    public NetworkReachability Current
    {
        get
        {
            if (ForceOffline) return NetworkReachability.NotReachable;
            NetworkInterface[]? interfaces = Interfaces();
            // Unknown is better treated as online: the request itself will then say whether it got through.
            return interfaces is null ? NetworkReachability.ReachableViaLocalAreaNetwork : FromInterfaces(interfaces);
        }
    }

    internal static NetworkReachability FromInterfaces(IEnumerable<NetworkInterface> interfaces)
    {
        bool carrier = false;
        foreach (NetworkInterface nic in interfaces)
        {
            if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                continue;
            if (nic.NetworkInterfaceType is not (NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2))
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            carrier = true;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    private static NetworkInterface[]? Interfaces()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Network interfaces cannot be listed ({e.Message}); assuming a network");
            return null;
        }
    }
}
