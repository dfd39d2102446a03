/*
 * Exercises networked objects, their streams and remote calls between real clients in one room on
 * a test server. Each test connects its clients, acts on one and uses Loop.Until to pump callbacks
 * until the others have seen the effect. Where something must not arrive, the test waits for a
 * later message or marker instead, or pumps for a while, since an early check would prove nothing.
 * Callbacks run inside the pump on the test's own thread, so plain lists can collect them.
 */
using System.Numerics;
using Caballito.Realtime.Api;

namespace Caballito.Realtime.Tests;

public class ObjectTests : ServerTest
{
    /// <summary>
    /// Calls the delegate again for each packet, so a lambda with a counter sends new values every
    /// time.
    /// </summary>
    sealed class Writer(Func<object?[]> values) : IStreamObserver
    {
        public void OnSerialize(StreamBuffer stream, StreamInfo info)
        {
            foreach (var v in values()) stream.SendNext(v);
        }
    }

    /// <summary>
    /// Takes exactly count values from each packet, so count has to equal the number the Writer
    /// sends.
    /// </summary>
    sealed class Reader(int count) : IStreamObserver
    {
        public readonly List<(object?[] values, StreamInfo info)> Packets = [];

        public void OnSerialize(StreamBuffer stream, StreamInfo info)
        {
            var got = new object?[count];
            for (int i = 0; i < count; i++) got[i] = stream.ReceiveNext();
            Packets.Add((got, info));
        }
    }

    (RealtimeClient owner, RealtimeClient other) Pair()
    {
        // The order matters: the first client in the room becomes player 1 and the second player
        // 2, and the tests compare owners and senders with those numbers.
        var owner = Connect(nick: "owner");
        Create(owner, "sala");
        var other = Connect(nick: "other");
        Join(other, "sala");
        return (owner, other);
    }

    [Fact]
    public void An_object_is_made_everywhere_buffered_for_late_joiners_and_removed_when_its_owner_leaves()
    {
        var (owner, other) = Pair();
        var made = new List<NetworkObject>();
        owner.ObjectInstantiated += made.Add;
        var bike = owner.Instantiate("bike:Ktm", new Vector3(3, 0, -4), Quaternion.Identity, 0, [7]);
        Assert.NotNull(bike);
        Assert.Same(bike, Assert.Single(made));
        Assert.True(bike.IsMine);
        // The literal id holds because this is the first object made by player 1; the waits below
        // look for the same number.
        Assert.Equal(1001, bike.ViewId);
        Loop.Until(() => other.Objects.ContainsKey(1001), "the other client has the copy");
        var copy = other.Objects[1001];
        Assert.False(copy.IsMine);
        Assert.Equal(("bike:Ktm", new Vector3(3, 0, -4), 1, (object?)7), (copy.Template, copy.Position, copy.Owner, copy.InstantiationValues[0]));

        // This client joins after the object was made, so it can only learn of it from what the
        // server kept.
        var late = Connect();
        Join(late, "sala");
        Loop.Until(() => late.Objects.ContainsKey(1001), "the late joiner gets the buffered object");

        var destroyed = new List<int>();
        other.ObjectDestroyed += o => destroyed.Add(o.ViewId);
        late.ObjectDestroyed += o => destroyed.Add(o.ViewId);
        owner.LeaveRoom();
        // One removal is expected at each of the two remaining clients, so the shared list has to
        // reach two.
        Loop.Until(() => destroyed.Count == 2, "both copies removed");
        Assert.Empty(other.Objects);
        var after = Connect();
        Join(after, "sala");
        // An empty list straight after joining could just mean that nothing has arrived yet. The
        // marker comes after anything the server had buffered, so once it is seen the absence is
        // real.
        Loop.Settle(after, other);
        Assert.Empty(after.Objects);
    }

    [Fact]
    public void Destroying_removes_the_copies()
    {
        var (owner, other) = Pair();
        var obj = owner.Instantiate("chat", Vector3.Zero, Quaternion.Identity)!;
        Loop.Until(() => other.Objects.ContainsKey(obj.ViewId), "copy made");
        Assert.True(owner.Destroy(obj));
        Loop.Until(() => other.Objects.Count == 0, "copy destroyed");
        // By now the copy is gone, and this client never owned the object, so there is nothing for
        // it to destroy.
        Assert.False(other.Destroy(obj));
    }

    [Fact]
    public void The_owner_streams_in_order_stamped_with_its_server_time()
    {
        var (owner, other) = Pair();
        int n = 0;
        var bike = owner.Instantiate("bike:Tm", Vector3.Zero, Quaternion.Identity)!;
        // X grows by one with each packet, so comparing the received values with their sorted copy
        // reveals any that came out of order.
        owner.AddObserver(bike, new Writer(() => [new Vector3(++n, 0, 0), (short)3599, (short)0, (short)10]));
        Loop.Until(() => other.Objects.ContainsKey(bike.ViewId), "copy made");
        var reader = new Reader(4);
        other.AddObserver(other.Objects[bike.ViewId], reader);
        Loop.Until(() => reader.Packets.Count >= 3, "three stream packets");
        var xs = reader.Packets.Select(p => ((Vector3)p.values[0]!).X).ToList();
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.All(reader.Packets, p => Assert.Equal((short)3599, p.values[1]));
        Assert.All(reader.Packets, p => Assert.Equal(1, p.info.Sender));
        var times = reader.Packets.Select(p => p.info.ServerTime).ToList();
        Assert.Equal(times.OrderBy(t => t), times);
        // The sorted comparison above also accepts equal stamps, so this adds that the time really
        // moves on between the first packet and the last.
        Assert.True(times[^1] > times[0]);
    }

