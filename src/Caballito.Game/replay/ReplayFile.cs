/*
 * Turns a Replay into bytes and back; the writing and reading sides mirror each other field by
 * field, so a change to one needs the same change in the other. ToBytes and Save both go through
 * Write, which gets the header from HeaderBytes. Load hands the file's bytes to Read, which wraps
 * Parse. Parse and LoadHeader share Head, which checks magic, version and checksum before
 * ParseHeader looks at the fields. Counts are checked against limits or the bytes left before
 * collections are sized from them.
 */
using System.IO.Hashing;
using System.Text;

namespace Caballito.Game.replay;

/// <summary>
/// Writes and reads replay files (docs/replay-format.md): a magic and format version, the header with its own
/// checksum, the input runs, and the checkpoints with theirs. The inputs carry no checksum of their own: the
/// checkpoints are what catch inputs that no longer ride the recorded ride.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Head accepts exactly this number, so a change of layout needs a new one, or files in the old
    /// layout would be misread.
    /// </summary>
    public const int FormatVersion = 1;
    static ReadOnlySpan<byte> Magic => "CBRP"u8;
    static ReadOnlySpan<byte> InputsTag => "INPT"u8;
    static ReadOnlySpan<byte> CheckpointsTag => "CHKP"u8;
    static ReadOnlySpan<byte> EndTag => "END."u8;
    const int MaxPrefs = 256;
    /// <summary>
    /// Bounds the header's body count, the states in one placement or checkpoint, and the moved
    /// parts in one run.
    /// </summary>
    const int MaxBodies = 4096;

    public static byte[] ToBytes(Replay replay)
    {
        using var ms = new MemoryStream();
        Write(ms, replay);
        return ms.ToArray();
    }

    /// <summary>Writes a replay file through a temporary file, so a crash never leaves half a replay under the name.</summary>
    public static void Save(Replay replay, string path)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        // Lies in the target's own folder, so the final move is a rename and not a copy between
        // volumes.
        string temp = full + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Write(file, replay);
            // Forces the contents to disk before the rename, so the final name does not come to
            // stand for data still in a cache. The stream is still open here because Write leaves
            // it so.
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    public static void Write(Stream stream, Replay replay)
    {
        var h = replay.Header;
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write((ushort)FormatVersion);

        // The step count is taken from the runs and not from the header as passed in, because
        // Parse refuses a file where the two disagree.
        var header = HeaderBytes(h with { Steps = replay.Steps });
        w.Write(header.Length);
        w.Write(header);
        w.Write(Crc32.HashToUInt32(header));

        w.Write(InputsTag);
        w.Write(replay.Runs.Count);
        foreach (var run in replay.Runs)
        {
            var f = run.Frame;
            // A variable-length number: a run of 50 steps takes one byte, one of 300 takes two.
            w.Write7BitEncodedInt(run.Count);
            // Bit 0 is dislodged, bit 1 placement present, bits 2-3 trick, bit 4 view, bit 5
            // wheelie, bits 6-10 buttons, bit 11 moves present. Trick 2 with a wheelie and buttons
            // 3 gives 8 + 32 + 192 = 232.
            int flags = (f.Dislodged ? 1 : 0) | (f.Placement is null ? 0 : 2) | (f.Trick << 2) | (f.View << 4) | (f.Wheelie ? 0x20 : 0) | (f.Buttons << 6) | (f.Moves is null ? 0 : 0x800);
            w.Write((ushort)flags);
            w.Write(f.Steer); w.Write(f.Lean); w.Write(f.Acceleration); w.Write(f.RawAcceleration);
            // Null writes nothing beyond its clear flag, while an empty array sets the flag and
            // writes length 0, so the two stay distinct when read back.
            if (f.Placement is { } p)
            {
                w.Write((ushort)p.Length);
                foreach (var b in p) b.Write(w);
            }
            if (f.Moves is { } m)
            {
                w.Write((ushort)m.Length);
                foreach (var n in m)
                {
                    w.Write((ushort)n.Link);
                    w.Write(n.Position.X); w.Write(n.Position.Y); w.Write(n.Position.Z);
                    w.Write(n.Rotation.X); w.Write(n.Rotation.Y); w.Write(n.Rotation.Z); w.Write(n.Rotation.W);
                }
            }
        }

        // Gathered in memory first so that one checksum can cover the count and all checkpoints;
        // the tag before them is outside it.
        using var cp = new MemoryStream();
        using (var cw = new BinaryWriter(cp, Encoding.UTF8, leaveOpen: true))
        {
            cw.Write(replay.Checkpoints.Count);
            foreach (var c in replay.Checkpoints)
            {
                cw.Write(c.Step);
                cw.Write((ushort)c.Bodies.Length);
                foreach (var b in c.Bodies) b.Write(cw);
            }
        }
        var checkpoints = cp.ToArray();
        w.Write(CheckpointsTag);
        w.Write(checkpoints);
        w.Write(Crc32.HashToUInt32(checkpoints));
        w.Write(EndTag);
    }

    /// <summary>
    /// ParseHeader must read these fields in the same order and widths. The result is a separate
    /// array because its length is written ahead of it and its checksum after it.
    /// </summary>
    static byte[] HeaderBytes(ReplayHeader h)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write((byte)h.Bike);
        w.Write((byte)h.Map);
        w.Write(h.Seed);
        w.Write(h.Difficulty);
        w.Write(h.TuningHash);
        w.Write(h.StartedUtc.Ticks);
        w.Write(h.BodyCount);
        w.Write((ushort)h.Prefs.Count);
        foreach (var (key, value) in h.Prefs)
        {
            w.Write(key);
            w.Write(value);
        }
        w.Write(h.Steps);
        w.Write(h.PointsBanked);
        w.Write(h.BestWheelieStep);
        w.Write(h.BestWheelieSteps);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Reads a replay file; throws <see cref="ReplayFileException"/> saying what is wrong with it.</summary>
    public static Replay Load(string path, ulong? tuningHash = null)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"cannot read the replay {path}: {ex.Message}");
        }
        // Outside the try, so a format or tuning error keeps its own message and is not reworded
        // as a failure to read the file.
        return Read(bytes, tuningHash);
    }

    /// <summary>Reads only the header of a replay file (for listing); throws <see cref="ReplayFileException"/> as <see cref="Load"/> does.</summary>
    public static ReplayHeader LoadHeader(string path)
    {
        // EndOfStreamException is itself an IOException, so its catch has to stand first for a
        // short file to be reported as damaged.
        try
        {
            using var file = File.OpenRead(path);
            using var r = new BinaryReader(file);
            // Stops after the header: a file whose runs or checkpoints are damaged can still be
            // listed here and then fail in Load.
            return Head(r, file.Length);
        }
        catch (EndOfStreamException) { throw Damaged("it ends too soon"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"cannot read the replay {path}: {ex.Message}");
        }
        catch (FormatException ex) { throw Damaged(ex.Message); }
        catch (DecoderFallbackException) { throw Damaged("a name in the header is not text"); }
    }

    /// <summary>
    /// Reads a replay from its bytes. With <paramref name="tuningHash"/>, a replay of other riding tuning is refused
    /// with a <see cref="ReplayTuningException"/>.
    /// </summary>
    public static Replay Read(byte[] bytes, ulong? tuningHash = null)
    {
        try
        {
            var replay = Parse(bytes);
            // Tested only after the whole file has parsed, so a damaged file is reported as
            // damaged whatever its tuning. A null hash skips the test.
            if (tuningHash is { } want && replay.Header.TuningHash != want)
                throw new ReplayTuningException("this replay was recorded by a build whose bikes ride differently (an older or newer tuning): it would not play the same ride");
            return replay;
        }
        catch (EndOfStreamException) { throw Damaged("it ends too soon"); }
        catch (FormatException ex) { throw Damaged(ex.Message); }
        catch (DecoderFallbackException) { throw Damaged("a name in the header is not text"); }
    }

    static ReplayFileException Damaged(string why) => new($"the replay is damaged: {why}");

    static Replay Parse(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true));
        var h = Head(r, bytes.Length);

        Expect(r, InputsTag, "the inputs");
        // The smallest run is 1 byte of count, 2 of flags and 16 for four floats. The product is
        // taken as a long because a large count times 19 would overflow an int.
        int runCount = r.ReadInt32();
        // every run takes at least 19 bytes
        if (runCount < 0 || (long)runCount * 19 > Remaining(r)) throw Damaged("the number of input runs is wrong");
        var replay = new Replay(h);
        for (int i = 0; i < runCount; i++)
        {
            int count = r.Read7BitEncodedInt();
            // Compares with the steps still free instead of adding, which could overflow. With 100
            // steps in the header and 90 already read, a count of 10 passes and 11 is refused.
            if (count <= 0 || count > h.Steps - replay.Steps) throw Damaged($"input run {i + 1} holds steps beyond the ride's {h.Steps}");
            int flags = r.ReadUInt16();
            // Only the low twelve bits have a meaning; a higher one is refused, not ignored.
            if ((flags & ~0xFFF) != 0) throw Damaged($"input run {i + 1} has unknown flags");
            float steer = r.ReadSingle(), lean = r.ReadSingle(), accel = r.ReadSingle(), raw = r.ReadSingle();
            BodyState[]? placement = null;
            if ((flags & 2) != 0)
            {
                placement = new BodyState[Bodies(r)];
                for (int b = 0; b < placement.Length; b++) placement[b] = BodyState.Read(r);
            }
            NodePose[]? moves = null;
            if ((flags & 0x800) != 0)
            {
                int n = r.ReadUInt16();
                // One moved part takes 30 bytes: 2 for its link, 12 for the position and 16 for
                // the rotation.
                if (n > MaxBodies || n * 30L > Remaining(r)) throw Damaged($"{n} moved parts do not fit in what is left");
                moves = new NodePose[n];
                for (int k = 0; k < n; k++)
                    moves[k] = new NodePose(r.ReadUInt16(), new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                        new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
            }
            // Undoes the packing in Write: for flags 232, 232 >> 2 is 58 and its low two bits give
            // trick 2, bit 0x20 gives the wheelie, and 232 >> 6 gives buttons 3.
            var frame = new ReplayFrame(steer, lean, accel, raw, (flags & 0x20) != 0, (flags >> 2) & 3, (flags >> 4) & 1, (flags & 1) != 0, placement, (flags >> 6) & 31, moves);
            if (frame.Fault() is { } fault) throw Damaged($"input run {i + 1}: {fault}");
            // The start of 0 is only a filler; AddRun replaces it with the number of steps added
            // so far.
            replay.AddRun(new ReplayRun(0, count, frame));
        }
        // The test inside the loop catches too many steps; this one catches too few.
        if (replay.Steps != h.Steps) throw Damaged($"the inputs hold {replay.Steps} steps, the header says {h.Steps}");

        Expect(r, CheckpointsTag, "the checkpoints");
        // Taken after the tag and before the count, the same span that Write put under the
        // checksum.
        long start = r.BaseStream.Position;
        int checkpointCount = r.ReadInt32();
        // Even a checkpoint without bodies takes 6 bytes, 4 for its step and 2 for its body count.
        if (checkpointCount < 0 || checkpointCount * 6L > Remaining(r)) throw Damaged("the number of checkpoints is wrong");
        int last = 0;
        for (int i = 0; i < checkpointCount; i++)
        {
            int step = r.ReadInt32();
            // Steps must strictly rise and lie between 1 and the ride's length, so repeats and a
            // checkpoint at step 0 are refused.
            if (step <= last || step > h.Steps) throw Damaged($"checkpoint {i + 1} is at step {step}, out of order");
            last = step;
            var bodies = new BodyState[Bodies(r)];
            for (int b = 0; b < bodies.Length; b++) bodies[b] = BodyState.Read(r);
            replay.AddCheckpoint(new ReplayCheckpoint(step, bodies));
        }
        int length = (int)(r.BaseStream.Position - start);
        if (r.ReadUInt32() != Crc32.HashToUInt32(bytes.AsSpan((int)start, length))) throw Damaged("the checkpoints do not match their checksum");
        Expect(r, EndTag, "the end mark");
        if (Remaining(r) != 0) throw Damaged("there is more after its end");
        return replay;
    }

    // the magic, the version and the checked header
    static ReplayHeader Head(BinaryReader r, long length)
    {
        // Six bytes are the magic and the version, so both can be read without running off the
        // end.
        if (length < 6 || !r.ReadBytes(4).AsSpan().SequenceEqual(Magic)) throw new ReplayFileException("this file is not a Caballito replay");
        int version = r.ReadUInt16();
        // The version is judged before the rest of the header, whose layout may differ in another
        // format; such a file gets a message about its format and not about damage.
        if (version > FormatVersion) throw new ReplayFileException($"this replay has format {version}, newer than this build reads ({FormatVersion}): update the game to play it");
        if (version < FormatVersion) throw new ReplayFileException($"this replay has format {version}, older than this build reads ({FormatVersion})");
        int headerLength = r.ReadInt32();
        if (headerLength < 0 || headerLength > Remaining(r)) throw Damaged("the header length is wrong");
        var headerBytes = r.ReadBytes(headerLength);
        if (r.ReadUInt32() != Crc32.HashToUInt32(headerBytes)) throw Damaged("the header does not match its checksum");
        return ParseHeader(headerBytes);
    }

    static ReplayHeader ParseHeader(byte[] bytes)
    {
        // The strict encoding throws on bytes that are not valid UTF-8, where the default one
        // would quietly put replacement characters into the preference names.
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true));
        int bike = r.ReadByte(), map = r.ReadByte();
        int seed = r.ReadInt32(), difficulty = r.ReadInt32();
        ulong tuning = r.ReadUInt64();
        long ticks = r.ReadInt64();
        int bodies = r.ReadInt32();
        if (bike > 10) throw Damaged($"bike {bike} is not 0 to 10");
        if (map > 5) throw Damaged($"map {map} is not 0 to 5");
        // The DateTime constructor throws on ticks outside this range, so they are refused here
        // with a message of their own.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw Damaged("the start time is wrong");
        if (bodies < 0 || bodies > MaxBodies) throw Damaged($"{bodies} bodies is not a ride");
        int prefCount = r.ReadUInt16();
        if (prefCount > MaxPrefs) throw Damaged("too many stored values");
        var prefs = new List<KeyValuePair<string, int>>(prefCount);
        for (int i = 0; i < prefCount; i++) prefs.Add(new(r.ReadString(), r.ReadInt32()));
        int steps = r.ReadInt32(), points = r.ReadInt32(), bestStep = r.ReadInt32(), bestSteps = r.ReadInt32();
        // The best wheelie must fit inside the ride: in 100 steps, 90 + 10 passes and 95 + 10 does
        // not. The sum is a long so that two large values cannot wrap round to a negative one.
        if (steps < 0 || points < 0 || bestStep < 0 || bestSteps < 0 || (long)bestStep + bestSteps > steps) throw Damaged("the ride's summary is wrong");
        // Bytes left over mean that the stored length and the fields disagree, even though the
        // checksum matched.
        if (r.BaseStream.Position != bytes.Length) throw Damaged("the header is longer than it says");
        return new ReplayHeader
        {
            Bike = bike, Map = map, Seed = seed, Difficulty = difficulty, TuningHash = tuning, StartedUtc = new DateTime(ticks, DateTimeKind.Utc),
            BodyCount = bodies, Prefs = prefs, Steps = steps, PointsBanked = points, BestWheelieStep = bestStep, BestWheelieSteps = bestSteps,
        };
    }

    // a count of body states, checked against what is left to read
    static int Bodies(BinaryReader r)
    {
        // Callers size their arrays from the result, so the check has to come before it is
        // returned.
        int n = r.ReadUInt16();
        if (n > MaxBodies || (long)n * BodyState.Size > Remaining(r)) throw Damaged($"{n} body states do not fit in what is left");
        return n;
    }

    static long Remaining(BinaryReader r) => r.BaseStream.Length - r.BaseStream.Position;

    /// <summary>
    /// Near the end of the data ReadBytes returns fewer than four bytes instead of throwing, so a
    /// cut-off file fails the comparison and gets this message.
    /// </summary>
    static void Expect(BinaryReader r, ReadOnlySpan<byte> tag, string what)
    {
        if (!r.ReadBytes(4).AsSpan().SequenceEqual(tag)) throw Damaged($"{what} should follow, something else does");
    }
}
