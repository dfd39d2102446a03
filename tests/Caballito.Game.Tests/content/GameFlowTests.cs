/*
 * Plays through the game's scenes as a player would, by calling the menu components' methods and
 * pressing scripted keys. GameFixture supplies the host, runtime and preferences, and the
 * constructor registers the game's scenes before a test loads one. Choices travel between scenes
 * through the preferences, so tests store a bike or map before loading the scene that reads it.
 * Components are looked up again after a scene change, because each scene builds its own.
 */
using System.Numerics;
using Caballito.Engine.Audio;
using Caballito.Engine.UI;
using Caballito.Game.content.maps;
using Caballito.Game.flow;
using Caballito.Game.persistence;
using Caballito.Game.ui;
using Caballito.Game.content.bikes;

namespace Caballito.Game.Tests.content;

public sealed class GameFlowTests : IDisposable
{
    readonly GameFixture f = new();

    public GameFlowTests() => GameScenes.Register(f.Runtime);

    public void Dispose() => f.Dispose();

    [Fact]
    public void Every_scene_of_the_game_is_registered()
    {
        string[] names = ["Login", "Menu", "Loading", "Rooms", "Game",
            "PracticeOffline", "CityOffline", "CountryOffline", "TownOffline", "HighwayOffline",
            "PracticeOnline", "CityOnline", "CountryOnline", "TownOnline", "HighwayOnline"];
        Assert.All(names, n => Assert.True(f.Runtime.Scenes.Has(n), n));
    }

