/*
 * Replays one scripted ride and compares it with a kept JSON file, so that a change in the
 * simulation can't pass unnoticed. Ride runs the script and gathers the report and the hashes of
 * the body states, Golden packs both into JSON, and the main test either rewrites the kept file or
 * compares against it and says where the first difference lies. The other tests check that ride
 * time is counted in whole steps.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Caballito.Game.flow;

namespace Caballito.Game.Tests.flow;

/// <summary>
/// One fixed ride (script, bike, seed) whose report and body states are kept in golden/golden-ride.json: any change to
/// the simulation shows here. When the change is meant, refresh the file with scripts/refresh-golden.sh and commit it.
/// </summary>
public class GoldenRideTests
{
    public const string RefreshVariable = "CABALLITO_REFRESH_GOLDEN";
    const int Bike = 5, Seed = 3;

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so the golden folder is the
    /// one in the source tree and not a copy beside the built tests. Call it without an argument.
    /// </summary>
    static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "golden");

    static string GoldenPath => Path.Combine(Folder(), "golden-ride.json");

    /// <summary>Rides the golden script; the report and, for each second, a hash of every body's state at every step in it.</summary>
    internal static (RideReport report, List<string> seconds) Ride()
    {
        var script = RideScript.Load(Path.Combine(Folder(), "golden-ride.txt"), out var errors)
            ?? throw new InvalidDataException(string.Join("\n", errors));
        using var harness = new RideHarness(Bike, Seed);
        var seconds = new List<string>();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var bytes = new byte[4];
        // Hashes the exact bits of the float, without rounding, so even 0 and -0 count as
        // different. The four-byte buffer is reused for each value.
        void Add(float f)
        {
            BitConverter.TryWriteBytes(bytes, BitConverter.SingleToInt32Bits(f));
            hash.AppendData(bytes);
        }
        var report = harness.Ride(script, h =>
        {
            // The order of the bodies and of the 13 values goes into the hash too; changing either
            // changes the result though the ride is the same.
            foreach (var b in h.Physics.World.Rigidbodies)
            {
                var (p, q, v, w) = (b.Position, b.Rotation, b.Velocity, b.AngularVelocity);
                foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z]) Add(f);
            }
            // Resetting makes each entry cover just its own 50 steps, so a difference can be
            // placed in time. The first 16 hex digits, 8 bytes of the hash, are kept.
            if (h.Steps % RideHarness.StepsPerSecond == 0) seconds.Add(Convert.ToHexString(hash.GetHashAndReset())[..16]);
        });
        // Keeps the steps of a last, unfinished second. A ride of 600 steps has none and yields 12
        // entries.
        if (harness.Steps % RideHarness.StepsPerSecond != 0) seconds.Add(Convert.ToHexString(hash.GetHashAndReset())[..16]);
        return (report, seconds);
    }

    static JsonObject Golden(RideReport report, List<string> seconds) => new()
    {
        ["bike"] = Bike,
        ["seed"] = Seed,
        ["bodyStatesEachSecond"] = new JsonArray(seconds.Select(s => (JsonNode)s).ToArray()),
        ["report"] = JsonNode.Parse(report.ToJson()),
    };

    [Fact]
    public void The_golden_ride_rides_as_it_did()
    {
        var (report, seconds) = Ride();
        var now = Golden(report, seconds);
        string text = now.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
        // In refresh mode the new result is written and the test passes without comparing
        // anything.
        if (Environment.GetEnvironmentVariable(RefreshVariable) == "1")
        {
            File.WriteAllText(GoldenPath, text);
            return;
        }
        string how = $"If the riding changed on purpose, refresh the golden file with `bash scripts/refresh-golden.sh` ({RefreshVariable}=1) and commit {GoldenPath}.";
        Assert.True(File.Exists(GoldenPath), $"{GoldenPath} is missing. {how}");
        var kept = JsonNode.Parse(File.ReadAllText(GoldenPath))!;
        // Everything below only explains a failure that is already certain.
        if (JsonNode.DeepEquals(kept, now)) return;

        var keptSeconds = kept["bodyStatesEachSecond"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        // Finds the first index where the lists differ, and an index that only one list has counts
        // as a difference. With 12 kept and 10 new entries that otherwise agree, it gives 10; -1
        // means no difference.
        int second = Enumerable.Range(0, Math.Max(keptSeconds.Count, seconds.Count))
            .FirstOrDefault(i => i >= keptSeconds.Count || i >= seconds.Count || keptSeconds[i] != seconds[i], -1);
        string where = second < 0 ? "the body states match" : $"the body states first differ in second {second} to {second + 1}";
        string[] keptLines = kept["report"]!.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Split('\n');
        string[] nowLines = now["report"]!.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Split('\n');
        int line = Enumerable.Range(0, Math.Max(keptLines.Length, nowLines.Length))
            .FirstOrDefault(i => i >= keptLines.Length || i >= nowLines.Length || keptLines[i] != nowLines[i], -1);
        string report1 = line < 0 ? "the reports match" :
            $"the report differs at line {line + 1}: kept `{(line < keptLines.Length ? keptLines[line].Trim() : "")}`, now `{(line < nowLines.Length ? nowLines[line].Trim() : "")}`";
        Assert.Fail($"The golden ride (bike {Bike}, seed {Seed}) no longer rides as it did: {where}; {report1}.\n{how}");
    }

    [Fact]
    public void The_ride_clock_counts_whole_steps()
    {
        var (report, _) = Ride();
        // 12 s of 0.02 s steps: exactly 600 steps, not a sum of step lengths that drifts
        Assert.Equal(12f, report.seconds);
        // One sample each 0.1 s over 12 s makes 120, plus the one at time 0.
        Assert.Equal(121, report.samples.Count);
        Assert.All(report.samples.Select((s, i) => (s, i)), x => Assert.Equal(MathF.Round(x.i * 0.1f, 2), x.s.t));
        // Trick time multiplied by 50 steps a second must come out as a whole number, within
        // rounding.
        Assert.Equal(report.trickSeconds * RideHarness.StepsPerSecond, MathF.Round(report.trickSeconds * RideHarness.StepsPerSecond), 3);
    }

    /// <summary>
    /// A part of a step counts as a whole one: 0.021 / 0.02 is 1.05 and gives 2. Float error must
    /// not add a step where the division is exact, as in 6.5 s and 325.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.021f, 2)]
    [InlineData(1f, 50)]
    [InlineData(10f, 500)]
    [InlineData(6.5f, 325)]
    [InlineData(3600f, 180_000)]
    public void Seconds_become_whole_steps(float seconds, int steps) => Assert.Equal(steps, RideHarness.StepsIn(seconds));
}
