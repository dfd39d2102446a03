using Caballito.Game.replay;

namespace Caballito.Game.flow;

public sealed partial class RideHarness
{
    /// <summary>A harness on the bike, map and seed a replay was recorded with, its kept values in the fresh store.</summary>
    public static RideHarness For(Replay replay)
    {
        var h = replay.Header;
        return new RideHarness(h.Bike, h.Seed, h.Map, prefs => ReplayPrefs.Apply(prefs, h));
    }

    /// <summary>Starts recording the ride from the next step.</summary>
    public ReplayRecorder RecordReplay() => new(Runtime, Rig, Map, Seed, Prefs);

    /// <summary>
    /// Plays a replay on this harness (built by <see cref="For"/>) to its end, or to the checkpoint where the ride
    /// stopped matching it: then <paramref name="mismatch"/> says so.
    /// </summary>
    public RideReport Play(Replay replay, out string? mismatch)
    {
        using var player = new ReplayPlayer(Runtime, Rig, replay);
        while (!player.Finished && !Report.nan) StepOnce();
        mismatch = player.MismatchMessage;
        return Report;
    }

    static int Recorded(RideHarness harness, string? replayOut, Func<RideReport> ride, string reportPath)
    {
        var recorder = replayOut is null ? null : harness.RecordReplay();
        var report = ride();
        if (recorder is not null)
        {
            try { ReplayFile.Save(recorder.Finish(), replayOut!); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"cannot write the replay {replayOut}: {ex.Message}");
                return 1;
            }
        }
        return Write(report, reportPath, harness);
    }

    /// <summary>
    /// The headless command <c>--replay FILE --report FILE</c>: plays a replay and writes the report the ride gave.
    /// Returns 0 when played to its end, 2 for a file that cannot be played or a ride that went out of step (said on
    /// standard error), 1 if the report cannot be written.
    /// </summary>
    public static int RunReplay(string replayPath, string reportPath)
    {
        Replay replay;
        try { replay = ReplayFile.Load(replayPath, ReplayTuning.Hash); }
        catch (ReplayFileException ex)
        {
            Console.Error.WriteLine($"{replayPath}: {ex.Message}");
            return 2;
        }
        using var harness = For(replay);
        RideReport report;
        string? mismatch;
        try { report = harness.Play(replay, out mismatch); }
        catch (ReplayFileException ex)
        {
            Console.Error.WriteLine($"{replayPath}: {ex.Message}");
            return 2;
        }
        if (mismatch is not null)
        {
            Console.Error.WriteLine($"{replayPath}: {mismatch}");
            return 2;
        }
        return Write(report, reportPath, harness);
    }
}
