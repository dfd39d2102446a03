/*
 * Builds signals with known frequency, level and timing, and checks that WavFile and SoundAnalysis
 * report those values. Sine and Pulses make the plain cases, and BadFiles makes broken headers for
 * the parser. The generated engine sets and clicks then serve as realistic input, where the pitch
 * reading must agree with the firing rate worked out from a clip's reference rpm.
 */
using Caballito.Engine.Audio;
using Caballito.SoundCheck;

namespace Caballito.Engine.Tests.Audio;

/// <summary>The listening tool: reading WAV files, loudness, pitch, onsets and brightness, on sounds whose answers are known.</summary>
public sealed class SoundAnalysisTests : IDisposable
{
    const int Rate = 44100;
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests", "wav-" + Guid.NewGuid().ToString("N"));

    public SoundAnalysisTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static float[] Sine(float hz, double seconds, float level)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(MathF.Tau * hz * i / Rate);
        return s;
    }

    /// <summary>Exhaust-like pulses at <paramref name="hz"/> ringing a fixed resonance (which must not be taken for the pitch).</summary>
    static float[] Pulses(Func<double, double> hzAt, double seconds, float ringHz = 330)
    {
        var s = new float[(int)(seconds * Rate)];
        double phase = 0;
        double ring = 0, ringV = 0, w = 2 * System.Math.PI * ringHz / Rate;
        for (int i = 0; i < s.Length; i++)
        {
            // Phase counts pulses: each sample adds hz / Rate, and passing 1 fires a kick. At 150
            // Hz that is one every 294 samples. Only one kick fits in a sample, so the rate must
            // stay below Rate.
            phase += hzAt(i / (double)Rate) / Rate;
            double kick = 0;
            // Taking off 1 instead of resetting to 0 keeps the overshoot, so the average pulse
            // rate stays exact.
            if (phase >= 1) { phase -= 1; kick = 1; }
            // a damped resonator struck by each pulse
            ringV += kick * 0.5 - w * w * ring - 0.02 * ringV;
            // The position moves by the velocity just updated, and that order keeps the
            // oscillation stable. The 0.02 damping shrinks the ring by about 1% a sample, so it
            // falls to a third in some 100 samples, or 2.3 ms.
            ring += ringV;
            s[i] = (float)(0.3 * ring + 0.3 * kick);
        }
        return s;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Written_files_read_back_as_they_were_written(int channels, bool asFloat)
    {
        var samples = Sine(440, 0.2, 0.7f);
        // The right channel is the left times -0.5, so swapped or merged channels would show up.
        if (channels == 2) samples = samples.SelectMany((x, i) => new[] { x, -0.5f * x }).ToArray();
        string path = Path.Combine(dir, $"t{channels}{asFloat}.wav");
        if (asFloat)
        {
            // The recorder is disposed at the closing brace, so the file is finished before it is
            // read back.
            using var r = new WavRecorder(path, Rate, channels);
            r.Write(samples);
        }
        else WavWriter.Write(path, samples, Rate, channels);
        var wav = WavFile.Read(path);
        Assert.Equal(channels, wav.Channels);
        Assert.Equal(asFloat, wav.IsFloat);
        Assert.Equal(samples.Length, wav.Samples.Length);
        // Float samples must come back exactly; the integer file may be off by two steps of
        // 1/32767, about 0.00006.
        float tolerance = asFloat ? 0 : 2f / 32767;
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], wav.Samples[i], tolerance);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // Writes a mono header with the given format and bit depth. The RIFF size of 100 is more
        // than the bytes that follow, yet the expected messages name other faults, so the parser
        // must not stop at that.
        byte[] Header(short format, short bits, bool withData)
        {
            using var m = new MemoryStream();
            using var w = new BinaryWriter(m);
            w.Write("RIFF"u8); w.Write(100); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write((short)1); w.Write(Rate); w.Write(Rate * bits / 8); w.Write((short)(bits / 8)); w.Write(bits);
            if (withData) { w.Write("data"u8); w.Write(4); w.Write(0); }
            return m.ToArray();
        }
        return new()
        {
            { "not a RIFF", "hello, this is text"u8.ToArray() },
            { "not a RIFF", Array.Empty<byte>() },
            { "no data", Header(1, 16, withData: false) },
            { "format 2", Header(2, 4, withData: true) },
            { "format 1 with 8 bits", Header(1, 8, withData: true) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_wav_we_read_says_what_is_wrong(string expected, byte[] bytes)
    {
        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Parse(bytes, "x.wav"));
        Assert.Contains(expected, ex.Message);
        // The name passed to Parse must open the message, so a user can tell which file was
        // refused.
        Assert.StartsWith("x.wav", ex.Message);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.05f)]
    public void Loudness_of_a_steady_tone_and_of_silence(float level)
    {
        var s = Sine(1000, 1, level).Concat(new float[Rate / 2]).ToArray();
        var l = SoundAnalysis.LoudnessOverTime(s, Rate, 0.05);
        // 1.5 s in windows of 0.05 s makes 30: 20 of tone, then 10 of silence. Each tone window
        // holds 50 whole cycles, so its RMS is level / sqrt(2) with no error from a cut cycle.
        Assert.Equal(30, l.Length);
        Assert.All(l.Take(20), x =>
        {
            Assert.Equal(level / MathF.Sqrt(2), x.Rms, level * 0.01f);
            Assert.Equal(20 * MathF.Log10(level / MathF.Sqrt(2)), x.RmsDb, 0.1f);
            Assert.InRange(x.Peak, level * 0.99f, level);
        });
        // Silence has no finite decibel value, so it must read as the floor of -120.
        Assert.All(l.Skip(20), x => Assert.Equal(-120f, x.RmsDb));
        // A window is stamped with its middle, so the first reads 0.025 and not 0.
        Assert.Equal(0.025, l[0].Time, 6);
    }

    [Theory]
    [InlineData(11.7)]
    [InlineData(31)]
    [InlineData(87.5)]
    [InlineData(150)]
    [InlineData(208)]
    public void The_pitch_of_a_pulse_train_is_its_rate_not_the_resonance_it_rings(double hz)
    {
        var p = SoundAnalysis.PitchOverTime(Pulses(_ => hz, 2), Rate);
        Assert.NotEmpty(p);
        Assert.All(p, x => Assert.Equal(hz, x.Hz, hz * 0.02));
    }

    [Fact]
    public void A_pitch_that_changes_is_followed_over_time()
    {
        // a ramp from 40 to 80 Hz over two seconds, then a drop to 50 Hz
        var s = Pulses(t => t < 2 ? 40 + 20 * t : 50, 3);
        var p = SoundAnalysis.PitchOverTime(s, Rate);
        // Readings close to the start, and from 1.8 to 2.2 s around the drop, are left out, since
        // a stretch that straddles the jump from 80 to 50 Hz has no single right answer.
        foreach (var x in p.Where(x => x.Time is > 0.2 and < 1.8)) Assert.Equal(40 + 20 * x.Time, x.Hz, 0.05 * (40 + 20 * x.Time));
        Assert.All(p.Where(x => x.Time > 2.2), x => Assert.Equal(50, x.Hz, 1.0));
    }

    public static TheoryData<string, EngineClipRole, int> EngineLoops()
    {
        var d = new TheoryData<string, EngineClipRole, int>();
        foreach (var role in new[] { EngineClipRole.Idle, EngineClipRole.OnLow, EngineClipRole.OnMedium, EngineClipRole.OnHigh, EngineClipRole.OffMedium })
        {
            // The last value is revolutions per firing: 2 for the four-stroke, 1 for the
            // two-stroke.
            d.Add("four-stroke", role, 2);
            d.Add("two-stroke", role, 1);
        }
        return d;
    }

    /// <summary>
    /// Generated once for the class and read by several tests, so the samples must not be changed.
    /// </summary>
    static readonly Dictionary<string, EngineSoundSet> Sets = new()
    {
        ["four-stroke"] = EngineSoundGenerator.FourStroke(),
        ["two-stroke"] = EngineSoundGenerator.TwoStroke(),
    };

    [Theory]
    [MemberData(nameof(EngineLoops))]
    public void The_pitch_of_each_generated_engine_loop_is_its_firing_rate(string set, EngineClipRole role, int revsPerFiring)
    {
        var clip = Sets[set][role];
        // Playing the loop twice gives the analysis more sound and takes it across the seam as
        // well.
        var s = Enumerable.Repeat(clip.Samples, 2).SelectMany(x => x).ToArray();
        float firing = EngineSoundGenerator.FiringHz(clip.ReferenceRpm, revsPerFiring);
        var p = SoundAnalysis.PitchOverTime(s, Rate);
        // The median lets a few stray readings pass without failing the test. With no readings at
        // all, ElementAt throws, so an empty result fails too.
        float median = p.Select(x => x.Hz).Order().ElementAt(p.Length / 2);
        Assert.Equal(firing, median, firing * 0.03f);
    }

    [Fact]
    public void Onsets_are_found_where_clicks_land_on_a_quiet_bed_and_not_in_a_steady_engine()
    {
        var bed = Sine(150, 2, 0.02f);
        var click = ClipFactory.Click(3).Samples;
        // Clicks are added to the bed at samples 22050 and 57330, leaving room before the bed ends
        // at 88200.
        foreach (double at in new[] { 0.5, 1.3 })
            for (int i = 0; i < click.Length; i++) bed[(int)(at * Rate) + i] += 0.5f * click[i];
        var hits = SoundAnalysis.Transients(bed, Rate);
        // Three, not two: the bed starting from nothing counts as an onset at time 0.
        Assert.Equal(3, hits.Length);
        Assert.Equal(0, hits[0], 0.011);
        Assert.Equal(0.5, hits[1], 0.011);
        Assert.Equal(1.3, hits[2], 0.011);

        var idle = Sets["four-stroke"][EngineClipRole.Idle].Samples;
        var engine = Enumerable.Repeat(idle, 3).SelectMany(x => x).ToArray();
        // Neither the firing pulses nor the two joins between the copies may count as onsets; only
        // the start does.
        Assert.Equal([0.0], SoundAnalysis.Transients(engine, Rate));
    }

    [Fact]
    public void Brightness_orders_tones_and_puts_the_two_stroke_above_the_four_stroke()
    {
        // A pure tone has all its energy at one frequency, so the centroid must land near it, here
        // within 10%.
        Assert.InRange(SoundAnalysis.Centroid(Sine(200, 0.5, 0.5f), Rate), 180f, 220f);
        Assert.True(SoundAnalysis.Centroid(Sine(2000, 0.5, 0.5f), Rate) > 1900);
        float four = SoundAnalysis.Centroid(Sets["four-stroke"][EngineClipRole.OnMedium].Samples, Rate);
        float two = SoundAnalysis.Centroid(Sets["two-stroke"][EngineClipRole.OnMedium].Samples, Rate);
        Assert.True(two > four * 1.2f, $"two-stroke {two:0} Hz, four-stroke {four:0} Hz");
    }
}
