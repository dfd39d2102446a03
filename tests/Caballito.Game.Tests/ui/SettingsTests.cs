/*
 * Checks the settings screen from stored preference to engine state: option selectors, the menu's
 * start-up, the FPS texts and the FPS counter's toggle. Most tests build components on the
 * fixture, write preferences, and only then step the host, because the first step is where the
 * components read what is stored. Engine values are read back through EngineGraphics and
 * AudioSystem, so a label that changes without its setting does not pass.
 */
using Caballito.Engine;
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.flow;
using Caballito.Game.persistence;
using Caballito.Game.ui;
using Image = Caballito.Engine.UI.Image;

namespace Caballito.Game.Tests.ui;

public sealed class SettingsTests : IDisposable
{
    readonly GameFixture f = new();
    /// <summary>
    /// The two colours differ in their channels, so an assertion can tell a live arrow from a
    /// dimmed one.
    /// </summary>
    static readonly Color On = new(1, 2, 3, 255), Off = new(9, 9, 9, 255);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a selector with its arrows, label and options but runs no frame, so the caller can
    /// still store an index for the first step to pick up.
    /// </summary>
    T Selector<T>(params string[] options) where T : OptionSelector, new()
    {
        var s = f.Add<T>("selector");
        s.prev = f.Node("prev").AddComponent<Image>();
        s.next = f.Node("next").AddComponent<Image>();
        s.texto = f.Node("label").AddComponent<Text>();
        s.optionslist = options.ToList();
        s.enab = On;
        s.disa = Off;
        return s;
    }

    [Fact]
    public void First_run_labels_show_60_fps_quality_two_full_scale()
    {
        var fps = Selector<seleccionfps>("30", "60", "120");
        var quality = Selector<selecionador>("LOW", "MEDIUM", "HIGH", "ULTRA");
        var scale = Selector<selecresolut>("50%", "75%", "100%");
        f.Host.Step();
        // With nothing stored, the labels come from positions 1, 2 and 2 of their lists. The scale
        // is then on its last option, so its next arrow is dimmed, while the frame rate in the
        // middle has both arrows lit.
        Assert.Equal(("60", "HIGH", "100%"), (fps.texto!.Content, quality.texto!.Content, scale.texto!.Content));
        Assert.Equal((On, On), (fps.prev!.Color, fps.next!.Color));
        Assert.Equal(Off, scale.next!.Color);
        Assert.False(f.Prefs.HasKey("maxfpss"), "nothing is stored or applied at start");
    }

    [Fact]
    public void Next_at_the_end_stores_and_applies_again()
    {
        var fps = Selector<seleccionfps>("30", "60", "120");
        PrefKeys.Maxfpss.Set(f.Prefs, 2);
        f.Host.Step();
        // 45 matches none of the options, and the stored key is deleted as well. Finding 120 and a
        // stored 2 afterwards therefore proves that NextBt wrote and applied both, although the
        // index stayed at 2.
        EngineGraphics.SetTargetFrameRate(f.Runtime, 45);
        f.Prefs.DeleteKey("maxfpss");
        fps.NextBt();
        Assert.Equal(2, fps.index);
        Assert.Equal(2, PrefKeys.Maxfpss.Get(f.Prefs));
        Assert.Equal(120, EngineGraphics.TargetFrameRate(f.Runtime));
        Assert.Equal(Off, fps.next!.Color);
    }

    [Fact]
    public void Arrows_walk_the_table_and_colour_the_ends()
    {
        var fps = Selector<seleccionfps>("30", "60", "120");
        f.Host.Step();
        fps.PrevBt();
        // The walk starts at index 1: one step back gives 0 and 30 fps, a second stays at 0, and
        // two steps forward reach 2 and 120 fps.
        Assert.Equal((0, "30", 30), (PrefKeys.Maxfpss.Get(f.Prefs), fps.texto!.Content, EngineGraphics.TargetFrameRate(f.Runtime)));
        Assert.Equal((Off, On), (fps.prev!.Color, fps.next!.Color));
        fps.PrevBt();
        Assert.Equal(0, fps.index);
        fps.NextBt(); fps.NextBt();
        Assert.Equal((2, "120", 120), (PrefKeys.Maxfpss.Get(f.Prefs), fps.texto.Content, EngineGraphics.TargetFrameRate(f.Runtime)));
    }

