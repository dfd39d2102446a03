using System.Globalization;
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Input;
using Caballito.Game.backend;
using Caballito.Game.online;
using Caballito.Game.appearance;
using Caballito.Game.flow;
using Caballito.Game.persistence;
using Caballito.Game.ui;
using Caballito.Game.ui.settings;
using Caballito.Engine.Persistence;
using Caballito.Game.content.bikes;

namespace Caballito;

/// <summary>
/// A scripted visit of the game in a window that saves a picture at each stop: the menu, the garage, each
/// settings page, the loading screen, a ride on each map, the wheelie meter mid-wheelie, the crash prompt, the pause
/// panel, and the menu in a 4:3 and a 21:9 window.
/// </summary>
public static class WorldTour
{
    public static readonly string[] Shots =
    [
        "menu", "garage", "settings-1", "settings-2", "settings-3", "settings-4", "settings-5", "settings-bindings", "loading",
        "ride-practice", "ride-city", "ride-country", "ride-town", "ride-highway", "wheelie-meter", "crash-prompt", "help", "pause",
        "menu-4x3", "menu-21x9",
    ];

    /// <summary>The economy's screens, pictured when the tour runs with the backend.</summary>
    public static readonly string[] EconomyShotNames = ["garage-locked", "looks", "looks-goggles", "store", "tickets"];

