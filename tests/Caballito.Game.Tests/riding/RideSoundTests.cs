/*
 * Runs scripted rides through the ride harness, records the mixed sound to a WAV file and measures
 * that recording against the ride's own data. Ride does the shared work and returns the report,
 * the samples, the revs over time, the moment of the fall and the lowest limiter gain as one
 * Recorded. The tests then set pitch against revs and gears, transients against the fall, and
 * loudness against the master volume. Recording starts just before the ride, so both count time
 * from the same zero and a moment in the sound can be looked up in the ride.
 */
using Caballito.Engine.Audio;
using Caballito.Engine.Persistence;
using Caballito.Game.content.bikes;
using Caballito.Game.flow;
using Caballito.Game.persistence;
using Caballito.SoundCheck;

namespace Caballito.Game.Tests.riding;

/// <summary>Scripted rides recorded and listened to: the engine follows the revs, the crash is heard, the levels hold.</summary>
public sealed class RideSoundTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests", "ridesound-" + Guid.NewGuid().ToString("N"));

    public RideSoundTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each script line is a time in seconds followed by the controls that change then; the last
    /// line ends the ride.
    /// </summary>
    const string FlatOut = "0 throttle=1\n6.5 end\n";
    const string LoopOver = "0 throttle=1 wheelie=1\n4 end\n";

    sealed record Recorded(RideReport Report, WavFile Wav, float[] Mono, List<(float T, float Rpm)> Revs, float? FallAt, float LowestLimiterGain);

    Recorded Ride(int bike, string script, bool twoStroke = false, float master = 1, bool crashSound = true)
    {
        string wav = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".wav");
        // The stroke preference is keyed by bike number counted from 1, while the bike index
        // counts from 0. It is handed to the harness as a callback that fills in the preferences.
        using var h = new RideHarness(bike, 1, 0, p => PrefKeys.Stroke(bike + 1).Set(p, twoStroke ? 1 : 0));
        h.Audio.MasterVolume = master;
        var synth = h.Bike.GetComponentInChildren<EngineSoundSynth>()!;
        if (!crashSound) h.Bike.GetComponentInChildren<CrashSound>()!.Enabled = false;
        var revs = new List<(float, float)>();
        float? fall = null;
        h.Audio.StartRecording(wav);
        var report = h.Ride(RideScript.Parse(script, out _)!, x =>
        {
            // the sound of step n plays from (n - 1) / 50 s to n / 50 s
            revs.Add((x.Time - 0.01f, synth.Rpm));
            // Only the first step that reports the rider thrown off is kept, dated to the start of
            // that step. The revs above are dated to its middle, 0.01 s before its end.
            if (fall is null && x.Status.dislodged) fall = x.Time - 0.02f;
        });
        // The recording is stopped before the file is read back.
        h.Audio.StopRecording();
        var file = WavFile.Read(wav);
        return new Recorded(report, file, file.Mono(), revs, fall, h.Audio.Mixer.LowestLimiterGain);
    }

    /// <summary>Stretches of the ride in one gear (the report's gear reads 0 while a shift is under way), half a second or longer.</summary>
    static List<(int Gear, double From, double To)> Gears(RideReport r)
    {
        var runs = new List<(int, double, double)>();
        int i = 0;
        while (i < r.samples.Count)
        {
            // Extends j to the last sample in the same gear as i. With gears 1 1 1 0 2 2 the runs
            // are samples 0 to 2, 3, and 4 to 5, and the next run starts at j + 1.
            int j = i;
            while (j + 1 < r.samples.Count && r.samples[j + 1].gear == r.samples[i].gear) j++;
            // Gear 0 is dropped here, so two neighbours in the result may have a shift between
            // them.
            if (r.samples[i].gear > 0 && r.samples[j].t - r.samples[i].t >= 0.5) runs.Add((r.samples[i].gear, r.samples[i].t, r.samples[j].t));
            i = j + 1;
        }
        return runs;
    }

    static double Median(IEnumerable<float> xs)
    {
        // For an even count this takes the upper of the two middle values: index 2 of 4. An empty
        // window fails the test here instead of reading outside the array.
        var s = xs.Order().ToArray();
        Assert.NotEmpty(s);
        return s[s.Length / 2];
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(8, false)]
    public void The_engine_note_climbs_through_each_gear_and_drops_at_each_shift(int bike, bool twoStroke)
    {
        var r = Ride(bike, FlatOut, twoStroke);
        // riding revs fire at 25 Hz or more: short windows follow the climb closely
        var pitch = SoundAnalysis.PitchOverTime(r.Mono, r.Wav.SampleRate, minHz: 25, window: 0.1, hop: 0.02);
        var gears = Gears(r.Report);
        Assert.True(gears.Count >= 3, $"only {gears.Count} gears ridden");
        // windows lying wholly inside one gear
        double At(double from, double to) => Median(pitch.Where(p => p.Time >= from && p.Time <= to).Select(p => p.Hz));
        // Takes the report sample nearest in time, since samples are sparser than the moments
        // asked for.
        float Speed(double t) => r.Report.samples.MinBy(x => Math.Abs(x.t - t)).speedKmh;
        int climbs = 0;
        // At 0.7 s the two windows compared below run from 0.1 to 0.25 s and from 0.45 to 0.6 s
        // into the gear, so they don't overlap and stay clear of the shifts at both ends.
        foreach (var (gear, from, to) in gears.Where(g => g.To - g.From >= 0.7))
        {
            // a gear the bike no longer gathers speed in (top speed) holds its revs
            if (Speed(to - 0.15) < Speed(from + 0.15) * 1.1f) continue;
            double start = At(from + 0.1, from + 0.25), end = At(to - 0.25, to - 0.1);
            Assert.True(end > start * 1.04, $"gear {gear} from {from:0.0} s: {start:0.0} Hz to {end:0.0} Hz");
            climbs++;
        }
        // Gears can be skipped above, so the count makes sure that enough of them were really
        // compared.
        Assert.True(climbs >= 3, $"the engine climbed through {climbs} gears");
        int shifts = 0;
        for (int k = 0; k + 1 < gears.Count; k++)
        {
            // Compares direct upshifts only; a downshift, or a gear missing from the list because
            // it was too short, is passed over.
            if (gears[k + 1].Gear != gears[k].Gear + 1) continue;
            // the shift falls between the gear's last sample and the next, 0.1 s on
            double end = gears[k].To, before = At(end - 0.15, end - 0.05), after = At(end + 0.15, end + 0.22);
            // The note must fall by more than 8%: from 50 Hz it has to land below 46 Hz.
            Assert.True(after < before * 0.92, $"shift to gear {gears[k + 1].Gear} at {end:0.0} s: {before:0.0} Hz then {after:0.0} Hz");
            shifts++;
        }
        Assert.True(shifts >= 3, $"{shifts} shifts heard");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void The_heard_pitch_is_the_firing_rate_of_the_revs(int bike, bool twoStroke)
    {
        var r = Ride(bike, FlatOut, twoStroke);
        var pitch = SoundAnalysis.PitchOverTime(r.Mono, r.Wav.SampleRate);
        // At 6000 rpm the crank turns 100 times a second, so one turn per firing gives 100 Hz and
        // two turns give 50 Hz.
        int revsPerFiring = twoStroke ? 1 : 2;
        var ratios = new List<float>();
        foreach (var p in pitch.Where(p => p.Time > 0.4))
        {
            // Collects the revs of the steps within 0.15 s either side of the pitch reading, to be
            // averaged into one expected rate.
            var revs = r.Revs.Where(x => Math.Abs(x.T - p.Time) <= 0.15).Select(x => x.Rpm).ToArray();
            // steady revs below the limiter, so one firing rate fills the window
            if (revs.Max() - revs.Min() > 0.12f * revs.Average()) continue;
            ratios.Add(p.Hz / EngineSoundGenerator.FiringHz(revs.Average(), revsPerFiring));
        }
        Assert.True(ratios.Count > 20, $"{ratios.Count} steady windows");
        Assert.InRange(Median(ratios), 0.95, 1.05);
        // The median alone would pass with almost half of the windows far off, so more than 80%
        // must also lie within 10% of the expected rate.
        Assert.True(ratios.Count(x => Math.Abs(x - 1) < 0.1f) > 0.8 * ratios.Count, "the pitch strays from the revs: " + string.Join(" ", ratios.Select(x => x.ToString("0.00"))));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_four_and_two_stroke_sounds_differ_in_pitch_and_timbre(int bike)
    {
        var four = Ride(bike, FlatOut, twoStroke: false);
        var two = Ride(bike, FlatOut, twoStroke: true);
        var p4 = SoundAnalysis.PitchOverTime(four.Mono, 44100);
        var p2 = SoundAnalysis.PitchOverTime(two.Mono, 44100);
        // the same ride, so the same revs: a two-stroke fires every turn, a four-stroke every other one
        double ratio = Median(p2.Where(p => p.Time > 0.5).Zip(p4.Where(p => p.Time > 0.5), (a, b) => a.Hz / b.Hz));
        // Firing twice as often should give a ratio near 2; the range leaves room for error in the
        // measured pitches.
        Assert.InRange(ratio, 1.6, 2.6);
        float c4 = SoundAnalysis.Centroid(four.Mono, 44100), c2 = SoundAnalysis.Centroid(two.Mono, 44100);
        Assert.True(c2 > c4 * 1.2f, $"two-stroke {c2:0} Hz is not brighter than four-stroke {c4:0} Hz");
    }

    [Fact]
    public void A_crash_makes_a_transient_and_nothing_else_in_the_ride_does()
    {
        var r = Ride(1, LoopOver);
        Assert.NotNull(r.FallAt);
        var hits = SoundAnalysis.Transients(r.Mono, r.Wav.SampleRate);
        // the engine starting, then the crash: no click at a shift or a throttle change
        Assert.Equal(2, hits.Length);
        Assert.Equal(0, hits[0], 0.05);
        Assert.InRange(hits[1], r.FallAt!.Value - 0.02, r.FallAt.Value + 0.06);

        // The same ride without the crash sound must fall at the same moment yet have no transient
        // after the first 0.1 s, which ties the second hit to the crash sound and not to the
        // engine.
        var quiet = Ride(1, LoopOver, crashSound: false);
        Assert.Equal(r.FallAt, quiet.FallAt);
        Assert.DoesNotContain(SoundAnalysis.Transients(quiet.Mono, 44100), t => t > 0.1);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void The_master_volume_scales_the_recorded_level(float master)
    {
        var full = Ride(1, LoopOver);
        var scaled = Ride(1, LoopOver, master: master);
        // At zero volume the samples must be exactly 0, a stricter check than the loudness ratio
        // with its tolerance of 0.01.
        if (master == 0) Assert.All(scaled.Wav.Samples, x => Assert.Equal(0f, x));
        var a = SoundAnalysis.LoudnessOverTime(full.Mono, 44100, 0.25);
        var b = SoundAnalysis.LoudnessOverTime(scaled.Mono, 44100, 0.25);
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++) Assert.Equal(master, b[i].Rms / a[i].Rms, 0.01f);
    }

    /// <summary>
    /// Besides the flat-out and looping rides, one script cuts and reopens the throttle every 0.3 s
    /// and then brakes, so sudden load changes are covered too.
    /// </summary>
    [Theory]
    [InlineData(1, false, FlatOut)]
    [InlineData(1, true, FlatOut)]
    [InlineData(1, false, LoopOver)]
    [InlineData(1, true, LoopOver)]
    [InlineData(7, false, "0 throttle=1\n1 throttle=0\n1.3 throttle=1\n1.6 throttle=0\n1.9 throttle=1\n3 brake=1 throttle=0\n4 end\n")]
    [InlineData(9, false, LoopOver)]
    public void Nothing_clips_at_full_volume_and_the_limiter_is_not_needed(int bike, bool twoStroke, string script)
    {
        var r = Ride(bike, script, twoStroke);
        float peak = SoundAnalysis.Peak(r.Wav.Samples);
        Assert.True(peak < AudioMixer.Ceiling, $"peak {SoundAnalysis.Db(peak):0.0} dBFS");
        // A lowest gain of 1 means that the limiter did not turn the sound down at any point of
        // the ride.
        Assert.Equal(1f, r.LowestLimiterGain);
    }
}
