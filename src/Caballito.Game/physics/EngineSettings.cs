using Caballito.Engine.Math;

namespace KestoScripts2;

/// <summary>Gears and pull of a single-player bike. The controller writes <see cref="currentGear"/> and <see cref="gearRatio"/>.</summary>
public sealed class EngineSettings
{
    /// <summary>Number of gears N (at least 1); each spans N m/s of body speed.</summary>
    public int numOfGears = 1;
    /// <summary>Forward push (N) by gear ratio 0..1; also read at the negative throttle for braking and reversing.</summary>
    public Curve accelerationCurve = new();
    /// <summary>Below this body speed (m/s) the brake pushes the bike backwards.</summary>
    public float reversingSpeed;
    /// <summary>Engaged gear: 0 during a shift (no drive torque), else the computed gear.</summary>
    public int currentGear;
    /// <summary>Place of the body speed inside the current gear, 0 to 1.</summary>
    public float gearRatio;
}
