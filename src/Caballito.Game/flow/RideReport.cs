using System.Text.Json;

namespace Caballito.Game.flow;

/// <summary>What a scripted ride did, written as JSON (see docs/ride-harness.md).</summary>
public sealed class RideReport
{
    public int bike { get; set; }
    public float seconds { get; set; }
    /// <summary>Metres travelled by the bike body.</summary>
    public float distance { get; set; }
    /// <summary>Highest speedometer reading (body speed × 4).</summary>
    public float topSpeedKmh { get; set; }
    public float longestWheelieSeconds { get; set; }
    public float maxWheelieDegrees { get; set; }
    public int falls { get; set; }
    /// <summary>True if any body's state stopped being a number.</summary>
    public bool nan { get; set; }
    /// <summary>Trick poses the rider struck (each blend to a trick pose, the steep form included).</summary>
    public int tricks { get; set; }
    /// <summary>Seconds the rider spent in a trick pose.</summary>
    public float trickSeconds { get; set; }
    /// <summary>Points banked into the store by closed wheelies ("points" at the end of the ride).</summary>
    public int pointsBanked { get; set; }
    /// <summary>Drive torque the bike rode with, from its stored engine level (level × 10).</summary>
    public float torque { get; set; }
    /// <summary>The view at the end of the ride: "third" or "first" person.</summary>
    public string view { get; set; } = "third";
    public List<RideSample> samples { get; set; } = [];

    static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        // a body state that went bad is reported, not a reason to lose the report
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public static RideReport? FromJson(string json) => JsonSerializer.Deserialize<RideReport>(json, Options);

    /// <summary>Writes the report through a temporary file, so a reader never sees half of it.</summary>
    public void Write(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = full + ".tmp";
        File.WriteAllText(temp, ToJson());
        File.Move(temp, full, overwrite: true);
    }
}