    void ToMenu()
    {
        f.Host.LoadScene("Login");
        Assert.True(f.Host.StepUntil(() => f.Scene.Name == "Menu", 10), "Login goes on to Menu");
        // One more step after the scene's name has changed, so the menu's components have run
        // before a test uses them.
        f.Host.Step();
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 7)]
    [InlineData(5, 10)]
    public void A_new_player_picks_a_map_watches_it_load_rides_pauses_and_returns(int code, int bike)
    {
        PrefKeys.Bike.Set(f.Prefs, bike);
        ToMenu();
        var list = f.Scene.FindAll<mapsvisual>().Single();
        var entries = list.conten!.Children.Select(c => c.GetComponent<debugmapas>()!).ToList();
        // The order matters, since the tests pick entries by position: map code n is entry n - 1.
        Assert.Equal(["PRACTICE", "CITY", "COUNTRY", "TOWN", "HIGHWAY"], entries.Select(e => e.txt!.Content));

        // The mode is chosen before the map, because LoadMapa goes to a different scene for
        // offline and online play.
        f.Scene.FindAll<modojuego>().Single().Offline();
        // Codes start at 1 and the list at 0, so code 3 loads entries[2], COUNTRY.
        entries[code - 1].LoadMapa();
        Assert.True(list.loadingcan!.ActiveSelf, "the loading screen shows");
        var scene = MapCatalog.ByCode(code)!.OfflineScene;
        Assert.True(f.Host.StepUntil(() => f.Scene.Name == scene, 200), "the map scene loads in the background");
        f.Host.Step(5);

        var creator = f.Scene.FindAll<oflinebikes>().Single();
        Assert.NotNull(creator.Created);
        Assert.Equal(StandInBike.RideTemplate(bike), creator.Created!.Name);
        Assert.NotEmpty(f.Scene.FindAll<MapColliders>());
        Assert.Equal(0.4f, AudioSystem.For(f.Runtime).MasterVolume, 4);

        // ride forward for three seconds from wherever the map put the bike
        var start = creator.Created.Position;
        f.Host.Script.Press(Engine.Input.Key.W);
        // Three seconds must carry the bike more than 5 units. The distance is measured from
        // wherever it stood, as each map has its own starting place.
        f.Host.StepSeconds(3f);
        f.Host.Script.Release(Engine.Input.Key.W);
        var ridden = creator.Created.Position;
        Assert.True(Vector3.Distance(ridden, start) > 5f, $"the bike rode forward: {start} -> {ridden}");

        var pause = f.Scene.FindAll<PauseMenu>().Single();
        pause.Pause();
        f.Host.Step(30);
        // Compared exactly: 30 steps under pause may not move the bike at all, even though it was
        // rolling when the pause began.
        Assert.Equal(ridden, creator.Created.Position);
        f.Scene.FindAll<selecionador>().Single().PrevBt();
        Assert.Equal(1, PrefKeys.Numcalidad.Get(f.Prefs));
        pause.Resume();
        pause.LoadMenu();
        Assert.True(f.Host.StepUntil(() => f.Scene.Name == "Menu", 10));
        // The time scale belongs to the runtime and outlives the scene, so a ride left from the
        // pause menu must not leave the menu frozen.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(1, Caballito.Game.flow.EngineGraphics.QualityLevel(f.Runtime));
    }

    [Fact]
    public void The_engine_sound_follows_throttle_and_revs_while_riding()
    {
        PrefKeys.Bike.Set(f.Prefs, 1);
        // Stroke counts bikes from 1, so bike index 1 is number 2. It is stored before the scene
        // loads, and the idle clip's name then shows that the two-stroke set was taken.
        PrefKeys.Stroke(2).Set(f.Prefs, 1);
        f.Host.LoadScene("PracticeOffline");
        f.Host.Step(3);
        var synth = f.Scene.FindAll<EngineSoundSynth>().Single();
        var two = EngineSoundGenerator.TwoStroke();
        Assert.Equal(two[EngineClipRole.Idle].Name, synth.GetClip(EngineClipRole.Idle)!.Name);
        // Idle revs are read before the key goes down, as the baseline for the rise checked below.
        float idle = synth.Revs;
        f.Host.Script.Press(Engine.Input.Key.W);
        f.Host.StepSeconds(1.5f);
        Assert.Equal(1f, synth.Throttle);
        Assert.True(synth.Revs > idle + 0.2f, $"revs {idle} -> {synth.Revs}");
        f.Host.Script.Release(Engine.Input.Key.W);
        // the throttle input eases off over a few frames
        Assert.True(f.Host.StepUntil(() => synth.Throttle == 0f, 60), $"throttle still {synth.Throttle}");
    }

    [Fact]
    public void Online_mode_goes_to_the_connection_scene_which_says_it_is_not_there_and_returns()
    {
        ToMenu();
        f.Scene.FindAll<modojuego>().Single().Online();
        // Children[1] is CITY, the second entry of the list.
        f.Scene.FindAll<mapsvisual>().Single().conten!.Children[1].GetComponent<debugmapas>()!.LoadMapa();
        Assert.Equal("1.2", PrefKeys.Onlinemap.Get(f.Prefs));
        Assert.True(f.Host.StepUntil(() => f.Scene.Name == "Loading", 5));
        Assert.Contains(f.Scene.FindAll<Text>(), t => t.Content == StandInScenes.RealtimeMissing);
        // No input is given here, so the connection scene has to leave by itself.
        Assert.True(f.Host.StepUntil(() => f.Scene.Name == "Menu", 600), "back to the menu by itself");
    }

    [Fact]
    public void Game_builds_the_stored_map_and_HIGHWAY_builds_none()
    {
        PrefKeys.Mapacode.Set(f.Prefs, 2);
        f.Host.LoadScene("Game");
        f.Host.Step(2);
        Assert.Single(f.Scene.FindAll<MapColliders>());
        // Changing the key does nothing to the scene already built; the map is chosen anew when
        // "Game" is loaded again.
        PrefKeys.Mapacode.Set(f.Prefs, 5);
        f.Host.LoadScene("Game");
        f.Host.Step(2);
        Assert.Empty(f.Scene.FindAll<MapColliders>());
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        ToMenu();
        f.Scene.FindAll<activeconf>().Single().activ();
        // The settings panel has just been opened and needs a step before its selectors are used;
        // the same goes for the page opened by Indice(2).
        f.Host.Step();
        f.Scene.FindAll<seleccionfps>().Single().PrevBt();
        f.Scene.FindAll<navegacionsettings>().Single().Indice(2);
        f.Host.Step();
        // Several sliders share the SoundManager type, so the one for music is found by its
        // preference name.
        var slider = f.Scene.FindAll<SoundManager>().First(s => s.prefsname == "musicVolume").volumeSlider!;
        slider.Value = 0.5f;
        f.Host.Step();
        // the game stays open past the autosave interval (a quit would write at once)
        f.Host.StepSeconds((float)Engine.Persistence.PreferenceAutosave.MinInterval);

        using var again = new Engine.Hosting.HeadlessHost();
        // A second store reads the same file while the first game is still open, so it sees just
        // what the autosave has written, not what a shutdown would add.
        var store = new Engine.Persistence.PreferenceStore(f.Prefs.Path);
        Engine.Persistence.PreferenceAutosave.Install(again.Runtime, store);
        GameScenes.Register(again.Runtime);
        again.LoadScene("Menu");
        again.Step(2);
        // Frame rate and volume must hold before the settings panel is opened; the label is
        // checked afterwards.
        Assert.Equal(30, EngineGraphics.TargetFrameRate(again.Runtime));
        Assert.Equal(0.5f, AudioSystem.For(again.Runtime).MasterVolume, 4);
        again.Runtime.Scenes.Active.FindAll<activeconf>().Single().activ();
        again.Step();
        Assert.Equal("30 FPS", again.Runtime.Scenes.Active.FindAll<seleccionfps>().Single().texto!.Content);
    }
}