    public static int Run(WindowHost host, string folder, TextWriter log)
    {
        var rt = host.Runtime;
        Directory.CreateDirectory(folder);
        if (host.Open() != WindowHost.ExitOk) return ExitCodes.NoDisplay;
        try
        {
            // each backend answer is handled in the frame after the one that asked, however long the server takes,
            // so two tours see the same frames
            var backend = rt.GetService<GameBackend>()?.Client;
            // the store's day and hours from a clock that stands still, not the time the tour happens to run
            if (rt.GetService<TimeProvider>() is null) rt.SetService<TimeProvider>(new StillClock());
            if (backend is not null) backend.HoldAnswers = true;
            bool Frame()
            {
                var wait = System.Diagnostics.Stopwatch.StartNew();
                while (backend is { InFlight: > 0 } && wait.Elapsed.TotalSeconds < 20) Thread.Sleep(1);
                backend?.ReleaseAnswers();
                return host.RunFrame();
            }
            bool Frames(int n)
            {
                for (int i = 0; i < n; i++) if (!Frame()) return false;
                return true;
            }
            bool Until(Func<bool> done, int max = 600)
            {
                for (int i = 0; i < max; i++)
                {
                    if (done()) return true;
                    if (!Frame()) return false;
                }
                return done();
            }
            void Shot(string name)
            {
                var path = Path.Combine(folder, name + ".png");
                host.CaptureScreen().SavePng(path);
                log.WriteLine(path);
            }
            T One<T>() where T : class => rt.Scenes.Active.FindAll<T>(includeInactive: true).First();

            rt.Scenes.Load(SceneNames.Login);
            // with accounts the tour rides as this device's guest
            if (Frames(2) && rt.Scenes.Active.FindAll<LoginManager>().FirstOrDefault() is { } login) login.GuestLogin();
            if (!Until(() => rt.Scenes.Active.Name == SceneNames.Menu) || !Frames(30)) return ExitCodes.Failure;
            Shot("menu");

            One<valorscroll>().GO2();
            Frames(60);
            Shot("garage");

            One<activeconf>().activ();
            Frames(5);
            for (int k = 1; k <= 5; k++)
            {
                One<navegacionsettings>().Indice(k);
                Frames(8);
                Shot("settings-" + k);
            }
            One<navegacionsettings>().Indice(3);
            One<BindingsEditor>().Node.SetActive(true);
            Frames(8);
            Shot("settings-bindings");
            One<BindingsEditor>().Node.SetActive(false);
            rt.Scenes.Active.FindAll<closemenu>().First(c => c.bik is { ActiveSelf: true }).clos();
            if (rt.Scenes.Active.FindAll<bikeslogonline>().FirstOrDefault() is { } carousel) EconomyShots(carousel);
            One<valorscroll>().GO1();
            Frames(45);

            // the economy's screens, when the backend is there: a bike not owned, the looks, the store, the tickets
            void EconomyShots(bikeslogonline carousel)
            {
                var scene = rt.Scenes.Active;
                // the pictures come in behind the menu's first frames; the shots show them all
                One<Caballito.Game.content.bikes.LookThumbnailer>().Finish();
                One<valorscroll>().GO2();
                carousel.Next();
                Frames(40);
                Shot("garage-locked");
                carousel.Prev();
                scene.FindAll<activemenu>(includeInactive: true).First().activ();
                Frames(40);
                Shot("looks");
                One<riderind>().BGO();
                Frames(5);
                Shot("looks-goggles");
                scene.FindAll<closemenu>().First(c => c.bik is { ActiveSelf: true }).clos();
                One<valorscroll>().GO3();
                Frames(30);
                scene.FindAll<activeshop>(includeInactive: true).First(a => a.shopp?.Name == "StoreScreen").activsh();
                var store = One<cambiotienda>();
                Until(() => store.activado1 && store.activado2, 300);
                Frames(10);
                Shot("store");
                scene.FindAll<activeshop>(includeInactive: true).First(a => a.shopp?.Name == "TicketScreen").activsh();
                Frames(5);
                Shot("tickets");
                scene.FindAll<closemenu>().First(c => c.bik is { ActiveSelf: true }).clos();
                scene.FindAll<closemenu>().First(c => c.bik is { ActiveSelf: true }).clos();
            }

            One<modojuego>().Offline();
            var list = One<mapsvisual>();
            list.conten!.Children[1].GetComponent<debugmapas>()!.LoadMapa();
            Frames(2);
            Shot("loading");
            Until(() => rt.Scenes.Active.Name == "CityOffline");

            string[] names = ["practice", "city", "country", "town", "highway"];
            // the tour rides by itself: its own key script stands in for the player's hands
            var throttle = new ScriptedInputSource();
            host.InputSource = throttle;
            for (int code = 1; code <= 5; code++)
            {
                PrefKeys.Mapacode.Set(rt.Service<PreferenceStore>(), code);
                var scene = MapCatalog.ByCode(code)!.OfflineScene;
                if (rt.Scenes.Active.Name != scene) rt.Scenes.Load(scene);
                if (!Until(() => rt.Scenes.Active.Name == scene && Ridden(rt), 300)) return ExitCodes.Failure;
                if (rt.Scenes.Active.FindAll<StandInRide>().FirstOrDefault() is { } standIn)
                {
                    standIn.ScriptedGas = 1f;
                    standIn.ScriptedLean = 0f;
                }
                else throttle.Press(Key.W);
                var from = Rider(rt)?.Position;
                Frames(150);
                throttle.Release(Key.W);
                Shot("ride-" + names[code - 1]);
                if (from is { } start && Rider(rt) is { } bike)
                    log.WriteLine($"ride-{names[code - 1]}: {Vector3.Distance(start, bike.Position).ToString("0.0", CultureInfo.InvariantCulture)} m ridden"
                        + (rt.GetService<RidingRig>()?.Status.dislodged == true ? ", rider thrown off" : ""));
            }
            // a wheelie on the highway with its meter, then a loop-over and the crash prompt
            if (rt.GetService<RidingRig>() is { } rig)
            {
                throttle.Press(Key.W);
                Frames(40);
                throttle.Press(Key.Space);
                Frames(30);
                throttle.Release(Key.Space);
                Frames(10);
                Shot("wheelie-meter");
                throttle.Press(Key.Space);
                Until(() => rig.Status.dislodged, 300);
                throttle.Release(Key.Space);
                throttle.Release(Key.W);
                Frames(45);
                Shot("crash-prompt");
                rig.Hud.Help.SetActive(true);
                Frames(3);
                Shot("help");
                rig.Hud.Help.SetActive(false);
            }
            One<PauseMenu>().Pause();
            Frames(5);
            Shot("pause");

            // the menu at the narrowest and the widest window shapes it must fit
            One<PauseMenu>().LoadMenu();
            if (!Until(() => rt.Scenes.Active.Name == SceneNames.Menu)) return ExitCodes.Failure;
            foreach (var (name, width, height) in new[] { ("menu-4x3", 960, 720), ("menu-21x9", 1280, 548) })
            {
                host.Resize(width, height);
                Frames(30);
                Shot(name);
            }
            return ExitCodes.Ok;
        }
        finally { host.Close(); }
    }

    /// <summary>The node that rides: the bike, or the stand-in of a map without one.</summary>
    static Node? Rider(Runtime rt) =>
        rt.Scenes.Active.FindAll<StandInRide>().FirstOrDefault()?.Node ?? rt.GetService<RidingRig>()?.Bike;

    static bool Ridden(Runtime rt) =>
        rt.Scenes.Active.FindAll<StandInRide>().Any() || rt.GetService<RidingRig>() is { Bike.IsDestroyed: false } rig && rig.Bike.Scene == rt.Scenes.Active;

    sealed class StillClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    }
}
