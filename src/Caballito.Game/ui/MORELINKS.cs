using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Game.ui;

/// <summary>The link buttons of the settings' links window.</summary>
public sealed class MORELINKS : Component
{
    public void discord() => Open(LinkSettings.For(Runtime).Discord);

    public void privacypolicy() => Open(LinkSettings.For(Runtime).PrivacyPolicy);

    public void eula() => Open(LinkSettings.For(Runtime).Eula);

    internal static void Open(string address)
    {
        if (string.IsNullOrEmpty(address)) Log.Warning("This link has no address set in " + LinkSettings.FileName + ".");
        else UrlOpener.Open(address);
    }
}
