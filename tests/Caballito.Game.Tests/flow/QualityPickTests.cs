/*
 * Checks how a quality preset is picked by measuring frame rates from the highest preset
 * downwards. The first two tests drive QualityPick directly, while the rest run FirstStartQuality
 * in a headless scene through the Ride helper. Time comes from a clock that the tests advance by
 * the cost of the preset in use, so the results don't depend on the real machine. The scene tests
 * also check what is stored, and that the frame cap and quality level are put back.
 */
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.Tests.flow;

public sealed class QualityPickTests : IDisposable
{
    /// <summary>
    /// A separate folder for each test case, so preference files never mix. Some cases write
    /// nothing, hence the check before deleting.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>Milliseconds a frame takes at Low, Medium, High and Ultra on a made-up machine.</summary>
    static readonly double[] Machine = [4, 9, 18, 40];

    [Theory]
    [InlineData(30, 2)]    // High's 55 fps holds 30, Ultra's 25 does not
    [InlineData(50, 2)]
    [InlineData(60, 1)]    // Medium's 111
    [InlineData(120, 0)]   // Low's 250
    [InlineData(300, 0)]   // nothing holds it: the lowest
    [InlineData(20, 3)]
    public void The_highest_preset_that_holds_the_target_is_chosen(int target, int chosen)
    {
        // Starts at 100 and not 0, so only differences between clock readings may matter.
        double t = 100;
        var pick = new QualityPick(4, target, () => t);
        int frames = 0;
        // Frame returns true once the choice is made. Until then the clock moves on by the cost of
        // the preset being tried, and the counter stops a pick that never ends.
        while (!pick.Frame())
        {
            t += Machine[pick.Preset] / 1000.0;
            Assert.True(++frames < 100_000);
        }
        // For a target of 60 the walk goes Ultra 25 fps, High 55, Medium 111 and stops there, so
        // the measured presets are 3, 2, 1. If nothing holds the target, it ends at 0 with all
        // four measured.
        Assert.Equal(chosen, pick.Chosen);
        // every preset above the pick was measured, at its own speed, and none below it
        Assert.Equal(Enumerable.Range(chosen, 4 - chosen).Reverse(), pick.Measured.Select(m => m.Preset));
        foreach (var (preset, fps) in pick.Measured) Assert.Equal(1000.0 / Machine[preset], fps, 0.02 * fps);
        // a few seconds at most
        Assert.InRange(t - 100, 0, 4 * (QualityPick.SettleSeconds + QualityPick.MeasureSeconds) + 0.2);
    }

    [Fact]
    public void Frames_during_the_settling_are_not_counted()
    {
        double t = 0;
        var pick = new QualityPick(2, 60, () => t);
        // a long first frame as the preset switches (upload, shader compile), then steady 100 fps
        t += 0.4;
        // This frame sees the 0.4 s jump. Were it counted, the measured rate would fall clearly
        // below the 100 fps expected here.
        pick.Frame();
        while (!pick.Frame()) t += 0.01;
        Assert.Equal(1, pick.Chosen);
        Assert.Equal(100, pick.Measured[0].Fps, 2.0);
    }

    sealed class Ride : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly PreferenceStore Prefs;
        public double Time;
        /// <summary>
        /// Looks in the active scene, so read it before moving on to the menu, which has no such
        /// component.
        /// </summary>
        public FirstStartQuality Probe => Host.Runtime.Scenes.Active.FindFirst<FirstStartQuality>()!;

        /// <summary>
        /// The order matters: preferences, autosave, both scenes and the cap of 60 are set up
        /// before the ride scene loads, so its component finds them in place when it starts.
        /// </summary>
        public Ride(string dir, Action<PreferenceStore>? stored = null)
        {
            Prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
            stored?.Invoke(Prefs);
            PreferenceAutosave.Install(Host.Runtime, Prefs);
            Host.Runtime.Scenes.Register("ride", s => s.CreateNode("q").AddComponent<FirstStartQuality>().Clock = () => Time);
            Host.Runtime.Scenes.Register("menu", _ => { });
            QualitySettings.For(Host.Runtime).TargetFrameRate = 60;
            Host.LoadScene("ride");
        }

