using Caballito.Engine.Math;
using Caballito.Game.flow;

namespace Caballito.Game.Tests.flow;

/// <summary>Rider habits for headless rides: a launch and a feathered wheelie as a player rides it.</summary>
internal static class RideRig
{
    public static float Pitch(RideHarness h) => Rotations.ToEuler(h.Controller.rb.Rotation).X;

    /// <summary>Nose-up pitch rate in degrees per second (negative lifts the nose, like the pitch angle).</summary>
    public static float PitchRate(RideHarness h) =>
        h.Controller.rb.InverseTransformDirection(h.Controller.rb.AngularVelocity).X * Rotations.Rad2Deg;

    /// <summary>
    /// Holds a wheelie by feathering: power on while the nose, looked at a third of a second ahead, is below the
    /// band, off once it would rise above it.
    /// </summary>
    public static void Feather(RideHarness h, float seconds, float highestPitch = 310f, float lowestPitch = 322f, Action<RideHarness>? eachStep = null)
    {
        bool on = true;
        float until = h.Time + seconds;
        while (h.Time < until - 1e-4f)
        {
            float pitch = Pitch(h);
            float ahead = pitch + PitchRate(h) * 0.35f;
            if (pitch > 180 && ahead < highestPitch) on = false;
            else if (ahead > lowestPitch || pitch < 180) on = true;
            h.Hold(on ? new RideInputs { throttle = 1, wheelie = 1 } : new RideInputs(), 0.02f, eachStep);
        }
    }

    /// <summary>Throttle from rest, then throttle and the wheelie button until the front is up.</summary>
    public static void LiftFront(RideHarness h, float launch = 1.5f)
    {
        h.Hold(new RideInputs { throttle = 1 }, launch);
        h.Hold(new RideInputs { throttle = 1, wheelie = 1 }, 0.3f);
    }
}
