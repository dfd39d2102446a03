/*
 * Runs the offline indicator and its pulse in a fixture scene. One test forces the network state
 * and sets up a competing panel before the component first runs, then reads whether the indicator
 * is active. The other samples the node's scale frame by frame, first shown and then hidden.
 */
using Caballito.Engine.Device;
using Caballito.Game.online;

namespace Caballito.Game.Tests.online;

public sealed class StatusDisplayTests : IDisposable
{
    readonly GameFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, true)]
    [InlineData(NetworkReachability.NotReachable, true, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false, false)]
    public void The_no_network_indicator_shows_offline_unless_a_panel_takes_precedence(NetworkReachability state, bool panelUp, bool shown)
    {
        Reachability.Of(f.Runtime).Override = state;
        var wifi = f.Node("wifi");
        var panel = f.Node("msg2");
        panel.SetActive(panelUp);
        var net = f.Add<internet>();
        (net.wifi, net.msg2) = (wifi, panel);
        f.Host.Step(3);
        Assert.Equal(shown, wifi.ActiveSelf);
    }

    [Fact]
    public void The_indicator_pulses_between_its_two_scales_while_shown()
    {
        var wifi = f.Node("wifi");
        wifi.AddComponent<wifianim>();
        var scales = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            f.Host.Step();
            scales.Add(wifi.LocalScale.X);
        }
        Assert.InRange(scales.Max(), 1.09f, 1.1001f);
        // The first 120 samples are skipped so that the minimum cannot come from the scale the
        // node started with.
        Assert.InRange(scales.Skip(120).Min(), 0.999f, 1.02f);
        // hidden, the pulse stops: the tween under way ends and no new one starts
        wifi.SetActive(false);
        // A tween already under way may still move the scale, so the reference value is read only
        // after it has had time to end.
        f.Host.Step(60);
        float held = wifi.LocalScale.X;
        f.Host.Step(120);
        Assert.Equal(held, wifi.LocalScale.X);
    }
}
