using Caballito.Engine.Core;
using Caballito.Realtime.Api;

namespace Caballito.Game.online;

/// <summary>
/// Makes the scene node of every networked object in the room from the template it names, binds it to the object,
/// and removes it when the object goes (destroyed by its owner, or the owner left).
/// </summary>
public sealed class NetworkSpawner : Component
{
    RealtimeClient? _client;

    protected override void Awake()
    {
        if (Runtime.GetService<GameRealtime>() is not { } realtime) return;
        _client = realtime.Client;
        _client.ObjectInstantiated += Make;
        _client.ObjectDestroyed += Remove;
        // objects that arrived before the scene existed
        foreach (var obj in _client.Objects.Values.ToList()) Make(obj);
    }

    void Make(NetworkObject obj)
    {
        if (obj.Tag is Node { IsDestroyed: false } || _client is null) return;
        if (!Runtime.Templates.Has(obj.Template))
        {
            Log.Warning($"Networked object {obj} names no template here; left out.");
            return;
        }
        var node = Runtime.Templates.Instantiate(obj.Template, obj.Position, obj.Rotation);
        node.Name = $"{obj.Template} #{obj.Owner}";
        var view = node.GetComponent<NetIdentity>() ?? node.AddComponent<NetIdentity>();
        view.Bind(_client, obj);
        node.GetComponent<onlinecleaner>()?.Strip();
        if (Scene.FindAll<NameTags>().FirstOrDefault() is { } tags)
            tags.Add(node, view.OwnerPlayer?.NickName ?? "", view.IsMine);
    }

    void Remove(NetworkObject obj)
    {
        if (obj.Tag is Node { IsDestroyed: false } node) node.Destroy();
        obj.Tag = null;
    }

    protected override void OnDestroy()
    {
        if (_client is null) return;
        _client.ObjectInstantiated -= Make;
        _client.ObjectDestroyed -= Remove;
    }
}
