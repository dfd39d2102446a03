using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Game.backend;

/// <summary>The update prompt's button: opens the game's store page for the running platform.</summary>
public sealed class updategame : Component
{
    /// <summary>Store page on the iPhone platform; a setting.</summary>
    public string iphoneStoreUrl = "";

    /// <summary>Store page everywhere else; a setting.</summary>
    public string otherStoreUrl = "";

    public void UpdateLink() => UrlOpener.Of(Runtime).Open(Platform.Of(Runtime).IsIPhone ? iphoneStoreUrl : otherStoreUrl);
}