    [Fact]
    public void A_remote_call_reaches_everyone_once_with_the_sender_stamped_and_runs_at_once_on_the_sender()
    {
        var (owner, other) = Pair();
        var third = Connect();
        Join(third, "sala");
        var bike = owner.Instantiate("bike:Tm", Vector3.Zero, Quaternion.Identity)!;
        Loop.Until(() => other.Objects.ContainsKey(bike.ViewId) && third.Objects.ContainsKey(bike.ViewId), "copies made");
        var calls = new List<(RealtimeClient at, RemoteCall call)>();
        // Each pass of the loop captures its own c, so every handler records the client it was
        // attached to.
        foreach (var c in new[] { owner, other, third }) c.RemoteCallReceived += call => calls.Add((c, call));

        owner.Rpc(bike.ViewId, "TrucoRPC", RpcTarget.All, (byte)2);
        // Nothing is pumped between the call and this check, so the one recorded call ran on the
        // sender inside Rpc itself.
        Assert.Equal(owner, Assert.Single(calls).at);
        other.Rpc(bike.ViewId, "PausadoRPC", RpcTarget.All, true);
        third.Rpc(5, "SendMs", RpcTarget.All, "<b>third: </b>hola");
        // Three calls at three clients make nine. A duplicate could hide a missing call in that
        // total, so the counts per method and per client below rule it out.
        Loop.Until(() => calls.Count == 9, "three calls at three clients");
        Assert.Equal(3, calls.Count(c => c.call.Method == "TrucoRPC"));
        Assert.All(calls.Where(c => c.call.Method == "TrucoRPC"), c => Assert.Equal((1, (object?)(byte)2), (c.call.Sender, c.call.Args[0])));
        Assert.All(calls.Where(c => c.call.Method == "PausadoRPC"), c => Assert.Equal((2, (object?)true), (c.call.Sender, c.call.Args[0])));
        Assert.All(calls.Where(c => c.call.Method == "SendMs"), c => Assert.Equal((3, 5), (c.call.Sender, c.call.ViewId)));
        Assert.All(new[] { owner, other, third }, c => Assert.Equal(3, calls.Count(x => x.at == c)));
    }

    [Fact]
    public void Remote_calls_are_not_buffered_for_late_joiners()
    {
        var (owner, _) = Pair();
        owner.Rpc(7, "SendMs", RpcTarget.Others, "before");
        var late = Connect();
        var calls = new List<string>();
        // The handler is attached before joining, so a replayed "before" would be caught and would
        // show up in the final list.
        late.RemoteCallReceived += c => calls.Add((string)c.Args[0]!);
        Join(late, "sala");
        owner.Rpc(7, "SendMs", RpcTarget.Others, "after");
        Loop.Until(() => calls.Count == 1, "the late joiner hears the later call");
        Assert.Equal(["after"], calls);
    }

    [Fact]
    public void Messages_held_while_the_queue_is_paused_arrive_in_order_when_it_runs()
    {
        var owner = Connect();
        Create(owner, "sala");
        owner.Instantiate("bike:Tm", Vector3.Zero, Quaternion.Identity);
        owner.Instantiate("bike:Yz", Vector3.One, Quaternion.Identity);
        var joiner = Connect();
        var seen = new List<string>();
        // The queue is paused inside the joined callback, before the room's existing objects are
        // handed over; pausing after Join returned could let some through.
        joiner.JoinedRoom += () => { seen.Add("joined"); joiner.IsMessageQueueRunning = false; };
        joiner.ObjectInstantiated += o => seen.Add(o.Template);
        Join(joiner, "sala");
        // Sent after both objects were made, so once the joiner sees this call, the objects ahead
        // of it have been delivered too.
        owner.Rpc(1, "marker", RpcTarget.Others);
        bool marked = false;
        owner.RemoteCallReceived += _ => { };
        joiner.RemoteCallReceived += _ => marked = true;
        // the scene loads while the queue is paused: nothing arrives
        for (int i = 0; i < 50; i++) { Loop.Pump(); Thread.Sleep(1); }
        // Fifty pumps with short sleeps give the messages time to arrive, so seeing only "joined"
        // means they are being held back.
        Assert.Equal(["joined"], seen);
        joiner.IsMessageQueueRunning = true;
        Loop.Until(() => marked, "held messages delivered");
        Assert.Equal(["joined", "bike:Tm", "bike:Yz"], seen);
    }
}
