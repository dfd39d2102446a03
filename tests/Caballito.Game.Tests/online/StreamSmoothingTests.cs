/*
 * Checks how a remote copy's position and rotation are blended between its last two packets. The
 * packet fields are filled in directly, with no network, and Smooth is then called with chosen
 * time steps. Those steps add up to the time since the latest packet, and the gap between the two
 * send times sets how long the blend lasts.
 */
using System.Numerics;
using Caballito.Game.online;

namespace Caballito.Game.Tests.online;

/// <summary>A foreign copy's stream components following the last two packets, stepped by hand.</summary>
public sealed class StreamSmoothingTests : IDisposable
{
    readonly GameFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The node itself starts at the older state. The gap between last and current is the blend
    /// time, so 10.0 and 10.2 give 0.2 s.
    /// </summary>
    lammuot Copy(Vector3 from, Vector3 to, float fromYaw, float toYaw, double last, double current)
    {
        var s = f.Add<lammuot>("copy");
        s.Node.Position = from;
        s.Node.LocalEulerAngles = new Vector3(0, fromYaw, 0);
        (s.positionAtLastPacket, s.latestPos) = (from, to);
        (s.eulerAtLastPacket, s.latestEuler) = (new Vector3(0, fromYaw, 0), new Vector3(0, toYaw, 0));
        (s.lastPacketTime, s.currentPacketTime) = (last, current);
        return s;
    }

    [Fact]
    public void Half_an_interval_after_a_packet_the_copy_is_half_way_and_turned_through_0()
    {
        var s = Copy(Vector3.Zero, new Vector3(2, 0, 4), 350f, 10f, 10.0, 10.2);
        s.Smooth(0.1f);
        Assert.Equal(new Vector3(1, 0, 2), s.Node.Position);
        // 0 and 360 are the same heading and rounding can land on either side, so both ends are
        // accepted.
        float yaw = s.Node.LocalEulerAngles.Y;
        Assert.True(yaw < 0.5f || yaw > 359.5f, $"yaw {yaw}");
    }

    [Fact]
    public void When_packets_stop_the_copy_holds_the_last_state()
    {
        var s = Copy(Vector3.Zero, new Vector3(2, 0, 4), 0f, 90f, 10.0, 10.2);
        // 5 s pass against a 0.2 s interval; the copy must stop at the latest state and not run on
        // past it.
        for (int i = 0; i < 100; i++) s.Smooth(0.05f);
        Assert.Equal(new Vector3(2, 0, 4), s.Node.Position);
        Assert.Equal(90f, s.Node.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Two_packets_with_the_same_send_time_snap_to_the_latest()
    {
        var s = Copy(Vector3.Zero, new Vector3(2, 0, 4), 0f, 90f, 10.2, 10.2);
        // With an interval of 0, even one millisecond must reach the latest state.
        s.Smooth(0.001f);
        Assert.Equal(new Vector3(2, 0, 4), s.Node.Position);
        Assert.Equal(90f, s.Node.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_rotation_follower_turns_the_short_way_from_10_to_350()
    {
        var r = f.Add<rotationsync>("limb");
        r.Node.LocalEulerAngles = new Vector3(10, 0, 0);
        (r.eulerAtLastPacket, r.latestEuler, r.lastPacketTime, r.currentPacketTime) = (new Vector3(10, 0, 0), new Vector3(350, 0, 0), 1.0, 1.2);
        r.Smooth(0.05f);
        // 0.05 s of 0.2 s is a quarter of the -20 degree turn, which takes 10 to 5.
        Assert.Equal(5f, r.Node.LocalEulerAngles.X, 2);
    }
}
