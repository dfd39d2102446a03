using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Realtime.Api;

namespace Caballito.Game.online;

/// <summary>Mirrors its node's local rotation (a rider's limb, the handlebar) onto the other players' copies.</summary>
public sealed class rotationsync : Component, IStreamObserver
{
    public Vector3 latestEuler;
    public Vector3 eulerAtLastPacket;
    public float currentTime;
    public double currentPacketTime;
    public double lastPacketTime;

    NetIdentity? _view;
    NetIdentity? View => _view ??= Node.GetComponentInParent<NetIdentity>();

    public void OnSerialize(StreamBuffer stream, StreamInfo info)
    {
        if (stream.IsWriting)
        {
            var e = Node.LocalEulerAngles;
            stream.SendNext(StreamRules.Encode(e.X));
            stream.SendNext(StreamRules.Encode(e.Y));
            stream.SendNext(StreamRules.Encode(e.Z));
            return;
        }
        latestEuler = StreamRules.Decode(StreamRules.AsShort(stream.ReceiveNext()), StreamRules.AsShort(stream.ReceiveNext()), StreamRules.AsShort(stream.ReceiveNext()));
        currentTime = 0;
        lastPacketTime = currentPacketTime;
        currentPacketTime = info.ServerTime;
        eulerAtLastPacket = Node.LocalEulerAngles;
    }

    // late, so the pose it sets is the one drawn even where a rider rig moved the node this frame
    protected override void LateUpdate()
    {
        if (View is not { IsMine: false }) return;
        Smooth(Time.DeltaTime);
    }

    public void Smooth(float dt)
    {
        if (currentPacketTime == 0) return;
        currentTime += dt;
        var t = StreamRules.Fraction(currentTime, currentPacketTime - lastPacketTime);
        Node.LocalEulerAngles = t is { } f ? StreamRules.LerpAngles(eulerAtLastPacket, latestEuler, f) : latestEuler;
    }
}
