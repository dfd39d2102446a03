using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;

namespace Caballito.Engine.Rendering;

/// <summary>
/// A virtual camera orbiting its follow target on three rings. <see cref="XAxisValue"/> is the angle in degrees
/// around the target (0 = behind it, positive turns the camera to the target's left, so the view swings right);
/// <see cref="YAxisValue"/> (0..1) moves between the bottom (0), middle (0.5) and top (1) rings. It looks at
/// <see cref="LookAt"/> (the follow target when empty). Placed in LateUpdate, after the target moved.
/// </summary>
public sealed class OrbitCamera : VirtualCamera
{
    public Node? Follow { get; set; }
    public Node? LookAt { get; set; }
    public OrbitRing TopRig { get; set; } = new(4.5f, 1.75f);
    public OrbitRing MiddleRig { get; set; } = new(2.5f, 3f);
    public OrbitRing BottomRig { get; set; } = new(0.4f, 1.3f);
    /// <summary>Degrees around the target.</summary>
    public float XAxisValue { get; set; }
    float yAxis = 0.5f;

    /// <summary>0 bottom ring, 0.5 middle, 1 top; clamped.</summary>
    public float YAxisValue
    {
        get => yAxis;
        set => yAxis = float.IsNaN(value) ? 0.5f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When set, the angle is measured from the target's heading (the camera stays behind a turning bike).</summary>
    public bool RelativeToTargetHeading { get; set; } = true;

    /// <summary>The ring at a vertical value: straight between bottom and middle, then middle and top.</summary>
    public static OrbitRing RingAt(OrbitRing bottom, OrbitRing middle, OrbitRing top, float y)
    {
        y = float.IsNaN(y) ? 0.5f : System.Math.Clamp(y, 0f, 1f);
        return y <= 0.5f ? OrbitRing.Lerp(bottom, middle, y * 2f) : OrbitRing.Lerp(middle, top, (y - 0.5f) * 2f);
    }

    /// <summary>The camera position around a target for a ring, a heading (degrees) and an orbit angle (degrees).</summary>
    public static Vector3 PositionAround(Vector3 target, OrbitRing ring, float headingDegrees, float orbitDegrees)
    {
        var turn = Rotations.AxisAngle(Vector3.UnitY, headingDegrees + orbitDegrees);
        return target + Vector3.Transform(new Vector3(0, ring.Height, -ring.Radius), turn);
    }

    public OrbitRing CurrentRing => RingAt(BottomRig, MiddleRig, TopRig, YAxisValue);

    /// <summary>
    /// Keeps the camera out of walls and trees: given the point looked at and the wanted camera position (world
    /// space), the clear distance from the point towards the camera, or null when nothing is in the way. The camera
    /// is pulled in to it at once and backs out again at <see cref="PullOutSpeed"/>.
    /// </summary>
    public Func<Vector3, Vector3, float?>? ClearDistance { get; set; }
    /// <summary>Metres per second at which the camera backs out to its ring once the way is clear.</summary>
    public float PullOutSpeed { get; set; } = 6f;
    /// <summary>Gap kept between the camera and what it was pulled in front of, metres.</summary>
    public float ObstacleMargin { get; set; } = 0.25f;
    /// <summary>Closest the camera is pulled to the point it looks at, metres.</summary>
    public float MinDistance { get; set; } = 0.6f;

    float usedDistance = -1f;

    /// <summary>Distance from the looked-at point the camera used last frame (its ring's, unless pulled in).</summary>
    public float UsedDistance => usedDistance;

    protected internal override void LateUpdate() => Place(Time.UnscaledDeltaTime);

    /// <summary>Moves the node to the rig's current pose; <paramref name="dt"/> paces the backing out after an obstacle.</summary>
    public void Place(float dt = 0f)
    {
        if (Follow is null || Follow.IsDestroyed) return;
        float heading = RelativeToTargetHeading ? Follow.EulerAngles.Y : 0f;
        var pos = PositionAround(Follow.Position, CurrentRing, heading, XAxisValue);
        var aim = (LookAt is { IsDestroyed: false } l ? l : Follow).Position;
        var away = pos - aim;
        float wanted = away.Length();
        if (ClearDistance is not null && wanted > 1e-4f)
        {
            float allowed = wanted;
            if (ClearDistance(aim, pos) is { } clear) allowed = System.Math.Clamp(clear - ObstacleMargin, MathF.Min(MinDistance, wanted), wanted);
            usedDistance = PullIn(usedDistance, allowed, wanted, PullOutSpeed, dt);
            pos = aim + away / wanted * usedDistance;
        }
        else usedDistance = wanted;
        Node.Position = pos;
        if ((aim - pos).LengthSquared() > 1e-8f) Node.LookAt(aim);
    }

    /// <summary>
    /// One frame of the obstacle distance: in at once to what is allowed, out again no faster than
    /// <paramref name="outSpeed"/>, never past the wanted distance. A negative current distance starts at the allowed one.
    /// </summary>
    public static float PullIn(float current, float allowed, float wanted, float outSpeed, float dt)
    {
        allowed = MathF.Min(allowed, wanted);
        if (current < 0f || allowed <= current) return allowed;
        return MathF.Min(allowed, current + MathF.Max(0f, outSpeed) * MathF.Max(0f, dt));
    }
}
