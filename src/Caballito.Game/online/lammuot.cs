/*
 * OnSerialize serves both sides: the owner writes a position and three angles, and a copy reads
 * them in that same order, noting its own pose at that moment. On copies, Update calls Smooth,
 * which blends from the noted pose to the received one over the time between the last two packets.
 * The public fields carry this state from packet to frame.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Realtime.Api;

namespace Caballito.Game.online;

/// <summary>Mirrors its node's world position and local rotation from the owner onto the other players' copies.</summary>
public sealed class lammuot : Component, IStreamObserver
{
    public Vector3 latestPos;
    public Vector3 latestEuler;
    public float currentTime;
    public double currentPacketTime;
    public double lastPacketTime;
    public Vector3 positionAtLastPacket;
    public Vector3 eulerAtLastPacket;

    NetIdentity? _view;
    NetIdentity? View => _view ??= Node.GetComponentInParent<NetIdentity>();

    public void OnSerialize(StreamBuffer stream, StreamInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(Node.Position);
            var e = Node.LocalEulerAngles;
            stream.SendNext(StreamRules.Encode(e.X));
            stream.SendNext(StreamRules.Encode(e.Y));
            stream.SendNext(StreamRules.Encode(e.Z));
            return;
        }
        // A value that is not a finite vector is still consumed, so the three angles stay aligned
        // and the previous latestPos is kept.
        if (stream.ReceiveNext() is Vector3 p && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) latestPos = p;
        latestEuler = StreamRules.Decode(StreamRules.AsShort(stream.ReceiveNext()), StreamRules.AsShort(stream.ReceiveNext()), StreamRules.AsShort(stream.ReceiveNext()));
        currentTime = 0;
        lastPacketTime = currentPacketTime;
        currentPacketTime = info.ServerTime;
        // Blending starts from the pose shown now, so a packet landing mid-blend causes no jump.
        positionAtLastPacket = Node.Position;
        eulerAtLastPacket = Node.LocalEulerAngles;
    }

    protected override void Update()
    {
        if (View is not { IsMine: false }) return;
        Smooth(Time.DeltaTime);
    }

    /// <summary>One step of following the received state.</summary>
    public void Smooth(float dt)
    {
        if (currentPacketTime == 0) return;   // nothing received yet: stay where the copy was made
        // Packets stamped 10.0 and 10.1 give 0.1 s: after 0.05 s t is 0.5, and from 0.1 s on it
        // holds at 1.
        double interval = currentPacketTime - lastPacketTime;
        currentTime += dt;
        if (StreamRules.Fraction(currentTime, interval) is not { } t)
        {
            Node.Position = latestPos;
            Node.LocalEulerAngles = latestEuler;
            return;
        }
        Node.Position = positionAtLastPacket + (latestPos - positionAtLastPacket) * t;
        Node.LocalEulerAngles = StreamRules.LerpAngles(eulerAtLastPacket, latestEuler, t);
    }
}
