using Caballito.Engine.Core;

namespace Caballito.Game.backend;

/// <summary>Backend callbacks that arrive after their component's scene has gone are dropped.</summary>
internal static class Live
{
    public static Action<T> Only<T>(Component owner, Action<T> callback) => value =>
    {
        if (!owner.IsDestroyed && !owner.Node.IsDestroyed) callback(value);
    };
}
