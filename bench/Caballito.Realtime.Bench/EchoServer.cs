/*
 * A minimal server that returns every packet to its sender, giving the cost of the transport
 * alone. The constructor starts the network manager and a background loop that polls it about once
 * a millisecond. Received packets are answered from inside that poll, and Dispose ends the loop
 * before it stops the manager.
 */
using System.Net;
using System.Net.Sockets;
using Caballito.Realtime.Api.Protocol;
using LiteNetLib;

namespace Caballito.Realtime.Bench;

/// <summary>The baseline: bare LiteNetLib on the same loop shape as our server, sending each packet back to its sender.</summary>
sealed class EchoServer : IDisposable, INetEventListener
{
    readonly NetManager _net;
    readonly Thread _loop;
    volatile bool _stop;
    /// <summary>
    /// Needs no lock: the receive callback sets it during PollEvents, on the same loop thread that
    /// reads and clears it.
    /// </summary>
    bool _sent;

    public EchoServer()
    {
        _net = new NetManager(this) { ChannelsCount = Channels.Count, AutoRecycle = true, UpdateTime = 10, IPv6Enabled = false, DisconnectTimeout = 10_000 };
        // Port 0 lets the system choose a free port, which Port then reports.
        _net.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
        _loop = new Thread(() =>
        {
            while (!_stop)
            {
                _net.PollEvents();
                // One trigger after the whole poll sends all its replies together, without waiting
                // for the 10 ms update.
                if (_sent) { _sent = false; _net.TriggerUpdate(); }
                Thread.Sleep(1);
            }
        }) { IsBackground = true };
        _loop.Start();
    }

    public int Port => _net.LocalPort;

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        peer.Send(reader.RawData, reader.Position, reader.AvailableBytes, channel, method);
        _sent = true;
    }

    public void OnConnectionRequest(ConnectionRequest request) => request.AcceptIfKey(Channels.ConnectionKey);
    public void OnPeerConnected(NetPeer peer) { }
    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) { }
    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    public void OnMessageDelivered(NetPeer peer, object userData) { }
    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }

    public void Dispose()
    {
        _stop = true;
        // Joining first ensures that the loop is no longer polling when the manager stops.
        _loop.Join();
        _net.Stop();
    }
}
