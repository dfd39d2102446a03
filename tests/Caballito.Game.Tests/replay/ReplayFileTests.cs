/*
 * Writes a sample replay to bytes, reads it back and compares the two, then damages the bytes in
 * chosen places and checks that reading fails with a message naming the cause. The sample from
 * Sample is shared by the round trip, damage, range and tuning tests, so its run lengths and the
 * byte offsets depend on each other. Offsets follow the layout: a ten-byte prefix ending in the
 * header length, the header, its checksum, a tag, the run count and then the runs.
 */
using System.Numerics;
using Caballito.Game.replay;

namespace Caballito.Game.Tests.replay;

public class ReplayFileTests
{
    /// <summary>
    /// One number shapes position, rotation and both other vectors, so swapped bodies or fields
    /// show up in a comparison.
    /// </summary>
    static BodyState Body(float x, bool awake = true) =>
        new(new Vector3(x, 1, -x), Quaternion.CreateFromAxisAngle(Vector3.UnitY, x), new Vector3(0, x, 0), new Vector3(x, 0, 1), awake);

    // three runs, one of them a respawn, and two checkpoints
    static Replay Sample()
    {
        var r = new Replay(new ReplayHeader
        {
            Bike = 5, Map = 2, Seed = 3, Difficulty = 1, TuningHash = 0xABCDEF0123456789, StartedUtc = new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc),
            BodyCount = 2, Prefs = [new("skin6", 601), new("leveleng6", 3)], PointsBanked = 40, BestWheelieStep = 10, BestWheelieSteps = 30,
        });
        // This frame is added 60 times around the first checkpoint. A checkpoint does not split a
        // run, so those steps come back as the single run (0, 60).
        var ride = new ReplayFrame(0.25f, -0.5f, 1f, 2f, true, 1, 0, false, Buttons: ReplayFrame.Forward | ReplayFrame.WheelieButton);
        for (int i = 0; i < 50; i++) r.Add(ride);
        r.AddCheckpoint([Body(1), Body(2)]);
        for (int i = 0; i < 10; i++) r.Add(ride);
        r.Add(ride with { Dislodged = true, Placement = [Body(3), Body(4, awake: false)], Moves = [new NodePose(2, new Vector3(1, 2, 3), Quaternion.Identity)] });
        for (int i = 0; i < 39; i++) r.Add(ride with { Acceleration = 0, View = 1, Trick = 3 });
        r.AddCheckpoint([Body(5), Body(6)]);
        return r;
    }

    [Fact]
    public void AReplayReadsBackAsWrittenWithEqualStepsInOneRun()
    {
        var written = Sample();
        var read = ReplayFile.Read(ReplayFile.ToBytes(written));

        // Prefs is swapped for the written instance because record equality compares a collection
        // by its own Equals, which for arrays means by reference; the contents are compared on
        // their own next. The written header has no step count set, so 100 is filled in here.
        Assert.Equal(written.Header with { Steps = 100 }, read.Header with { Prefs = written.Header.Prefs });
        Assert.Equal(written.Header.Prefs, read.Header.Prefs);
        Assert.Equal(100, read.Steps);
        Assert.Equal([(0, 60), (60, 1), (61, 39)], read.Runs.Select(x => (x.Start, x.Count)));
        for (int step = 0; step < 100; step++)
        {
            var (a, b) = (written.FrameAt(step), read.FrameAt(step));
            // Placement and Moves are cleared for the same reason and then compared element by
            // element.
            Assert.Equal(a with { Placement = null, Moves = null }, b with { Placement = null, Moves = null });
            Assert.Equal(a.Placement, b.Placement);
            Assert.Equal(a.Moves, b.Moves);
        }
        Assert.Equal([50, 100], read.Checkpoints.Select(c => c.Step));
        Assert.Equal(written.Checkpoints[1].Bodies, read.Checkpoints[1].Bodies);
        // The lookup matches the exact step: 50 finds the first checkpoint, while 51 gives null
        // although another one follows at 100.
        Assert.Same(read.Checkpoints[0], read.CheckpointAfter(50));
        Assert.Null(read.CheckpointAfter(51));
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> Damage()
    {
        // The header length is the int at offset 6 and the header starts at 10. Adding 12 to its
        // end passes the checksum, the tag and the run count, so the cut in the inputs falls right
        // before the first run.
        int headerEnd(byte[] b) => 10 + BitConverter.ToInt32(b, 6);
        return new()
        {
            { "empty", _ => [], "not a Caballito replay" },
            { "a report", _ => "{\"bike\": 5}"u8.ToArray(), "not a Caballito replay" },
            { "newer format", b => Set(b, 4, 2), "newer than this build reads" },
            { "older format", b => Set(b, 4, 0), "older than this build reads" },
            { "header byte", b => Set(b, 14, (byte)(b[14] ^ 0x10)), "header does not match its checksum" },
            { "header length", b => Set(b, 9, 0x7F), "header length" },
            { "cut in the inputs", b => b[..(headerEnd(b) + 12)], "damaged" },
            { "cut in the checkpoints", b => b[..(b.Length - 40)], "damaged" },
            { "checkpoint byte", b => Set(b, b.Length - 30, (byte)(b[b.Length - 30] ^ 1)), "checkpoints do not match their checksum" },
            { "tail", b => [.. b, 0], "more after its end" },
            { "unknown flags", b => Set(b, headerEnd(b) + 4 + 4 + 4 + 1 + 1, 0x80), "unknown flags" },
            { "run count", b => Set(b, headerEnd(b) + 4 + 4 + 3, 0x7F), "number of input runs" },
        };
    }

    /// <summary>
    /// Works on a copy, so the caller's bytes stay as written.
    /// </summary>
    static byte[] Set(byte[] b, int at, byte value)
    {
        var c = (byte[])b.Clone();
        c[at] = value;
        return c;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrForeignFileIsRefusedSayingWhy(string what, Func<byte[], byte[]> damage, string message)
    {
        // Each case serializes a new sample, so one row's damage cannot reach the next.
        var bytes = damage(ReplayFile.ToBytes(Sample()));
        var ex = Assert.ThrowsAny<ReplayFileException>(() => ReplayFile.Read(bytes));
        Assert.True(ex.Message.Contains(message), $"{what}: {ex.Message}");
    }

    [Fact]
    public void AnInputOutOfRangeIsRefused()
    {
        var r = Sample();
        var bytes = ReplayFile.ToBytes(r);
        // the first run's steer value: after the header, its checksum, the tag, the run count, the count and the flags
        int at = 10 + BitConverter.ToInt32(bytes, 6) + 4 + 4 + 4 + 1 + 2;
        // The offset allows one byte for the run's step count, which holds because 60 is below 128
        // and so fits a single varint byte.
        BitConverter.GetBytes(float.NaN).CopyTo(bytes, at);
        var ex = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes));
        Assert.Contains("input run 1", ex.Message);
    }

    [Fact]
    public void AReplayOfOtherTuningSaysSoInsteadOfPlaying()
    {
        var bytes = ReplayFile.ToBytes(Sample());
        // The hash is checked only when one is passed; the other tests read this sample without
        // one.
        Assert.Equal(5, ReplayFile.Read(bytes, 0xABCDEF0123456789).Header.Bike);
        var ex = Assert.Throws<ReplayTuningException>(() => ReplayFile.Read(bytes, ReplayTuning.Hash));
        Assert.Contains("ride differently", ex.Message);
    }

    [Fact]
    public void AMissingFileIsAnErrorNotACrash()
    {
        // The random folder does not exist. Assert.Throws wants the exact type, so a plain I/O
        // exception escaping from Load would fail the test.
        var ex = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.rpl")));
        Assert.Contains("cannot read", ex.Message);
    }
}
