using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Game.flow;

/// <summary>
/// Adds up a ride step by step into a <see cref="RideReport"/>: distance, top speed, wheelie times, falls and the
/// samples ten times a second. Pure: it is fed the bike's state and knows nothing of the scene.
/// </summary>
public sealed class RideTally
{
    /// <summary>Seconds between samples.</summary>
    public const float SampleInterval = 0.1f;

    readonly RideReport report;
    Vector3? lastPosition;
    int wheelieSteps;
    bool wasDislodged;
    int nextSample;

    public RideTally(int bike) => report = new RideReport { bike = bike };

    /// <summary>Whether the nose-up pitch counts as a wheelie for the tally: pitch 275 to 345 at more than 2 m/s.</summary>
    public static bool IsWheelie(float pitch, float speed) => pitch > 275 && pitch < 345 && speed > 2;

    /// <summary>Nose-up angle: 360 − pitch while the pitch is between 180 and 360, else 0.</summary>
    public static float NoseUpDegrees(float pitch) => pitch > 180 && pitch < 360 ? 360 - pitch : 0;

    /// <summary>Takes the state at the end of a step that ended at time <paramref name="t"/>.</summary>
    /// <param name="finite">False if any body's state was not a number.</param>
    public void Step(float t, float dt, Vector3 position, Quaternion rotation, float speed, int gear, bool onWheelie, bool dislodged, bool finite)
    {
        if (!finite || !IsFinite(position) || !float.IsFinite(speed)) report.nan = true;
        if (report.nan)
        {
            report.seconds = t;
            return;
        }
        var euler = Rotations.ToEuler(rotation);
        float pitch = euler.X, roll = euler.Z;
        if (lastPosition is { } p) report.distance += Vector3.Distance(p, position);
        lastPosition = position;
        report.topSpeedKmh = MathF.Max(report.topSpeedKmh, speed * 4f);
        report.maxWheelieDegrees = MathF.Max(report.maxWheelieDegrees, NoseUpDegrees(pitch));
        if (!dislodged && IsWheelie(pitch, speed))
        {
            // counted in whole steps: a sum of step lengths drifts (10.000039 s)
            wheelieSteps++;
            report.longestWheelieSeconds = MathF.Max(report.longestWheelieSeconds, wheelieSteps * dt);
        }
        else wheelieSteps = 0;
        if (dislodged && !wasDislodged) report.falls++;
        wasDislodged = dislodged;
        while (nextSample * SampleInterval <= t + 1e-4f)
        {
            report.samples.Add(new RideSample(MathF.Round(nextSample * SampleInterval, 2), speed * 4f, gear, pitch, roll, position.Y, onWheelie, dislodged));
            nextSample++;
        }
        report.seconds = t;
    }

    public RideReport Report => report;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
