using Caballito.Engine.Audio;
using Caballito.Engine.UI;
using Caballito.Game.persistence;
using Caballito.Game.ui;
using Caballito.SoundCheck;

namespace Caballito.Game.Tests.ui;

/// <summary>A menu button pressed with the pointer is heard, at the level the volume settings give the menu.</summary>
public sealed class MenuClickSoundTests : IDisposable
{
    readonly GameFixture f = new();
    readonly ScriptedUiInput input = new();
    readonly string wav;

    public MenuClickSoundTests()
    {
        wav = Path.Combine(f.Directory, "menu.wav");
        Directory.CreateDirectory(f.Directory);
        EventSystem.Install(f.Runtime, input);
    }

    public void Dispose() => f.Dispose();

    /// <summary>Builds the menu, presses the settings button where it is drawn and records the second around it; the press's time in the file.</summary>
    (WavFile Sound, double PressedAt) PressSettings()
    {
        MenuScene.Build(f.Scene);
        f.Host.Step(3);
        var audio = AudioSystem.For(f.Runtime);
        var button = f.Scene.FindAll<Button>().Single(b => b.Node.Name == "SettingsButton");
        bool clicked = false;
        button.OnClick.AddListener(() => clicked = true);
        var centre = button.Node.GetComponent<RectTransform>()!.WindowRect.Center;
        audio.StartRecording(wav);
        f.Host.Step(30);
        input.Press(centre.X, centre.Y);
        f.Host.Step();
        input.Release(centre.X, centre.Y);
        f.Host.Step();
        double pressedAt = 31 * f.Host.FrameTime;
        f.Host.Step(30);
        audio.StopRecording();
        Assert.True(clicked, "the pointer press reached the button");
        return (WavFile.Read(wav), pressedAt);
    }

    [Fact]
    public void A_press_on_a_menu_button_records_its_click()
    {
        var (sound, at) = PressSettings();
        var mono = sound.Mono();
        var hits = SoundAnalysis.Transients(mono, sound.SampleRate);
        var near = Assert.Single(hits, t => Math.Abs(t - at) < 0.03);
        // a short click, not a held tone
        var l = SoundAnalysis.LoudnessOverTime(mono, sound.SampleRate, 0.01);
        Assert.True(l.Where(x => x.Time > near + 0.08 && x.Time < near + 0.4).All(x => x.RmsDb < l.Max(y => y.RmsDb) - 30), "the click rings on");
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void The_click_is_as_loud_as_the_general_and_menu_levels_make_it(float music, float ui, float expected)
    {
        PrefKeys.MusicVolume.Set(f.Prefs, music);
        PrefKeys.UiVolume.Set(f.Prefs, ui);
        var (sound, at) = PressSettings();
        float peak = SoundAnalysis.Peak(sound.Samples);
        if (expected == 0) { Assert.Equal(0f, peak); return; }
        // the click's own level at full volume, from the clip the menu plays
        float full = 0.6f * SoundAnalysis.Peak(ClipFactory.Click(7).Samples);
        Assert.Equal(full * expected, peak, full * expected * 0.02f);
        Assert.True(peak < AudioMixer.Ceiling);
    }
}
