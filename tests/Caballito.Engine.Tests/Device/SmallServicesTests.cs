using System.Net.NetworkInformation;
using Caballito.Engine.Device;

namespace Caballito.Engine.Tests.Device;

public class SmallServicesTests
{
    [Fact]
    public void DesktopIsOtherPlatform()
    {
        Assert.Equal("other", Platform.Identity);
        Assert.False(Platform.IsIPhone);
    }

    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> Interfaces => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], NetworkReachability.NotReachable },
        {
            [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)],
            NetworkReachability.NotReachable
        },
        {
            [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)],
            NetworkReachability.ReachableViaLocalAreaNetwork
        },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Ethernet, OperationalStatus.Dormant)], NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void ReachableWhenAnInterfaceBesidesLoopbackIsUp((NetworkInterfaceType, OperationalStatus)[] interfaces,
        NetworkReachability expected) =>
        Assert.Equal(expected, Reachability.Classify(interfaces));

    [Fact]
    public void OverrideWinsUntilCleared()
    {
        try
        {
            Reachability.Override = NetworkReachability.NotReachable;
            Assert.Equal(NetworkReachability.NotReachable, Reachability.Current);
            Reachability.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Reachability.Current);
        }
        finally
        {
            Reachability.Override = null;
        }
    }

    [Fact]
    public void ClipboardUsesTheWindowWhenAttachedAndItsOwnBufferOtherwise()
    {
        string window = "";
        try
        {
            Clipboard.SetText("headless copy");
            Assert.Equal("headless copy", Clipboard.GetText());

            Clipboard.Attach(() => window, t => window = t);
            Clipboard.SetText("player id 42");
            Assert.Equal("player id 42", window);
            window = "pasted from elsewhere";
            Assert.Equal("pasted from elsewhere", Clipboard.GetText());

            // A window clipboard that fails leaves the last text set in the game.
            Clipboard.Attach(() => throw new InvalidOperationException("no selection owner"), _ => { });
            Clipboard.SetText("kept");
            Assert.Equal("kept", Clipboard.GetText());
        }
        finally
        {
            Clipboard.Detach();
        }
        Assert.False(Clipboard.IsAttached);
    }
}
