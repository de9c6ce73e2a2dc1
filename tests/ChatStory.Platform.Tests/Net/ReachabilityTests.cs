/*
 * Checks how a list of network interfaces is reduced to one reachability value, and that the
 * offline switch overrides it. Fake interfaces supply the type and status, so the table does not
 * depend on the machine's network.
 */
using System.Net.NetworkInformation;
using ChatStory.Platform.Net;

namespace ChatStory.Platform.Tests.Net;

public sealed class ReachabilityTests
{
    /// <summary>
    /// Just the type and the status are overridden; the base class throws for properties left
    /// unimplemented, so reading another one would fail the test.
    /// </summary>
    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;
        public override OperationalStatus OperationalStatus => status;
    }

    private const OperationalStatus Up = OperationalStatus.Up;
    private const OperationalStatus Down = OperationalStatus.Down;

    /// <summary>
    /// Down and Dormant interfaces do not count as working. In the last row the mobile interface
    /// comes first, yet the local network wins, so the order of the list does not decide.
    /// </summary>
    public static TheoryData<NetworkInterface[], NetworkReachability> Cases => new()
    {
        { [], NetworkReachability.NotReachable },
        { [new FakeInterface(NetworkInterfaceType.Loopback, Up)], NetworkReachability.NotReachable },
        { [new FakeInterface(NetworkInterfaceType.Ethernet, Down), new FakeInterface(NetworkInterfaceType.Wireless80211, OperationalStatus.Dormant)], NetworkReachability.NotReachable },
        { [new FakeInterface(NetworkInterfaceType.Ethernet, Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [new FakeInterface(NetworkInterfaceType.Wwanpp, Up)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [new FakeInterface(NetworkInterfaceType.Wwanpp2, Up), new FakeInterface(NetworkInterfaceType.Wireless80211, Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Any_working_interface_but_loopback_counts(NetworkInterface[] interfaces, NetworkReachability expected) =>
        Assert.Equal(expected, Reachability.FromInterfaces(interfaces));

    /// <summary>
    /// Current is read without fake interfaces, so the result must hold even on a connected
    /// machine.
    /// </summary>
    [Fact]
    public void Forced_offline_is_not_reachable_whatever_the_interfaces() =>
        Assert.Equal(NetworkReachability.NotReachable, new Reachability { ForceOffline = true }.Current);
}
