/*
 * Runs the game with `--audio-out` in a child process and reads back the WAV file it leaves. Two
 * tests compare the file's length in sample frames with the simulated time, which needs no sound
 * card and does not depend on how fast the machine ran. The third points the option at a path that
 * cannot exist and expects a refusal.
 */
using Caballito.SoundCheck;

namespace Caballito.Tests;

/// <summary><c>--audio-out</c>: the game's sound recorded into a WAV file, by the game's clock, with no sound card.</summary>
public class AudioOutTests : IClassFixture<GameProcess>
{
    readonly GameProcess game;

    public AudioOutTests(GameProcess game) => this.game = game;

    [Fact]
    public void A_headless_run_records_as_long_as_the_frames_it_ran()
    {
        var wav = game.NewPath("run.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(wav)!);
        var (code, _, err) = game.Run(["--headless", "--offline", "--frames", "150", "--fixed-dt", "0.02", "--data-dir", Path.GetDirectoryName(wav)!, "--audio-out", wav], needsDisplay: false);
        Assert.True(code == 0, $"exit {code}: {err}");
        var file = WavFile.Read(wav);
        Assert.Equal(2, file.Channels);
        // One step of 0.02 s at 44100 Hz is 882 sample frames, so 150 steps give 132300, exactly 3
        // s of sound.
        Assert.Equal(150 * 882, file.Frames);
    }

    [Fact]
    public void A_scripted_ride_has_a_sound_track_as_long_as_the_ride()
    {
        var dir = Path.GetDirectoryName(game.NewPath("x"))!;
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "ride.txt");
        // The `end` line at 4.5 s sets the ride's length, and so the 198450 sample frames expected
        // below.
        File.WriteAllText(script, "0 throttle=1\n3 throttle=0\n4.5 end\n");
        var wav = Path.Combine(dir, "ride.wav");
        var (code, _, err) = game.Run(["--headless", "--bike", "2", "--autopilot", script, "--report", Path.Combine(dir, "ride.json"), "--data-dir", dir, "--audio-out", wav], needsDisplay: false);
        Assert.True(code == 0, $"exit {code}: {err}");
        var file = WavFile.Read(wav);
        Assert.Equal(4.5 * 44100, file.Frames);
        // the engine is heard all the way
        Assert.All(SoundAnalysis.LoudnessOverTime(file.Mono(), file.SampleRate, 0.25).Skip(1), l => Assert.True(l.RmsDb > -40, $"{l.RmsDb:0.0} dB at {l.Time:0.00} s"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recording_that_cannot_be_written_is_refused_before_anything_runs(bool ride)
    {
        var blocker = game.NewPath("blocker");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file, not a folder");
        // The parent of this path is a plain file, so neither the folder nor the recording can be
        // created, whatever rights the user has.
        var wav = Path.Combine(blocker, "out.wav");
        var script = blocker + ".txt";
        File.WriteAllText(script, "0 throttle=1\n1 end\n");
        string[] args = ride
            ? ["--headless", "--bike", "0", "--autopilot", script, "--report", blocker + ".json", "--audio-out", wav]
            : ["--headless", "--offline", "--frames", "5", "--data-dir", Path.GetDirectoryName(blocker)!, "--audio-out", wav];
        var (code, _, err) = game.Run(args, needsDisplay: false);
        Assert.Equal(2, code);
        Assert.Contains("--audio-out", err);
        // In the ride case a missing report shows that the ride was not run to its end first.
        Assert.False(File.Exists(blocker + ".json"));
    }
}
