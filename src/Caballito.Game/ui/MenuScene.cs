using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.backend;
using Caballito.Game.flow;
using Caballito.Game.ui.menupages;
using Caballito.Game.ui.settings;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui;

/// <summary>
/// "Menu": the garage with the bike on its turntable behind a five-page carousel (play, garage, store, rewards,
/// news), the settings screen, and the loading screen the chosen map builds behind. The pages and panels are in menupages/
/// and settings/.
/// </summary>
public static class MenuScene
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneNames.Menu, Build);
        runtime.Templates.Register(MapEntry.Template, MapEntry.Build);
    }

    public static void Build(Scene scene)
    {
        var rt = scene.Runtime;
        var root = scene.CreateNode("Menu");
        root.AddComponent<iniciomenu>();
        var garage = GarageStage.Build(scene);

        var canvas = UiFactory.Canvas(scene, "MenuCanvas");
        var ui = canvas.Node;
        ui.AddComponent<UiClickSound>();
        var menn = Area(ui, "MainScreen", Vector2.Zero, Vector2.One).Node;
        var conf = Area(ui, "SettingsScreen", Vector2.Zero, Vector2.One).Node;

        var carousel = MenuCarousel.Build(menn);
        var title = Label(carousel.Strip, "Title", "<b>CABALLITO</b>", new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(200, 60), 26);
        title.Color = UiSkin.Accent;
        var settingsSwitch = menn.AddComponent<activeconf>();
        (settingsSwitch.conf, settingsSwitch.menn) = (conf, menn);
        Button(carousel.Strip, "SettingsButton", "SETTINGS", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(120, 46), settingsSwitch.activ, accent: false);

        var pages = carousel.Pages;
        var loading = LoadingScreen.Build(ui);
        PlayPage.Build(MenuCarousel.Page(pages, 0), loading);
        // the economy needs the backend; offline every bike rides and nothing is sold
        var economy = rt.GetService<GameBackend>() is not null ? EconomyScreens.Begin(scene, ui) : null;
        if (economy is not null)
        {
            economy.Balances(menn, "Balances", TopRight, new Vector2(-160, -100));
            economy.GaragePage(MenuCarousel.Page(pages, 1), garage.Preview, economy.LookScreen(ui, menn), menn);
            economy.StorePage(MenuCarousel.Page(pages, 2), economy.StoreScreen(ui, menn), menn);
        }
        else
        {
            GaragePage.Build(MenuCarousel.Page(pages, 1), garage, LookScreen.Build(ui, menn), menn);
            StorePage.Build(MenuCarousel.Page(pages, 2), StoreScreen.Build(ui, menn), menn);
        }
        RewardsPage.Build(MenuCarousel.Page(pages, 3));
        NewsPage.Build(MenuCarousel.Page(pages, 4));

        SettingsScreen.Build(conf, menn);
        conf.SetActive(false);
        MenuBadges.FpsCounter(ui);
        MenuBadges.NoConnection(ui);
        // the version check and the online rates come with the backend
        if (rt.GetService<GameBackend>() is not null) UpdatePrompt.Add(ui, LinkSettings.For(rt));
        // the server notice draws over every screen but the loading one
        economy?.Notice.SetParent(ui, keepWorldPose: false);
        loading.Screen.SetActive(false);
        // the loading screen draws over everything else
        loading.Screen.SetParent(ui, keepWorldPose: false);
    }
}
