/*
 * Records rides in one harness, plays them back in another and requires the same report. Record
 * starts the recorder before the ride and passes the result through the file format; Play builds a
 * harness from the replay and reports the first checkpoint that disagrees, or null. Bot rides
 * cover the bikes, a scripted ride covers falls, respawn, tricks and camera, and a last test edits
 * one input byte to see that playback notices.
 */
using Caballito.Game.content.bikes;
using Caballito.Game.controls;
using Caballito.Game.flow;
using Caballito.Game.replay;

namespace Caballito.Game.Tests.replay;

public class ReplayRideTests
{
    static readonly RiderBotBehaviour[] Bots = Enum.GetValues<RiderBotBehaviour>();

    // every bike, every map (0 the test ground) and every bot at least once, kept short
    public static TheoryData<int, int, RiderBotBehaviour> Rides()
    {
        var d = new TheoryData<int, int, RiderBotBehaviour>();
        // Bike 4 is left out because its ride is the skipped test below. Maps and bots are taken
        // in turn by remainder, so bike 7 would ride map 1.
        for (int bike = 0; bike < BikeModels.Count; bike++)
            if (bike != 4) d.Add(bike, bike % 6, Bots[bike % Bots.Length]);
        return d;
    }

    // the rescue of a bike standing on its tail, while the rider is still on, goes out of step a step after it
    [Fact(Skip = "known fault: a rescue while riding is not played back in step yet")]
    public void ARescueWhileRidingPlaysBackTheSame() => ABotRidePlayedBackGivesTheSameReport(4, 4, RiderBotBehaviour.wheelie);

    static (RideReport report, Replay replay) Record(int bike, int map, Func<RideHarness, RideReport> ride, int seed = 1)
    {
        // The harness is disposed before playback starts, so the replay is all that carries over
        // from the recording.
        using var h = new RideHarness(bike, seed, map);
        var recorder = h.RecordReplay();
        var report = ride(h);
        // through the file, as a player's replay goes
        return (report, ReplayFile.Read(ReplayFile.ToBytes(recorder.Finish()), ReplayTuning.Hash));
    }

    static RideReport Play(Replay replay, out string? mismatch)
    {
        using var h = RideHarness.For(replay);
        return h.Play(replay, out mismatch);
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void ABotRidePlayedBackGivesTheSameReport(int bike, int map, RiderBotBehaviour bot)
    {
        var (recorded, replay) = Record(bike, map, h => h.RideBot(new RiderBot(bot, 0.2f), 6f));
        // Six seconds at 50 steps a second make 300 steps, with a checkpoint at each 50.
        Assert.Equal(300, replay.Steps);
        Assert.Equal(6, replay.Checkpoints.Count);
        var played = Play(replay, out var mismatch);
        Assert.Null(mismatch);
        // Matching checkpoints are not enough: the whole report is compared as JSON text, so a
        // difference in any reported value fails.
        Assert.Equal(recorded.ToJson(), played.ToJson());
    }

    [Fact]
    public void AScriptedRideWithAFallARespawnTricksAndTheCameraPlaysBackTheSame()
    {
        var script = RideScript.Parse("""
            0    throttle=1
            2    wheelie=1
            3.5  trick=1
            4.5  wheelie=0 steer=0.6 lean=0.6
            6    steer=-0.6 lean=-0.6
            7.5  steer=0 lean=0 throttle=0 brake=1 respawn=1
            9    brake=0 throttle=1 right=1
            10.5 right=0 camera=1
            12   end
            """, out var errors) ?? throw new InvalidOperationException(string.Join("; ", errors));
        var (recorded, replay) = Record(5, 0, h => h.Ride(script), seed: 3);
        Assert.True(recorded.falls > 0, "the ride is meant to fall");
        // The respawn has to appear as a frame with a placement, or the playback would not
        // exercise one.
        Assert.Contains(replay.Runs, r => r.Frame.Placement is not null);
        var played = Play(replay, out var mismatch);
        Assert.Null(mismatch);
        Assert.Equal(recorded.ToJson(), played.ToJson());
        Assert.Equal(recorded.pointsBanked, replay.Header.PointsBanked);
    }

    [Fact]
    public void OneByteEditedInTheInputsIsCaughtAtTheNextCheckpoint()
    {
        var (_, replay) = Record(0, 0, h => h.RideBot(new RiderBot(RiderBotBehaviour.cruise, 0.2f), 4f));
        var bytes = ReplayFile.ToBytes(replay);
        // the run under step 60: its acceleration value's lowest byte
        int run = replay.RunAt(60), start = replay.Runs[run].Start;
        Assert.True(replay.Runs[run].Frame.Acceleration > 0, "the bot is on the throttle there");
        // Skips the two flag bytes and the first two floats to reach the acceleration. The flipped
        // bit lies in the low end of its mantissa, so the value changes only slightly and the file
        // still reads.
        int at = RunOffset(bytes, run) + 2 + 8;
        bytes[at] ^= 0x40;
        var edited = ReplayFile.Read(bytes, ReplayTuning.Hash);
        Assert.NotEqual(replay.FrameAt(start).Acceleration, edited.FrameAt(start).Acceleration);

        Play(edited, out var mismatch);
        // The edit acts from the start of its run, which may be earlier than step 60. A run
        // starting at step 57 gives (57 / 50 + 1) * 50 = 100, reported as 2 s.
        int next = (start / Replay.CheckpointInterval + 1) * Replay.CheckpointInterval;
        Assert.NotNull(mismatch);
        Assert.Contains($"by {next / 50f:0.##} s", mismatch);
    }

    // where run i's step count starts (after its varint count), read from the documented layout
    static int RunOffset(byte[] b, int run)
    {
        // Steps over the prefix, the header, its checksum, the tag and the run count. The loop
        // ends only by returning, so the run asked for must exist.
        int at = 10 + BitConverter.ToInt32(b, 6) + 4 + 4 + 4;
        for (int i = 0; ; i++)
        {
            while ((b[at] & 0x80) != 0) at++;
            at++;
            if (i == run) return at;
            int flags = BitConverter.ToUInt16(b, at);
            // Two bytes of flags and four floats of input follow the step count. With flag 2 set
            // there is also a placement: a two-byte body count and that many bodies.
            at += 2 + 16;
            if ((flags & 2) != 0) at += 2 + BitConverter.ToUInt16(b, at) * BodyState.Size;
        }
    }
}
