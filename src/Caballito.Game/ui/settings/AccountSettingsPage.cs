/*
 * Builds the account page in one of two forms, depending on whether the runtime has a GameBackend
 * service: an offline notice, or the account settings with a name editor. Both forms then get the
 * LINKS button and the contents of the links window, which the caller creates and passes in.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Game.backend;
using static Caballito.Engine.UI.UiFactory;
using static Caballito.Game.ui.settings.SettingsRows;

namespace Caballito.Game.ui.settings;

/// <summary>The settings screen's account page: the account settings when the game has its backend, a notice otherwise; then the links.</summary>
public static class AccountSettingsPage
{
    /// <summary>Returns the name editor that changing page closes.</summary>
    public static INameEditor? Build(Node page, nuevaventana linksWindow)
    {
        // The links button's height when offline, two rows below the notice's row; the backend
        // branch replaces it.
        float linksRow = Row(2);
        PlayerNameManager? names = null;
        if (page.Scene.Runtime.GetService<GameBackend>() is null)
        {
            Label(page, "Offline", "Playing offline.\nAccounts, coins and the store need the game backend.",
                new Vector2(0.5f, 1), new Vector2(0, Row(0) - 20), new Vector2(560, 80), 20);
        }
        else
        {
            // below the page's heading; the dialogs cover the whole settings screen
            var area = Area(page, "AccountSettings", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -60));
            AccountPage.Build(area.Node, linksWindow.Node.Parent!);
            // Has to follow AccountPage.Build, because Single throws unless the scene holds
            // exactly one PlayerNameManager. Inactive nodes are searched too, so a hidden page
            // does not matter.
            names = page.Scene.FindAll<PlayerNameManager>(includeInactive: true).Single();
            // Moves the button down to make room for the account settings.
            linksRow = -400;
        }
        var links = page.AddComponent<MORELINKS>();
        Button(page, "Links", "LINKS", new Vector2(0.5f, 1), new Vector2(0, linksRow), new Vector2(220, 52), linksWindow.OpenW, accent: false);
        var box = PanelArea(linksWindow.Node, "Box", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-200, -130), new Vector2(200, 130));
        Button(box.Node, "Chat", "PLAYERS' CHAT", Top, new Vector2(0, -40), new Vector2(280, 46), links.discord, accent: false);
        Button(box.Node, "Privacy", "PRIVACY POLICY", Top, new Vector2(0, -95), new Vector2(280, 46), links.privacypolicy, accent: false);
        var eula = Button(box.Node, "Eula", "LICENCE AGREEMENT", Top, new Vector2(0, -150), new Vector2(280, 46), links.eula, accent: false);
        box.Node.AddComponent<termspp>().eula = eula.Node;
        Button(box.Node, "Close", "CLOSE", Bottom, new Vector2(0, 35), new Vector2(160, 44), linksWindow.CloseW);
        // Null when offline, so the caller must accept having no name editor.
        return names;
    }
}
