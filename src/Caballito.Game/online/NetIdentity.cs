using Caballito.Engine.Core;
using Caballito.Realtime.Api;
using Caballito.Realtime.Api.Protocol;

namespace Caballito.Game.online;

/// <summary>
/// A scene node's networked object: who owns it, its remote calls by method name, and the stream components under it,
/// which write on the owner and read on the others in the order they sit in the template.
/// </summary>
public sealed class NetIdentity : Component
{
    readonly Dictionary<string, Action<RemoteCall>> _calls = new(StringComparer.Ordinal);

    public RealtimeClient? Client { get; private set; }
    public NetworkObject? Object { get; private set; }

    /// <summary>This client owns the object (also while it is not bound to one: a bike ridden alone is one's own).</summary>
    public bool IsMine => Object?.IsMine ?? true;
    public int Owner => Object?.Owner ?? 0;

    /// <summary>The owner as a player of the room, when known.</summary>
    public RealtimePlayer? OwnerPlayer =>
        Object is { } o && Client?.CurrentRoom is { } room && room.Players.TryGetValue(o.Owner, out var p) ? p : null;

    public void Bind(RealtimeClient client, NetworkObject obj)
    {
        Client = client;
        Object = obj;
        obj.Tag = Node;
        foreach (var observer in Node.GetComponentsInChildren<Component>(includeInactive: true).OfType<IStreamObserver>()) client.AddObserver(obj, observer);
        client.SetRpcHandler(obj.ViewId, Dispatch);
    }

    /// <summary>Runs <paramref name="handler"/> when a call of <paramref name="method"/> arrives on this object.</summary>
    public void On(string method, Action<RemoteCall> handler) => _calls[method] = handler;

    public bool Rpc(string method, RpcTarget target, params object?[] args) =>
        Client is { } c && Object is { } o && c.Rpc(o.ViewId, method, target, args);

    void Dispatch(RemoteCall call)
    {
        if (_calls.TryGetValue(call.Method, out var handler)) handler(call);
    }

    protected override void OnDestroy()
    {
        if (Client is not { } c || Object is not { } o) return;
        c.SetRpcHandler(o.ViewId, null);
        if (o.IsMine && c.Objects.ContainsKey(o.ViewId)) c.Destroy(o);
    }
}
