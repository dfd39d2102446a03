using Caballito.Engine.Core;

namespace Caballito.Game.backend;

/// <summary>
/// Backend callbacks are dropped when their component is gone, or when the account they were asked for was
/// forgotten meanwhile (a late answer must not write keys back into a store that log-out has just emptied).
/// </summary>
internal static class Live
{
    public static Action<T> Only<T>(Component owner, Action<T> callback)
    {
        var backend = owner.Runtime.GetService<GameBackend>();
        int account = backend?.Account ?? 0;
        return value =>
        {
            if (owner.IsDestroyed || owner.Node.IsDestroyed) return;
            if ((backend?.Account ?? 0) != account) return;
            callback(value);
        };
    }
}
