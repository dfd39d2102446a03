/*
 * Rides a bike through a script in the headless game, records the sound to a WAV file and reads
 * that file back for analysis. For each engine sound Run calls Record, prints a table from the
 * ride's samples and the analysis, and has Chart lay the same data out as a picture. Record leaves
 * the limiter's lowest gain in a static field, which Run must read before the next Record
 * overwrites it. Cost comes last and times a shorter ride with and without recording.
 */
using System.Diagnostics;
using Caballito.Engine;
using Caballito.Game.flow;
using Caballito.Game.persistence;
using Caballito.SoundCheck;

namespace Caballito.Bench;

/// <summary>
/// A recorded ride, listened to through numbers: a Ktm launched flat out through its gears into the wall, once with the
/// four-stroke and once with the two-stroke sound. Prints loudness and pitch against speed and gear, draws them as a
/// picture, and times the ride recorded against the same ride not recorded.
/// </summary>
public static class SoundBench
{
    public const int Bike = 1;
    /// <summary>Flat out from rest; the wall 600 m ahead stops the ride with a crash.</summary>
    public const string Script = "0 throttle=1\n24 end\n";

    public static void Run()
    {
        // The folder has a fixed name and is not deleted, so the recordings and pictures are there
        // to open after the run.
        string dir = Path.Combine(Path.GetTempPath(), "caballito-sound");
        Directory.CreateDirectory(dir);
        Console.WriteLine($"sound (bike {Bike} flat out into the wall; recordings and pictures in {dir})");
        foreach (bool two in new[] { false, true })
        {
            string name = two ? "two-stroke" : "four-stroke";
            string wav = Path.Combine(dir, $"ride-{name}.wav");
            var report = Record(two, wav, Script);
            var sound = WavFile.Read(wav);
            var mono = sound.Mono();
            var loud = SoundAnalysis.LoudnessOverTime(mono, sound.SampleRate, 0.05);
            var pitch = SoundAnalysis.PitchOverTime(mono, sound.SampleRate);
            var hits = SoundAnalysis.Transients(mono, sound.SampleRate);
            Console.WriteLine($"  {name}: {sound.Seconds:0.00} s recorded for a {report.seconds:0.00} s ride, peak {SoundAnalysis.Db(SoundAnalysis.Peak(sound.Samples)):0.0} dBFS, " +
                $"brightness {SoundAnalysis.Centroid(mono, sound.SampleRate):0} Hz, limiter down to {SoundAnalysis.Db(LowestLimiterGain):0.0} dB, falls {report.falls}, onsets at {string.Join(" ", hits.Select(h => h.ToString("0.00")))} s");
            Console.WriteLine("      t   km/h  gear   dBFS   pitch Hz");
            // Prints one ride sample in five; loudness and pitch have their own time steps, so
            // each row looks them up by the sample's time.
            foreach (var s in report.samples.Where((_, i) => i % 5 == 0))
            {
                var l = SoundAnalysis.At(loud, x => x.Time, s.t);
                var p = SoundAnalysis.At(pitch, x => x.Time, s.t);
                Console.WriteLine($"  {s.t,6:0.0} {s.speedKmh,6:0} {s.gear,5} {l.RmsDb,6:0.0} {p.Hz,10:0.0}");
            }
            string png = Path.Combine(dir, $"ride-{name}.png");
            Chart(report, loud, pitch, hits, $"BIKE {Bike} {name} FLAT OUT INTO THE WALL").Draw().SavePng(png);
            Console.WriteLine($"  picture: {png}");
        }
        Cost(dir);
    }

    /// <summary>Rides the script and records it; the report of the ride.</summary>
    public static float LowestLimiterGain;

    /// <summary>
    /// A null wav rides without recording, which is how Cost gets its baseline. The stroke
    /// preference is numbered one above the bike, so bike 1 sets Stroke(2), with 1 for the
    /// two-stroke and 0 for the four-stroke. The limiter gain is copied out here because the
    /// harness is disposed on return.
    /// </summary>
    public static RideReport Record(bool twoStroke, string? wav, string script)
    {
        using var h = new RideHarness(Bike, 1, 0, p => PrefKeys.Stroke(Bike + 1).Set(p, twoStroke ? 1 : 0));
        if (wav is not null) h.Audio.StartRecording(wav);
        var report = h.Ride(RideScript.Parse(script, out _)!);
        h.Audio.StopRecording();
        LowestLimiterGain = h.Audio.Mixer.LowestLimiterGain;
        return report;
    }

    static SoundChart Chart(RideReport r, Loudness[] loud, Pitch[] pitch, double[] hits, string title)
    {
        var chart = new SoundChart { Title = title, Seconds = r.seconds };
        chart.Add(new("KM/H", r.samples.Select(s => ((double)s.t, (double)s.speedKmh)).ToList(), 0, 140, new Color(40, 90, 200, 255)));
        chart.Add(new("GEAR", r.samples.Select(s => ((double)s.t, (double)s.gear)).ToList(), 0, 7, new Color(110, 60, 160, 255), Steps: true));
        chart.Add(new("DBFS", loud.Select(l => (l.Time, (double)System.Math.Max(-60, l.RmsDb))).ToList(), -60, 0, new Color(200, 90, 30, 255)));
        // Rounds the loudest clear pitch plus a tenth up to the next 50 Hz: 230 Hz gives 253, so
        // the panel ends at 300. With no clear pitch the default of 100 gives 150, which keeps the
        // range above zero.
        double top = System.Math.Ceiling(pitch.Where(p => p.Clarity > 0.3).Select(p => (double)p.Hz).DefaultIfEmpty(100).Max() * 1.1 / 50) * 50;
        // An unclear pitch becomes NaN, which SoundChart draws as a gap instead of a line to a
        // doubtful value.
        chart.Add(new("PITCH HZ", pitch.Select(p => (p.Time, p.Clarity > 0.3 ? (double)p.Hz : double.NaN)).ToList(), 0, top, new Color(20, 140, 80, 255)));
        // a shift: the gear reads 0 while the clutch is out, then one more than before
        int last = 0;
        foreach (var s in r.samples)
        {
            // Gears 0, 1, 0, 2 give a single mark, at the 2: last is still 0 when first gear
            // comes, and a reading of 0 never replaces it. A shift down lowers last without a
            // mark.
            if (s.gear > last && last > 0) chart.Mark(s.t, new Color(150, 150, 150, 255));
            if (s.gear > 0) last = s.gear;
        }
        foreach (double t in hits) chart.Mark(t, new Color(220, 30, 30, 255));
        return chart;
    }

    static void Cost(string dir)
    {
        const string ride = "0 throttle=1\n10 end\n";
        string wav = Path.Combine(dir, "cost.wav");
        Figures.WarmUp(() => Record(false, wav, ride));
        var recorded = new List<double>();
        var plain = new List<double>();
        // The two kinds of ride take turns, so a slow spell of the machine falls on both. Each
        // time covers building and disposing the harness as well as the ride.
        for (int i = 0; i < Figures.Runs; i++)
        {
            var sw = Stopwatch.StartNew();
            Record(false, wav, ride);
            recorded.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            Record(false, null, ride);
            plain.Add(sw.Elapsed.TotalMilliseconds);
        }
        File.Delete(wav);
        Figures.Add(new Figure("sound: 10 s ride recorded to WAV", "ms", recorded.ToArray(), "not recorded", plain.ToArray(), "< 1.3"));
    }
}
