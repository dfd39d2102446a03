/*
 * Runs a headless game without a sound device, records its mix while the host is stepped by a
 * fixed frame time, and reads the WAV back to compare it with what was played. Most tests read the
 * file only after the using block has disposed the host, which also ends a recording still
 * running. Sources and recording are started before the next step, so sample 0 of a clip is sample
 * 0 of the file.
 */
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.SoundCheck;

namespace Caballito.Engine.Tests.Audio;

/// <summary>Recording what the mixer gives the device into a WAV file, by the game's clock.</summary>
public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, and Dispose can
    /// delete it whole without touching another's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests", "rec-" + Guid.NewGuid().ToString("N"));

    public RecordingTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string NewWav() => Path.Combine(dir, Guid.NewGuid().ToString("N") + ".wav");

    /// <summary>
    /// The caller owns the returned host and must dispose it before the test folder is deleted.
    /// </summary>
    static (HeadlessHost host, AudioSystem audio, Scene scene) Host(float frameTime)
    {
        var h = new HeadlessHost(frameTime);
        var a = AudioSystem.Install(h.Runtime, openDevice: false);
        h.Runtime.Scenes.Register("t", _ => { });
        return (h, a, h.LoadScene("t"));
    }

    static SoundClip Tone(float hz, float seconds, float level, bool loop)
    {
        // The length is cut to whole samples, so 0.5 s gives 22050. The sine starts at 0.
        var s = new float[(int)(seconds * 44100)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(MathF.Tau * hz * i / 44100f);
        return new SoundClip("tone", s, 44100, loop);
    }

    [Theory]
    [InlineData(1f / 60f, 90)]
    [InlineData(0.02f, 50)]
    [InlineData(1f / 30f, 31)]
    [InlineData(0.0137f, 73)]
    public void The_recording_is_as_long_as_the_game_time_that_went_by(float frameTime, int frames)
    {
        var (h, audio, _) = Host(frameTime);
        string wav = NewWav();
        using (h)
        {
            audio.StartRecording(wav);
            h.Step(frames);
        }
        var file = WavFile.Read(wav);
        Assert.Equal(44100, file.SampleRate);
        Assert.Equal(2, file.Channels);
        Assert.True(file.IsFloat);
        // A frame of 0.0137 s is 604.17 samples. Dropping the fraction each time would lose about
        // 12 samples over 73 frames, so the one-sample margin only passes if the remainder is
        // carried along.
        double expected = frames * (double)frameTime * 44100;
        Assert.InRange(file.Frames, expected - 1, expected + 1);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0f, 1f)]
    public void What_is_recorded_is_the_clip_after_the_source_and_master_volumes_sample_for_sample(float master, float sourceVolume)
    {
        var (h, audio, scene) = Host(1f / 60f);
        var clip = Tone(330, 0.5f, 0.6f, loop: false);
        string wav = NewWav();
        using (h)
        {
            audio.MasterVolume = master;
            var src = scene.CreateNode("s").AddComponent<SoundSource>();
            src.Clip = clip;
            src.Volume = sourceVolume;
            audio.StartRecording(wav);
            src.Play();
            // Stepping 0.7 s for a 0.5 s clip leaves a tail in the file, which the silence check
            // below needs.
            h.StepSeconds(0.7f);
        }
        var file = WavFile.Read(wav);
        var left = file.Channel(0);
        var right = file.Channel(1);
        float k = master * sourceVolume;
        for (int i = 0; i < clip.Length; i++)
        {
            Assert.Equal(clip.Samples[i] * k, left[i], 1e-6f);
            // A mono clip must reach both channels identically, so the right one is compared
            // exactly with the left.
            Assert.Equal(left[i], right[i]);
        }
        // and nothing once the clip has ended
        Assert.All(left[clip.Length..], x => Assert.Equal(0f, x));
        if (master == 0) Assert.All(file.Samples, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void The_file_reads_while_the_game_still_runs_and_after_it_is_cut_short()
    {
        var (h, audio, scene) = Host(1f / 60f);
        string wav = NewWav();
        using (h)
        {
            var src = scene.CreateNode("s").AddComponent<SoundSource>();
            src.Clip = Tone(200, 1f, 0.5f, loop: true);
            audio.StartRecording(wav);
            src.Play();
            h.StepSeconds(2.5f);
            // the header is brought up to date about once a second of sound
            var sofar = WavFile.Parse(ReadShared(wav));
            Assert.InRange(sofar.Seconds, 1.0, 2.5);
            // A sine of level 0.5 has an RMS of 0.5 / sqrt(2) = 0.354, so the part readable so far
            // holds real sound and not blank space.
            Assert.InRange(SoundAnalysis.Rms(sofar.Channel(0)), 0.34f, 0.37f);
        }
        var whole = File.ReadAllBytes(wav);
        Assert.InRange(WavFile.Parse(whole).Seconds, 2.49, 2.52);
        // a file cut off in the middle of its sound keeps what it holds
        var cut = WavFile.Parse(whole.AsSpan(0, whole.Length / 2 + 3));
        Assert.InRange(cut.Seconds, 1.2, 1.3);
    }

    static byte[] ReadShared(string path)
    {
        // The recorder still has the file open for writing, so this reader must allow write
        // sharing; on Windows the open would otherwise be refused.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var m = new MemoryStream();
        f.CopyTo(m);
        return m.ToArray();
    }

    [Fact]
    public void A_recording_that_cannot_be_made_throws_and_the_sound_runs_on_unrecorded()
    {
        var (h, audio, _) = Host(1f / 60f);
        using var _h = h;
        Assert.ThrowsAny<IOException>(() => audio.StartRecording(Path.Combine(dir, "no", "such", "folder", "x.wav")));
        // A failed start must leave no recorder behind, and the steps that follow must run without
        // throwing.
        Assert.Null(audio.Recorder);
        h.Step(3);
    }

    [Fact]
    public void Loud_sounds_piled_up_are_held_under_the_ceiling_and_quiet_ones_come_back_untouched()
    {
        var (h, audio, scene) = Host(1f / 60f);
        string wav = NewWav();
        var loud = Tone(220, 0.5f, 0.8f, loop: false);
        var quiet = Tone(440, 2f, 0.3f, loop: false);
        using (h)
        {
            audio.StartRecording(wav);
            // The three tones are the same clip started in the same step, so they add in phase to
            // a peak of 3 * 0.8 = 2.4, before the quiet tone comes on top.
            foreach (var name in new[] { "a", "b", "c" })
            {
                var s = scene.CreateNode(name).AddComponent<SoundSource>();
                s.Clip = loud;
                s.Play();
            }
            var q = scene.CreateNode("q").AddComponent<SoundSource>();
            q.Clip = quiet;
            q.Play();
            h.StepSeconds(2f);
            Assert.True(audio.Mixer.LowestLimiterGain < 0.5f, "three loud tones at once must be turned down");
        }
        var left = WavFile.Read(wav).Channel(0);
        Assert.True(SoundAnalysis.Peak(left) <= AudioMixer.Ceiling + 1e-6f);
        // a second after the loud part the quiet tone plays at its own level again
        int from = (int)(1.5 * 44100), to = (int)(1.9 * 44100);
        // Index i means the same moment in clip and file, so this also catches a limiter that
        // delays the sound or has not let go fully.
        for (int i = from; i < to; i++) Assert.Equal(quiet.Samples[i], left[i], 1e-4f);
    }

    [Fact]
    public void Each_block_the_listeners_hear_is_what_the_file_holds()
    {
        var (h, audio, scene) = Host(0.02f);
        string wav = NewWav();
        var heard = new List<float>();
        using (h)
        {
            // The listener joins before the recording, but no step runs in between, so both begin
            // with the same block.
            audio.Mixed += (b, n) => heard.AddRange(b.AsSpan(0, 2 * n));
            var s = scene.CreateNode("s").AddComponent<SoundSource>();
            s.Clip = Tone(500, 1f, 0.5f, loop: true);
            s.Volume = 0.7f;
            audio.StartRecording(wav);
            s.Play();
            h.Step(40);
            audio.StopRecording();
            h.Step(10);
        }
        var file = WavFile.Read(wav);
        // Each 0.02 s step gives 0.02 * 44100 = 882 frames. The ten steps after StopRecording are
        // heard but must not reach the file, hence the Take below.
        Assert.Equal(40 * 882, file.Frames);
        Assert.Equal(file.Samples, heard.Take(file.Samples.Length).ToArray());
    }
}
