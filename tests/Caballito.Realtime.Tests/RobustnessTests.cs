/*
 * Runs the server against bad peers and bad links. Hostile traffic comes from a RawPeer made by
 * Rogue, while silence, loss and delay come from a LossyRelay placed between one client and the
 * server. Tests wait on server counters first and then check what the well-behaved clients saw,
 * because a missing effect means nothing until the message is known to have been handled.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Caballito.Realtime.Api;
using Caballito.Realtime.Api.Protocol;
using LiteNetLib;

namespace Caballito.Realtime.Tests;

/// <summary>
/// The short server timeout keeps the silent client test quick; it holds for the other tests here
/// as well.
/// </summary>
public class RobustnessTests() : ServerTest(new RealtimeServerOptions { DisconnectTimeoutMs = 1500 })
{
    // Waits for the connection because Send needs Peer. The default version equals the one Connect
    // uses; with another, the rogue could not find the rooms the other clients made. With greet
    // false no Hello goes out, leaving the server with a connected but unintroduced peer.
    RawPeer Rogue(string gameVersion = "1.1", bool greet = true)
    {
        var rogue = new RawPeer(Server.Port);
        Loop.Until(() => rogue.Connected, "the rogue connects");
        if (greet) rogue.Send(w => ClientMessages.Hello(w, ConnectionSettings.DefaultAppId, gameVersion, "rogue"));
        return rogue;
    }

    [Fact]
    public void A_wrong_application_is_refused_and_not_retried()
    {
        var c = Loop.Client(Server.ClientSettings with { AppId = "other-game" });
        DisconnectCause? cause = null;
        c.Disconnected += d => cause = d;
        c.ConnectUsingSettings();
        Loop.Until(() => cause is not null, "the refusal");
        Assert.Equal(DisconnectCause.Refused, cause);
        Assert.Equal(ClientState.Disconnected, c.State);
        // One attempt shows that a refusal ends the connecting, unlike silence, which is retried.
        Assert.Equal(1, c.ConnectAttempts);
    }

    [Fact]
    public void A_flood_of_malformed_and_oversized_packets_leaves_the_server_serving_the_others()
    {
        var a = Connect();
        Create(a, "sala");
        var b = Connect();
        Join(b, "sala");

        using var rogue = Rogue();
        rogue.Send(w => ClientMessages.JoinRoom(w, "sala", new Dictionary<string, object?>()));
        // The fixed seed gives the same junk in every run, so a failure can be repeated.
        var random = new Random(3);
        using var udp = new UdpClient();
        for (int i = 0; i < 400; i++)
        {
            var junk = new byte[random.Next(1, 1500)];
            random.NextBytes(junk);
            // raw datagrams that are not even transport frames, and well-framed messages that are not ours
            udp.Send(junk, junk.Length, new IPEndPoint(IPAddress.Loopback, Server.Port));
            // Once cut off, the rogue has no peer to send through, but the raw datagrams keep
            // coming for the rest of the 400 rounds.
            if (rogue.Disconnected) continue;
            // A third of the rounds send 1 to 3000 bytes over the limit, on the reliable channel
            // because LiteNetLib splits large packets only there. Unreliable packets must fit in
            // one datagram, hence the cut to 200 bytes.
            if (i % 3 == 0) rogue.Send(new byte[Limits.MaxMessageBytes + 1 + random.Next(3000)]);
            else rogue.Send(junk[..Math.Min(junk.Length, 200)], DeliveryMethod.Unreliable, Channels.Streams);
        }
        Loop.Until(() => Server.Counters.Malformed > 0 && Server.Counters.Oversized > 0, "the junk counted");
        Loop.Until(() => rogue.Disconnected, "the rogue cut off after its strikes");
        Assert.True(Server.Counters.StruckOut >= 1);

        var got = new List<string>();
        b.RemoteCallReceived += c => got.Add((string)c.Args[0]!);
        // The point of the test: after the flood, a call between the two good clients still gets
        // through.
        a.Rpc(3, "SendMs", RpcTarget.Others, "still here");
        Loop.Until(() => got.Count == 1, "a call between the good clients");
        // the rogue's leaving reaches the room on its own way, not before the call: wait for it rather than race it
        Loop.Until(() => a.CurrentRoom!.PlayerCount == 2 && b.CurrentRoom!.PlayerCount == 2, "the rogue gone from the room");
        // nothing of the junk reached a client as a message
        Assert.Equal(0, a.Statistics.Malformed + b.Statistics.Malformed);
    }

    [Fact]
    public void Nobody_but_the_owner_may_stream_or_destroy_an_object_nor_make_one_under_another_id()
    {
        var owner = Connect();
        Create(owner, "sala");
        var bike = owner.Instantiate("bike:Tm", Vector3.Zero, Quaternion.Identity)!;
        var watcher = Connect();
        Join(watcher, "sala");
        Loop.Until(() => watcher.Objects.ContainsKey(bike.ViewId), "the watcher has the bike");
        var streams = new List<StreamInfo>();
        watcher.AddObserver(watcher.Objects[bike.ViewId], new Probe(streams));

        using var rogue = Rogue();
        rogue.Send(w => ClientMessages.JoinRoom(w, "sala", new Dictionary<string, object?>()));
        Loop.Until(() => watcher.CurrentRoom!.PlayerCount == 3, "the rogue in the room");
        // Taken once the rogue is in the room, so that earlier refusals don't count towards the
        // four below.
        long refusedBefore = Server.Counters.Refused;
        // Four offences: streaming the owner's bike, destroying it, creating an object under id
        // 1002, and calling on view 4242, which nobody made. They travel on different channels and
        // may arrive in any order, so only their total is awaited.
        rogue.Send(w => { ClientMessages.StreamHeader(w, bike.ViewId, 1); Values.WriteList(w, [new Vector3(99, 0, 0)]); }, DeliveryMethod.Sequenced, Channels.Streams);
        rogue.Send(w => ClientMessages.Destroy(w, bike.ViewId));
        rogue.Send(w => ClientMessages.Instantiate(w, 1002, "bike:Tm", Vector3.Zero, Quaternion.Identity, 0, null));
        rogue.Send(w => ClientMessages.Rpc(w, 4242, RpcTarget.All, "TrucoRPC", [(byte)1]));
        Loop.Until(() => Server.Counters.Refused >= refusedBefore + 4, "the four refused");
        // The clients get their chance to hear of a forwarded message first; without it the checks
        // below could pass too early.
        Loop.Settle(owner, watcher);
        Assert.Empty(streams);
        Assert.True(watcher.Objects.ContainsKey(bike.ViewId));
        Assert.False(watcher.Objects.ContainsKey(1002));
    }

    // Notes the call and leaves the buffer unread. It sits on the watcher's copy of the bike, so a
    // single entry would mean the rogue's stream got through.
    sealed class Probe(List<StreamInfo> seen) : IStreamObserver
    {
        public void OnSerialize(StreamBuffer stream, StreamInfo info) => seen.Add(info);
    }

    [Fact]
    public void A_burst_past_the_rate_is_dropped_and_the_sender_stays_within_bounds()
    {
        var a = Connect();
        Create(a, "sala");
        var b = Connect();
        Join(b, "sala");
        int got = 0;
        b.RemoteCallReceived += _ => got++;
        for (int i = 0; i < Limits.MessageBurst * 3; i++) a.Rpc(9, "SendMs", RpcTarget.Others, "spam");
        Loop.Until(() => Server.Counters.RateLimited > 0, "the excess dropped");
        Loop.Settle(b, a);
        // Three bursts are sent and at most two may arrive, so at least a third must be dropped.
        // The lower bound of 1 fails a server that drops everything.
        Assert.InRange(got, 1, Limits.MessageBurst * 2);
    }

    [Fact]
    public void A_silent_client_is_dropped_after_the_timeout()
    {
        using var relay = new LossyRelay(Server.Port);
        var host = Connect();
        Create(host, "sala");
        // Only the quiet client goes through the relay. Its own timeout of a minute keeps it from
        // giving up first, so the server's 1.5 seconds must do the dropping.
        var quiet = Connect(via: Server.ClientSettings with { Port = relay.Port, TimeoutMs = 60_000 });
        Join(quiet, "sala");
        Loop.Until(() => host.CurrentRoom!.PlayerCount == 2, "two in the room");
        // Blocking the relay silences the client without a goodbye, which Disconnect would not do.
        relay.Blocked = true;
        Loop.Until(() => host.CurrentRoom!.PlayerCount == 1, "the silent one dropped");
        Assert.True(Server.Counters.TimedOut >= 1);
    }

    [Fact]
    public void Over_a_lossy_slow_link_reliable_calls_all_arrive_in_order_and_the_round_trip_shows_the_delay()
    {
        using var relay = new LossyRelay(Server.Port, loss: 0.2, delayMs: 40);
        var far = Connect(via: Server.ClientSettings with { Port = relay.Port });
        Create(far, "sala");
        var near = Connect();
        Join(near, "sala");
        var got = new List<int>();
        near.RemoteCallReceived += c => got.Add((int)c.Args[0]!);
        for (int i = 0; i < 60; i++) far.Rpc(2, "n", RpcTarget.Others, i);
        Loop.Until(() => got.Count == 60, "all sixty calls");
        // Comparing with 0 to 59 in sequence catches a swapped or repeated call, which the count
        // alone would miss.
        Assert.Equal(Enumerable.Range(0, 60), got);
        // Proves that the relay did lose packets; otherwise the run would say nothing about
        // resending.
        Assert.True(relay.Dropped > 0);
        // 40 ms each way is a floor no scheduling can lower
        Loop.Until(() => far.RoundTripTime > 0, "a round trip measured");
        Assert.True(far.RoundTripTime >= 80, $"round trip {far.RoundTripTime} ms");
    }

    [Fact]
    public void Connecting_keeps_trying_while_nothing_answers_and_succeeds_late()
    {
        using var relay = new LossyRelay(Server.Port) { Blocked = true };
        var c = Loop.Client(Server.ClientSettings with { Port = relay.Port });
        c.ConnectUsingSettings();
        // About 100 ms or more of pumping with no answer must leave the client still trying.
        for (int i = 0; i < 100; i++) { Loop.Pump(); Thread.Sleep(1); }
        Assert.Equal(ClientState.Connecting, c.State);
        relay.Blocked = false;
        // ConnectUsingSettings is not called again: the attempt already under way has to succeed.
        Loop.Until(() => c.State == ClientState.ConnectedToMaster, "the late connection");
    }

    [Fact]
    public void Messages_before_the_greeting_are_refused()
    {
        using var rogue = Rogue(greet: false);
        rogue.Send(w => ClientMessages.CreateRoom(w, "sala", new RoomOptions(), new Dictionary<string, object?>()));
        Loop.Until(() => Server.Counters.Refused >= 1, "refused");
        // Checked after the refusal is counted, so zero rooms can't just mean the request had not
        // arrived.
        Assert.Equal(0, Server.Counts.Rooms);
    }
}
