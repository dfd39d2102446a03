/*
 * Covers the pause menu, sliding panels, screen switches, the connection notice, volume levels,
 * bike creation, the stroke option and two text helpers. Most tests add one component to a fresh
 * fixture, assign its fields, call it as a button would, and then step the host through the
 * animation or update. Volumes are checked both as pure results from the preferences and as the
 * audio system's master volume. Where setup must come before a component is enabled, its node is
 * kept inactive or a template does the setup.
 */
using Caballito.Engine.Audio;
using Caballito.Engine.Device;
using Caballito.Engine.UI;
using Caballito.Game.flow;
using Caballito.Game.persistence;
using Caballito.Game.ui;

namespace Caballito.Game.Tests.ui;

public sealed class PauseAndSoundTests : IDisposable
{
    readonly GameFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Pause_then_LoadMenu_runs_the_menu_at_time_scale_one()
    {
        // Gives LoadMenu a scene to load under the name it asks for; the node created in it shows
        // that the load happened.
        f.Runtime.Scenes.Register("Menu", s => s.CreateNode("menu scene"));
        var pause = f.Add<PauseMenu>();
        pause.pauseMenuUI = f.Node("pause panel");
        pause.pauseMenuUI.SetActive(false);
        pause.Pause();
        Assert.True(pause.GameIsPaused);
        Assert.True(pause.pauseMenuUI.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        var before = f.Runtime.Time.GameTime;
        f.Host.Step(10);
        // Ten frames pass with the time scale at 0, so game time must not move at all.
        Assert.Equal(before, f.Runtime.Time.GameTime);
        pause.LoadMenu();
        f.Host.Step(2);
        Assert.NotNull(f.Scene.Find("menu scene"));
        // The time scale belongs to the runtime and outlives the scene, so a menu loaded from
        // pause would stand still if LoadMenu did not set it back to 1.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Resume_hides_the_panel_and_restores_time()
    {
        var pause = f.Add<PauseMenu>();
        pause.pauseMenuUI = f.Node("pause panel");
        pause.Pause();
        pause.Resume();
        Assert.Equal((false, false, 1f), (pause.GameIsPaused, pause.pauseMenuUI.ActiveSelf, f.Runtime.Time.TimeScale));
    }

    [Fact]
    public void ActiveLess_twice_opens_the_panel_to_minus_120_then_closes_it_to_minus_85()
    {
        var canvas = UiFactory.Canvas(f.Scene);
        var less = canvas.Node.AddComponent<animacionless>();
        less.cuadro = UiFactory.Rect(canvas.Node, "cuadro", new(100, 100));
        // Starts far from both rest positions, to show that opening places the panel at -85 at
        // once before it slides to -120.
        less.cuadro.AnchoredY = 300;
        less.ActiveLess();
        Assert.True(less.open);
        Assert.Equal(-85f, less.cuadro.AnchoredY);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(-120f, less.cuadro.AnchoredY, 3);
        less.ActiveLess();
        Assert.False(less.open);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(-85f, less.cuadro.AnchoredY, 3);
    }

    [Fact]
    public void Closing_the_upgrades_slides_the_main_panel_away_then_closes_the_secondary_one()
    {
        var canvas = UiFactory.Canvas(f.Scene);
        var less = canvas.Node.AddComponent<animacionless>();
        less.cuadro = UiFactory.Rect(canvas.Node, "cuadro", new(100, 100));
        less.main = UiFactory.Rect(canvas.Node, "main", new(100, 100));
        less.OpenUpgrades();
        Assert.Equal(40f, less.main.AnchoredY);
        less.AbrirLess();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(-111f, less.main.AnchoredY, 3);
        less.CloseUpgrades();
        // Closing runs in two stages: the main panel slides from -111 back to 40 first, and only
        // then is the secondary one told to close. Its open flag must therefore still be set here.
        Assert.True(less.open, "the secondary panel waits for the main one");
        f.Host.StepSeconds(0.45f);
        Assert.Equal(40f, less.main.AnchoredY, 3);
        Assert.False(less.open);
    }

    [Fact]
    public void The_kill_panel_drops_in_each_time_it_is_shown()
    {
        var canvas = UiFactory.Canvas(f.Scene);
        var holder = canvas.Node.CreateChild("kill");
        // Enabling the holder starts the drop, so the panel has to be assigned while the holder is
        // inactive.
        holder.SetActive(false);
        var kill = holder.AddComponent<animacionkill>();
        kill.cuadro = UiFactory.Rect(canvas.Node, "cuadro", new(100, 100));
        holder.SetActive(true);
        Assert.Equal(55f, kill.cuadro.AnchoredY);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(-95f, kill.cuadro.AnchoredY, 3);
    }

    [Fact]
    public void Screen_switches()
    {
        var conf = f.Add<activeconf>();
        (conf.conf, conf.menn) = (f.Node("settings"), f.Node("menu"));
        conf.conf.SetActive(false);
        conf.activ();
        Assert.Equal((true, false), (conf.conf.ActiveSelf, conf.menn.ActiveSelf));
        var close = f.Add<closemenu>();
        (close.bik, close.men) = (f.Node("garage"), conf.menn);
        // Uses the menu node that activ hid above, so this half also shows that closing the garage
        // brings a hidden menu back.
        close.clos();
        Assert.Equal((false, true), (close.bik.ActiveSelf, close.men.ActiveSelf));
    }

    [Fact]
    public void The_no_connection_notice_follows_reachability_at_each_physics_step()
    {
        var b = f.Add<blokeowif>();
        b.wifi = f.Node("notice");
        var reachability = Reachability.Of(f.Runtime);
        // The override replaces the machine's real network state, so the result does not depend on
        // where the tests run.
        reachability.Override = NetworkReachability.NotReachable;
        f.Host.Step(2);
        Assert.True(b.wifi.ActiveSelf);
        reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        f.Host.Step(2);
        Assert.False(b.wifi.ActiveSelf);
    }

    /// <summary>
    /// The menu level is music times ui, and the riding level is music times game times 0.4: 0.5 x
    /// 0.5 x 0.4 = 0.1 in the second row. A stored NaN counts as 1, so the last row equals the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0.4f)]
    [InlineData(0.5f, 1f, 0.5f, 0.5f, 0.1f)]
    [InlineData(0.5f, 0.4f, 1f, 0.2f, 0.2f)]
    [InlineData(float.NaN, 1f, 1f, 1f, 0.4f)]
    public void Master_volume_of_menu_and_riding(float music, float ui, float game, float menu, float riding)
    {
        PrefKeys.MusicVolume.Set(f.Prefs, music);
        PrefKeys.UiVolume.Set(f.Prefs, ui);
        PrefKeys.GameVolume.Set(f.Prefs, game);
        Assert.Equal(menu, Volumes.Menu(f.Prefs), 5);
        Assert.Equal(riding, Volumes.Riding(f.Prefs), 5);
    }

    [Fact]
    public void A_volume_slider_loads_its_key_and_sets_the_menu_master_volume_on_each_change()
    {
        var node = f.Node("sliders");
        var slider = UiFactory.Slider(node, "music");
        var sm = node.AddComponent<SoundManager>();
        sm.volumeSlider = slider;
        // The slider and key name must be set before the first step, when the component loads the
        // stored value.
        sm.prefsname = "uiVolume";
        PrefKeys.UiVolume.Set(f.Prefs, 0.8f);
        f.Host.Step();
        Assert.Equal(0.8f, slider.Value, 5);
        // The general level is not stored here and counts as 1, so the master volume equals the ui
        // level alone.
        Assert.Equal(0.8f, AudioSystem.For(f.Runtime).MasterVolume, 5);
        slider.Value = 0.25f;
        Assert.Equal(0.25f, PrefKeys.UiVolume.Get(f.Prefs), 5);
        Assert.Equal(0.25f, AudioSystem.For(f.Runtime).MasterVolume, 5);
    }

    [Fact]
    public void The_bike_creator_sets_the_riding_volume_and_creates_the_stored_bike_at_the_origin()
    {
        PrefKeys.MusicVolume.Set(f.Prefs, 0.5f);
        PrefKeys.GameVolume.Set(f.Prefs, 0.5f);
        PrefKeys.Bike.Set(f.Prefs, 10);
        // The template puts itself at (5, 5, 5), so a final position of zero can only come from
        // the creator moving it.
        f.Runtime.Templates.Register("pit", n => n.Position = new System.Numerics.Vector3(5, 5, 5));
        var c = f.Add<oflinebikes>();
        // Checked before any step: the volume, 0.5 x 0.5 x 0.4, is set as the component is added,
        // while the bike is created on the first step. That leaves room to assign the template
        // name in between.
        Assert.Equal(0.1f, AudioSystem.For(f.Runtime).MasterVolume, 5);
        c.pitbike = "pit";
        f.Host.Step();
        Assert.NotNull(c.Created);
        Assert.Equal("pit", c.Created!.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, c.Created.Position);
    }

    [Fact]
    public void No_bike_is_created_for_an_index_past_the_last_model()
    {
        PrefKeys.Bike.Set(f.Prefs, 11);
        var c = f.Add<oflinebikes>();
        (c.tm, c.pitbike) = ("x", "x");
        // The names assigned above lead to a registered template, so the missing bike is due to
        // the index and not to a failed lookup.
        f.Runtime.Templates.Register("x", _ => { });
        f.Host.Step();
        Assert.Null(c.Created);
    }

    sealed class Browsed : IBikeCarousel
    {
        public int indexbike { get; set; }
    }

    [Fact]
    public void Pressing_the_stroke_button_twice_returns_to_four_stroke()
    {
        var m = f.Add<menustroke>();
        m.numerob = f.Node("label").AddComponent<Text>();
        m.imgstk = f.Node("option");
        m.bikeslog = new Browsed { indexbike = 2 };
        m.Refresc();
        Assert.Equal("4 STROKE", m.numerob.Content);
        m.Changstk();
        // The key carries the bike's index plus one, so index 2 writes stroke3. The fallback of -1
        // tells a missing key from a stored 0, which means four-stroke.
        Assert.Equal((1, "2 STROKE"), (f.Prefs.GetInt("stroke3", -1), m.numerob.Content));
        m.Changstk();
        Assert.Equal((0, "4 STROKE"), (f.Prefs.GetInt("stroke3", -1), m.numerob.Content));
    }

    /// <summary>
    /// Indexes 0 to 4 get the option; 4 and 5 test both sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(10, false)]
    public void The_stroke_option_is_offered_for_the_first_five_bikes_only(int index, bool shown)
    {
        var m = f.Add<menustroke>();
        m.imgstk = f.Node("option");
        m.bikeslog = new Browsed { indexbike = index };
        m.Refresc();
        Assert.Equal(shown, m.imgstk.ActiveSelf);
    }

    [Fact]
    public void A_two_stroke_bike_gets_the_two_stroke_clips_once_at_creation()
    {
        f.Prefs.SetInt("stroke2", 1);
        var four = EngineSoundGenerator.FourStroke();
        var two = EngineSoundGenerator.TwoStroke();
        f.Runtime.Templates.Register("ktm", n =>
        {
            var synth = n.AddComponent<EngineSoundSynth>();
            var stk = n.AddComponent<audiosstk>();
            stk.UseSets(four, two);
            // This number is the one in the preference key, so bike 2 reads stroke2.
            stk.bikenumero = 2;
            stk.scriptaudio = synth;
        });
        var bike = f.Runtime.Templates.Instantiate("ktm");
        var s = bike.GetComponent<EngineSoundSynth>()!;
        Assert.Same(two[EngineClipRole.Idle], s.GetClip(EngineClipRole.Idle));
        // The two-stroke bike uses its low off-throttle clip for the medium and high roles too.
        // Assert.Same compares references, so an equal copy would not pass.
        Assert.Same(two[EngineClipRole.OffLow], s.GetClip(EngineClipRole.OffHigh));
        Assert.Same(two[EngineClipRole.OffLow], s.GetClip(EngineClipRole.OffMedium));
        Assert.Same(two[EngineClipRole.Limiter], s.GetClip(EngineClipRole.Limiter));
        // The choice is read once at creation: the existing bike keeps its two-stroke clips after
        // the change, and only the next one made from the template gets the four-stroke set.
        f.Prefs.SetInt("stroke2", 0);
        f.Host.Step(3);
        Assert.Same(two[EngineClipRole.Idle], s.GetClip(EngineClipRole.Idle));

        var second = f.Runtime.Templates.Instantiate("ktm").GetComponent<EngineSoundSynth>()!;
        Assert.Same(four[EngineClipRole.OffMedium], second.GetClip(EngineClipRole.OffMedium));
    }

    /// <summary>
    /// Another scheme, a bare file name, text that is not JSON and the JSON value null each have to
    /// end as an empty string and not as an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"discord\":\"https://chat.example/invite\"}", "https://chat.example/invite")]
    [InlineData("{\"discord\":\"file:///etc/passwd\"}", "")]
    [InlineData("{\"discord\":\"calc.exe\"}", "")]
    [InlineData("not json", "")]
    [InlineData("null", "")]
    public void Link_settings_keep_only_web_addresses(string json, string discord) =>
        Assert.Equal(discord, LinkSettings.Parse(json).Discord);

    [Fact]
    public void Stats_label_puts_the_four_counts_on_their_own_lines() =>
        Assert.Equal("120\n80\n40\n12", stser.Format(120, 80, 40, 12));
}
