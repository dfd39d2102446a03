using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Game.ui;

/// <summary>Opens the store page of the maker's other game: the iPhone store's on the iPhone, the Android store's elsewhere.</summary>
public sealed class OtherGameButton : Component
{
    public string url = "";

    protected override void Start()
    {
        var links = LinkSettings.For(Runtime);
        url = Platform.Of(Runtime).IsIPhone ? links.OtherGameIPhone : links.OtherGameAndroid;
    }

    public void Press() => MORELINKS.Open(Runtime, url);
}