        /// <summary>Frames on the made-up machine at whatever preset is being drawn.</summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // The step comes first, as it may switch the preset; the frame is then charged at
                // the preset now in use.
                Host.Step();
                Time += Machine[EngineGraphics.QualityLevel(Host.Runtime)] / 1000.0;
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0, 30, 2)]
    [InlineData(1, 60, 1)]
    [InlineData(2, 120, 0)]
    public void A_first_ride_measures_stores_the_pick_and_gives_back_the_frame_cap(int fpsIndex, int fps, int chosen)
    {
        using var ride = new Ride(dir, p => PrefKeys.Maxfpss.Set(p, fpsIndex));
        // The cap is set to match the stored index (0 is 30, 1 is 60, 2 is 120) before any frame
        // runs.
        QualitySettings.For(ride.Host.Runtime).TargetFrameRate = fps;
        ride.Frames(2);
        // The cap is lifted while measuring, since a capped rate would say nothing about what the
        // machine can do.
        Assert.Equal(0, EngineGraphics.TargetFrameRate(ride.Host.Runtime));
        // Even at Low's 4 ms, 3000 frames make 12 s on the made-up clock.
        ride.Frames(3000);
        Assert.Equal(chosen, ride.Probe.Pick!.Chosen);
        Assert.Equal(chosen, EngineGraphics.QualityLevel(ride.Host.Runtime));
        Assert.Equal(fps, EngineGraphics.TargetFrameRate(ride.Host.Runtime));
        ride.Host.LoadScene("menu");
        // Read through a second store on the same path, so the value must have reached the file
        // and not just memory.
        Assert.Equal(chosen, PrefKeys.Numcalidad.Get(new PreferenceStore(ride.Prefs.Path)));
    }

    [Fact]
    public void A_stored_quality_is_never_measured_again()
    {
        // With a quality already stored, no pick is ever created, and both level and cap stay as
        // they were set.
        using var ride = new Ride(dir, p => PrefKeys.Numcalidad.Set(p, 3));
        EngineGraphics.SetQualityLevel(ride.Host.Runtime, 3);
        ride.Frames(600);
        Assert.Null(ride.Probe.Pick);
        Assert.Equal(3, EngineGraphics.QualityLevel(ride.Host.Runtime));
        Assert.Equal(60, EngineGraphics.TargetFrameRate(ride.Host.Runtime));
    }

    [Fact]
    public void Leaving_before_the_pick_puts_things_back_and_stores_nothing()
    {
        using var ride = new Ride(dir);
        int before = EngineGraphics.QualityLevel(ride.Host.Runtime);
        // Ten frames at Ultra's 40 ms are only 0.4 s.
        ride.Frames(10);
        // still settling at the top preset, uncapped
        Assert.Equal(3, EngineGraphics.QualityLevel(ride.Host.Runtime));
        Assert.Equal(0, EngineGraphics.TargetFrameRate(ride.Host.Runtime));
        ride.Host.LoadScene("menu");
        Assert.Equal(before, EngineGraphics.QualityLevel(ride.Host.Runtime));
        Assert.Equal(60, EngineGraphics.TargetFrameRate(ride.Host.Runtime));
        // Nothing may be stored here: a stored quality would stop a later ride from measuring.
        Assert.False(PrefKeys.Numcalidad.IsSet(new PreferenceStore(ride.Prefs.Path)));
    }

    [Fact]
    public void Without_a_given_clock_a_headless_ride_measures_nothing()
    {
        using var host = new HeadlessHost();
        PreferenceAutosave.Install(host.Runtime, new PreferenceStore(Path.Combine(dir, "prefs.json")));
        host.Runtime.Scenes.Register("ride", s => s.CreateNode("q").AddComponent<FirstStartQuality>());
        host.LoadScene("ride");
        host.Step(120);
        // Without a clock no pick is made even after 120 steps, and the level stays at 2.
        Assert.Null(host.Runtime.Scenes.Active.FindFirst<FirstStartQuality>()!.Pick);
        Assert.Equal(2, EngineGraphics.QualityLevel(host.Runtime));
    }
}
