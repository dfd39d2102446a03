/*
 * Looks up an address in the shared LinkSettings at each press and hands it to the URL opener.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Game.ui;

/// <summary>The link buttons of the settings' links window.</summary>
public sealed class MORELINKS : Component
{
    public void discord() => Open(Runtime, LinkSettings.For(Runtime).Discord);

    public void privacypolicy() => Open(Runtime, LinkSettings.For(Runtime).PrivacyPolicy);

    public void eula() => Open(Runtime, LinkSettings.For(Runtime).Eula);

    /// <summary>
    /// OtherGameButton uses this too; an address LinkSettings rejected arrives empty and only logs
    /// a warning.
    /// </summary>
    internal static void Open(Runtime runtime, string address)
    {
        if (string.IsNullOrEmpty(address)) Log.Warning("This link has no address set in " + LinkSettings.FileName + ".");
        else UrlOpener.Of(runtime).Open(address);
    }
}
