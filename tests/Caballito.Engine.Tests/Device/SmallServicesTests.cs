/*
 * Exercises the device services that belong to a Runtime: platform, reachability, clipboard, URL
 * opener and input. They are fetched with Of(runtime), and what is set on them must stay with that
 * runtime, so a test makes its own Runtime and has nothing to restore afterwards. The last test
 * checks this separation by changing one service on one runtime and then reading it on two.
 */
using System.Net.NetworkInformation;
using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Engine.Tests.Device;

public class SmallServicesTests
{
    [Fact]
    public void DesktopIsOtherPlatform()
    {
        var platform = Platform.Of(new Runtime());
        Assert.Equal("other", platform.Identity);
        Assert.False(platform.IsIPhone);
    }

    /// <summary>
    /// Classify takes plain pairs of type and status, so these cases do not depend on the machine's
    /// network. An interface counts when it is Up and not loopback: loopback Up with Ethernet Down
    /// is unreachable, and so is a Dormant Ethernet.
    /// </summary>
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
        var reachability = Reachability.Of(new Runtime());
        reachability.Override = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, reachability.Current);
        reachability.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, reachability.Current);
        reachability.Override = null;
        // Without an override Current reports the machine running the test, which may be online or
        // not, so the check is only that the carrier value is gone.
        Assert.NotEqual(NetworkReachability.ReachableViaCarrierDataNetwork, reachability.Current);
    }

    [Fact]
    public void ClipboardUsesTheWindowWhenAttachedAndItsOwnBufferOtherwise()
    {
        string window = "";
        var clipboard = Clipboard.Of(new Runtime());
        clipboard.SetText("headless copy");
        Assert.Equal("headless copy", clipboard.GetText());

        // The window variable plays the system clipboard; assigning it directly below imitates
        // another program copying text.
        clipboard.Attach(() => window, t => window = t);
        clipboard.SetText("player id 42");
        Assert.Equal("player id 42", window);
        window = "pasted from elsewhere";
        Assert.Equal("pasted from elsewhere", clipboard.GetText());

        // A window clipboard that fails leaves the last text set in the game.
        clipboard.Attach(() => throw new InvalidOperationException("no selection owner"), _ => { });
        // The attached setter discards the text and the getter throws, so the value can only come
        // from the clipboard's own buffer.
        clipboard.SetText("kept");
        Assert.Equal("kept", clipboard.GetText());

        clipboard.Detach();
        Assert.False(clipboard.IsAttached);
    }

    /// <summary>
    /// A name needs an arm in both switches below; without one it falls to the default arm and
    /// tests input again.
    /// </summary>
    public static TheoryData<string> Settings => new() { "platform", "reachability", "url opener", "clipboard", "input" };

    /// <summary>What a test sets on its runtime is not seen by a test running beside it on another.</summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_runtime_has_its_own_device_services(string setting)
    {
        Runtime mine = new(), theirs = new();
        // Kept in a variable because the check compares Launcher with this same delegate.
        Func<System.Diagnostics.ProcessStartInfo, bool> capture = _ => true;
        var script = new Caballito.Engine.Input.ScriptedInputSource();
        script.SetKey(Caballito.Engine.Input.Key.W, true);
        Action set = setting switch
        {
            "platform" => () => Platform.Of(mine).Identity = Platform.IPhonePlayer,
            "reachability" => () => Reachability.Of(mine).Override = NetworkReachability.ReachableViaCarrierDataNetwork,
            "url opener" => () => UrlOpener.Of(mine).Launcher = capture,
            "clipboard" => () => Clipboard.Of(mine).SetText("mine"),
            _ => () => Caballito.Engine.Hosting.EngineServices.InstallInput(mine, script),
        };
        // Input sees the script only when polled, so its check runs one frame before reading the
        // key. Doing so on the second runtime too shows that W stays up there.
        Func<Runtime, bool> changed = setting switch
        {
            "platform" => r => Platform.Of(r).IsIPhone,
            "reachability" => r => Reachability.Of(r).Current == NetworkReachability.ReachableViaCarrierDataNetwork,
            "url opener" => r => UrlOpener.Of(r).Launcher == capture,
            "clipboard" => r => Clipboard.Of(r).GetText() == "mine",
            _ => r => { r.Frame(0.02f); return Caballito.Engine.Input.Input.Of(r).GetKey(Caballito.Engine.Input.Key.W); },
        };
        set();
        Assert.True(changed(mine), $"{setting}: not set on its own runtime");
        Assert.False(changed(theirs), $"{setting}: seen by another runtime");
    }
}
