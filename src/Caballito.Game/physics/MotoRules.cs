using System.Numerics;
using Caballito.Engine.Math;

namespace KestoScripts2;

/// <summary>
/// The pure rules of the bike controller's physics step and per-frame update. Speeds are body speeds in
/// metres per second, angles in degrees in [0, 360).
/// </summary>
public static class MotoRules
{
    /// <summary>Speedometer speed: body speed times 4, shown as km/h.</summary>
    public const float SpeedometerFactor = 4f;

    /// <summary>Below this body speed the bike may not turn about the vertical (it would spin on the spot).</summary>
    public const float YawLockSpeed = 0.2f;

    /// <summary>Downforce per squared metre per second of body speed (N).</summary>
    public const float DownforcePerSpeedSquared = 0.3f;

    /// <summary>The forward push lands a little behind the rear wheel's centre (world z).</summary>
    public static readonly Vector3 PushPointOffset = new(0, 0, -0.25f);

    /// <summary>Share of the curve's push that reverses the bike.</summary>
    public const float ReverseShare = 0.5f;

    /// <summary>Backwards faster than this (m/s, body frame) the bike counts as reversing.</summary>
    public const float ReversingBodySpeed = 5f;

    /// <summary>A wheel this near the ground (m, from its centre) grips sideways.</summary>
    public const float GroundedWheelDistance = 0.5f;

    /// <summary>The air ray starts this far above the body's origin (m).</summary>
    public const float AirRayLift = 1f;

    /// <summary>Further than this below the air ray's start the bike is airborne (m).</summary>
    public const float AirborneDistance = 1.5f;

    /// <summary>Nose-down angular acceleration of the brake on a wheelie (rad/s²).</summary>
    public const float WheelieBrakeNoseDown = 8f;

    /// <summary>Length of the per-frame wheel rays that recognise a wheelie (m).</summary>
    public const float WheelieRayLength = 0.6f;

    public static bool IsReversing(float bodyForwardSpeed) => bodyForwardSpeed < -ReversingBodySpeed;

    /// <summary>On a wheelie any throttle input keeps the request; releasing it drops the request.</summary>
    public static bool KeepsWheelie(float rawCustomAccelerationAxis) => rawCustomAccelerationAxis > 1;

    public static float Nowspeed(float speed) => speed * SpeedometerFactor;

    public static bool FreezesYaw(float speed) => speed < YawLockSpeed;

    /// <summary>Drive torque in effect: none at or above the top speed.</summary>
    public static float Potencia(float nowspeed, int topSpeed, float torque) => nowspeed >= topSpeed ? 0f : torque;

    /// <summary>
    /// Gear k covers (k − 1)·N to k·N metres per second; the ratio is the place inside that span, 0 to 1.
    /// At N·N and above the gear stays N with ratio 1.
    /// </summary>
    public static int Gear(float speed, int numOfGears, out float gearRatio)
    {
        int n = System.Math.Max(numOfGears, 1);
        float u = (speed + n) / n;
        int g = (int)System.Math.Clamp(MathF.Floor(u), 0f, n);
        gearRatio = System.Math.Clamp(u - g, 0f, 1f);
        return g;
    }

    /// <summary>
    /// Forward shift of the centre of mass along the body's z: while driving straight it starts a gear 1 m forward
    /// (the front stays planted on launch) and falls to 0.5 m at the top of the gear; any steering or no throttle, 0.
    /// </summary>
    public static float CenterOfMassShift(float rawCustomAccelerationAxis, float customSteerAxis, float gearRatio) =>
        rawCustomAccelerationAxis > 0 && customSteerAxis == 0 ? 1f - 0.5f * gearRatio : 0f;

    /// <summary>Nose clearly up or down; a bike with a second front wheel never counts as pitched.</summary>
    public static bool IsPitched(float pitch, bool hasSecondFrontWheel) => pitch > 5 && pitch < 355 && !hasSecondFrontWheel;

    /// <summary>Handlebar direction outside pro mode: reversed while pitched.</summary>
    public static int Gir(bool pitched) => pitched ? -1 : 1;

    /// <summary>Handlebar angle in degrees about the steering axis.</summary>
    /// <param name="steerAngleAtSpeed">The steer-angle curve at the current body speed.</param>
    public static float HandlebarAngle(bool modopro, bool pitched, float customSteerAxis, float steerAngleAtSpeed)
    {
        if (modopro)
        {
            if (pitched)
            {
                float sign = customSteerAxis < 0 ? -1f : 1f;
                return 20f * sign * MathF.Min(MathF.Abs(customSteerAxis) * 2.5f, 1f);
            }
            return customSteerAxis * steerAngleAtSpeed;
        }
        return customSteerAxis * Gir(pitched) * steerAngleAtSpeed;
    }

    /// <summary>Target roll from the lean input; grows with speed up to 10 m/s.</summary>
    /// <param name="leanCurveValue">The lean curve at the lean axis.</param>
    public static float TurnLeanAmount(float speed, float leanCurveValue) => MathF.Min(0.1f * speed, 1f) * -leanCurveValue;

    /// <summary>Share of a grounded wheel's sideways speed that survives one step.</summary>
    public static float SidewaysGrip(Vector2 friction) => System.Math.Clamp(1f / (friction.X + friction.Y), 0f, 1f);

    /// <summary>Pitch impulse from the throttle while high in the air: throttle lifts the nose, brake drops it.</summary>
    public static float AirPitchImpulse(float rawCustomAccelerationAxis, float airTimeRotationSensitivity) =>
        rawCustomAccelerationAxis * -3f * airTimeRotationSensitivity;

    /// <summary>Wheelie angular acceleration about the body's x (negative lifts the nose).</summary>
    public static float WheelieAcceleration(float adaptativetorque, float customAccelerationAxis, float wheelieMultiplier) =>
        -adaptativetorque * customAccelerationAxis * wheelieMultiplier;

    /// <summary>1 with the front wheel 0.4 m or less above the ground, 0 at 1.8 m or more, linear between.</summary>
    public static float GripFactor(float frontWheelGroundDistance) =>
        System.Math.Clamp((frontWheelGroundDistance - 1.8f) / -1.4f, 0f, 1f);

    /// <summary>Wheelie torque factor: strongest (7.4) near the ground, weakest (5) once the wheel is high.</summary>
    public static float AdaptativeTorque(float gripFactor) => gripFactor * 2.4f + 5f;

    /// <summary>Pro mode with the front wheel more than 0.5 m up: the bike is left to the physics.</summary>
    public static bool Prophis(bool modopro, float frontWheelGroundDistance) => modopro && frontWheelGroundDistance > 0.5f;

    /// <summary>Rotation with the current pitch and heading and the given roll.</summary>
    public static Quaternion UprightTarget(Vector3 euler, float roll) => Rotations.FromEuler(euler.X, euler.Y, roll);

    /// <summary>Normalised linear blend of two rotations along the shorter way, factor clamped to 0..1.</summary>
    public static Quaternion Blend(Quaternion from, Quaternion to, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(from, to) < 0) to = -to;
        var q = new Quaternion(
            from.X + (to.X - from.X) * t,
            from.Y + (to.Y - from.Y) * t,
            from.Z + (to.Z - from.Z) * t,
            from.W + (to.W - from.W) * t);
        return Quaternion.Normalize(q);
    }
}
