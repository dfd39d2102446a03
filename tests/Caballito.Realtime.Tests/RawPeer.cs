/*
 * Drives LiteNetLib directly, below RealtimeClient, so a test decides which bytes leave and on
 * which channel. The constructor starts connecting and returns at once; the caller must wait for
 * Connected before calling Send. Callbacks arrive on the library's thread and hand their results
 * to the test through volatile flags and a locked list.
 */
using System.Net;
using System.Net.Sockets;
using Caballito.Realtime.Api.Protocol;
using LiteNetLib;

namespace Caballito.Realtime.Tests;

/// <summary>A connection that sends whatever bytes it is given: what a cheating or broken client could put on the wire.</summary>
public sealed class RawPeer : IDisposable, INetEventListener
{
    readonly NetManager _net;
    public NetPeer? Peer;
    public volatile bool Connected, Disconnected;
    /// <summary>
    /// Filled on the network thread, so readers must lock it as OnNetworkReceive does.
    /// </summary>
    public readonly List<byte[]> Received = [];

    public RawPeer(int port)
    {
        // UnsyncedEvents raises callbacks without PollEvents, which is why no pump is needed here.
        // AutoRecycle takes the reader back after the callback, so the bytes must be copied out
        // inside it.
        _net = new NetManager(this) { ChannelsCount = Channels.Count, UnsyncedEvents = true, AutoRecycle = true };
        _net.Start();
        _net.Connect(new IPEndPoint(IPAddress.Loopback, port), Channels.ConnectionKey);
    }

    public void Send(byte[] data, DeliveryMethod method = DeliveryMethod.ReliableOrdered, byte channel = Channels.Reliable)
    {
        Peer!.Send(data, channel, method);
        // Wakes the network thread now instead of leaving the packet until its next tick.
        _net.TriggerUpdate();
    }

    public void Send(Action<WireWriter> write, DeliveryMethod method = DeliveryMethod.ReliableOrdered, byte channel = Channels.Reliable)
    {
        var w = new WireWriter();
        write(w);
        Send(w.ToArray(), method, channel);
    }

    /// <summary>
    /// Peer is set before the volatile flag, so a thread that sees Connected also sees Peer.
    /// </summary>
    public void OnPeerConnected(NetPeer peer) { Peer = peer; Connected = true; }
    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info) => Disconnected = true;
    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        lock (Received) Received.Add(reader.GetRemainingBytes());
    }
    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    public void OnConnectionRequest(ConnectionRequest request) => request.Reject();
    public void OnMessageDelivered(NetPeer peer, object userData) { }
    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }

    public void Dispose() => _net.Stop();
}