    [Fact]
    public void A_short_option_list_stops_next_at_its_end()
    {
        // Only two labels are given, so from 0 the first NextBt reaches 1 and the second has no
        // label to move to.
        var quality = Selector<selecionador>("LOW", "MEDIUM");
        PrefKeys.Numcalidad.Set(f.Prefs, 0);
        f.Host.Step();
        quality.NextBt();
        quality.NextBt();
        Assert.Equal(1, quality.index);
        Assert.Equal(1, EngineGraphics.QualityLevel(f.Runtime));
        // the arrow colour follows the table's end, not the list's
        Assert.Equal(On, quality.next!.Color);
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.75f)]
    [InlineData(2, 1f)]
    public void Resolution_indexes_apply_their_scale(int index, float scale)
    {
        var s = Selector<selecresolut>("50%", "75%", "100%");
        PrefKeys.Resolucion.Set(f.Prefs, index);
        f.Host.Step();
        // 0.3 is none of the expected scales, so the final value can only come from the
        // AjustarMAXFPS call and not from the first step.
        EngineGraphics.SetRenderScale(f.Runtime, 0.3f);
        s.AjustarMAXFPS();
        Assert.Equal(scale, EngineGraphics.RenderScale(f.Runtime));
    }

    [Fact]
    public void An_index_outside_the_table_is_stored_and_applies_nothing()
    {
        // The fourth label lets the index go from 2 to 3. The 45 set by hand then has to survive,
        // which shows that index 3 changed no frame rate.
        var s = Selector<seleccionfps>("30", "60", "120", "240");
        PrefKeys.Maxfpss.Set(f.Prefs, 2);
        f.Host.Step();
        EngineGraphics.SetTargetFrameRate(f.Runtime, 45);
        s.NextBt();
        Assert.Equal(3, PrefKeys.Maxfpss.Get(f.Prefs));
        Assert.Equal(45, EngineGraphics.TargetFrameRate(f.Runtime));
    }

    [Fact]
    public void The_menu_start_applies_the_stored_graphics_and_volume()
    {
        PrefKeys.Numcalidad.Set(f.Prefs, 0);
        PrefKeys.Maxfpss.Set(f.Prefs, 0);
        PrefKeys.Resolucion.Set(f.Prefs, 1);
        PrefKeys.MusicVolume.Set(f.Prefs, 0.5f);
        PrefKeys.UiVolume.Set(f.Prefs, 0.4f);
        // The preferences are written before this component exists, so its start finds them on the
        // first step.
        f.Add<iniciomenu>();
        f.Host.Step();
        Assert.Equal((0, 30, 0.75f), (EngineGraphics.QualityLevel(f.Runtime), EngineGraphics.TargetFrameRate(f.Runtime), EngineGraphics.RenderScale(f.Runtime)));
        // The master volume is the product of the two stored volumes, 0.5 * 0.4 = 0.2, compared to
        // five decimals because the floats need not multiply exactly.
        Assert.Equal(0.2f, AudioSystem.For(f.Runtime).MasterVolume, 5);
    }

    [Theory]
    [InlineData(60f, "60FPS", "FPS: 60")]
    [InlineData(30f, "30FPS", "FPS: 30")]
    [InlineData(144f, "144FPS", "FPS: 144")]
    public void Fps_texts(float fps, string compact, string labelled)
    {
        // Count takes the length of a frame in seconds, so 1/144 has to come back as 144 despite
        // float division.
        Assert.Equal(compact, FpsText.Compact(FpsText.Count(1f / fps)));
        Assert.Equal(labelled, FpsText.Labelled(FpsText.Count(1f / fps)));
    }

    [Fact]
    public void Fps_counters_refresh_twice_a_second_of_real_time_even_when_paused()
    {
        var display = f.Add<FpsDisplay>();
        display._fpsText = f.Node("t").AddComponent<Text>();
        var counter = f.Add<fpscounter>();
        counter.fpsText = f.Node("t2").AddComponent<Text>();
        counter.fpsobject = f.Node("counter");
        // Game time stands still from here on, so a counter that measured scaled time would never
        // refresh again.
        f.Runtime.Time.TimeScale = 0;
        f.Host.Step();
        Assert.Equal("60FPS", display._fpsText.Content);
        Assert.Equal("FPS: 60", counter.fpsText.Content);
        Assert.False(counter.fpsobject.ActiveSelf, "hidden on a first run");
        f.Host.FrameTime = 1f / 30f;
        // 0.4 seconds is less than the half-second refresh, so the old text stays although frames
        // are now slower. The next 0.2 brings the total to 0.6 and the text changes.
        f.Host.StepSeconds(0.4f);
        Assert.Equal("60FPS", display._fpsText.Content);
        f.Host.StepSeconds(0.2f);
        Assert.Equal("30FPS", display._fpsText.Content);
    }

    [Fact]
    public void The_counter_toggle_stores_and_the_counter_follows_at_the_next_physics_step()
    {
        var toggleNode = f.Node("toggle");
        var toggle = UiFactory.Toggle(toggleNode, "t", "FPS", on: false);
        var b = toggleNode.AddComponent<boolfps>();
        b.toogle = toggle;
        var onoff = f.Add<fpsonof>();
        onoff.fpsobject = f.Node("counter");
        // The toggle was made with on: false, so finding it on after the steps shows that the
        // stored 1 was loaded into it.
        PrefKeys.Numswfps.Set(f.Prefs, 1);
        f.Host.Step(2);
        Assert.True(toggle.IsOn);
        Assert.True(onoff.fpsobject.ActiveSelf);
        toggle.IsOn = false;
        // No frame runs between the change and this check, so the toggle stores its value at once;
        // the counter object needs the steps below to follow.
        Assert.Equal(0, PrefKeys.Numswfps.Get(f.Prefs));
        f.Host.Step(2);
        Assert.False(onoff.fpsobject.ActiveSelf);
    }
}
