using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Engine.Physics;

public sealed partial class ConfigurableJoint
{
    readonly JointDrive[] linearDrive = new JointDrive[3];
    JointDrive angularXDrive;
    Vector3 targetPosition;
    Vector3 targetVelocity;
    float targetAngle;
    float targetAngularVelocity;

    public JointDrive XDrive { get => linearDrive[0]; set => linearDrive[0] = CheckDrive(value); }

    /// <summary>Drive along joint y: a wheel's suspension spring.</summary>
    public JointDrive YDrive { get => linearDrive[1]; set => linearDrive[1] = CheckDrive(value); }

    public JointDrive ZDrive { get => linearDrive[2]; set => linearDrive[2] = CheckDrive(value); }

    /// <summary>Drive of the twist about the primary axis (steering).</summary>
    public JointDrive AngularXDrive { get => angularXDrive; set => angularXDrive = CheckDrive(value); }

    /// <summary>Where the linear drives pull the anchor, as an offset from its rest point along the joint axes, metres.</summary>
    public Vector3 TargetPosition
    {
        get => targetPosition;
        set
        {
            targetPosition = JitterConvert.IsFinite(value) ? value : throw new ArgumentException("Target must be finite.", nameof(value));
            Body.WakeUp();
        }
    }

    /// <summary>Velocity the linear drives' dampers aim for, along the joint axes, m/s.</summary>
    public Vector3 TargetVelocity
    {
        get => targetVelocity;
        set
        {
            targetVelocity = JitterConvert.IsFinite(value) ? value : throw new ArgumentException("Target must be finite.", nameof(value));
            Body.WakeUp();
        }
    }

    /// <summary>Twist the angular drive pulls towards, degrees about the primary axis from the rest pose.</summary>
    public float TargetAngle
    {
        get => targetAngle;
        set
        {
            targetAngle = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
            Body.WakeUp();
        }
    }

    /// <summary>Spin the angular drive's damper aims for, rad/s about the primary axis.</summary>
    public float TargetAngularVelocity
    {
        get => targetAngularVelocity;
        set
        {
            targetAngularVelocity = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
            Body.WakeUp();
        }
    }

    static JointDrive CheckDrive(JointDrive d) =>
        d.PositionSpring >= 0 && d.PositionDamper >= 0 && d.MaximumForce >= 0 && float.IsFinite(d.PositionSpring) && float.IsFinite(d.PositionDamper)
            ? d
            : throw new ArgumentOutOfRangeException(nameof(d), d, "Drive values must not be negative.");

    /// <summary>
    /// Impulse of a spring-damper over one substep. The spring part is explicit so a loaded joint
    /// rests exactly at load / spring even while contacts hold the bodies; very stiff springs fall
    /// back to the implicit form to stay stable. The damper is implicit in its own velocity, so any
    /// damping is stable. It is evaluated before gravity and forces of the substep, so a body at
    /// rest feels no damping.
    /// </summary>
    static float SpringImpulse(float spring, float damper, float positionError, float velocityError, float inverseMass, float h, float maxForce)
    {
        float stiffness = spring * h * h * inverseMass;
        float springPart = spring * h * positionError;
        if (stiffness > StableStiffness) springPart /= 1f + stiffness;
        float damperPart = damper * h * velocityError / (1f + damper * h * inverseMass);
        float cap = maxForce * h;
        return System.Math.Clamp(springPart + damperPart, -cap, cap);
    }

    // (ω h)² above which an explicit spring starts to ring; ω h = 1 leaves a margin of two
    const float StableStiffness = 1f;

    // impulses of this substep, worked out for every joint before any is applied so that each
    // spring sees the same state
    Vector3 pendingLinear;
    Vector3 pendingLeverA;
    Vector3 pendingLeverB;
    float pendingAngular;
    Vector3 pendingAxis;

    internal void PrepareSubstep(float h)
    {
        pendingLinear = Vector3.Zero;
        pendingAngular = 0;
        if (IsRemoved) return;
        var other = ConnectedBody as Rigidbody;
        float imA = Body.InverseMass;
        float imB = other?.InverseMass ?? 0f;
        if (imA == 0 && imB == 0) return;
        PrepareLinearSprings(h, other, imA, imB);
        PrepareAngularSprings(h, other);
    }

    internal void ApplySubstep()
    {
        var other = ConnectedBody as Rigidbody;
        if (pendingLinear != Vector3.Zero)
        {
            Body.ApplyImpulseAt(pendingLinear, pendingLeverA);
            other?.ApplyImpulseAt(-pendingLinear, pendingLeverB);
        }
        if (pendingAngular != 0)
        {
            Body.ApplyAngularImpulse(pendingAxis * pendingAngular);
            other?.ApplyAngularImpulse(-pendingAxis * pendingAngular);
        }
    }

    void PrepareLinearSprings(float h, Rigidbody? other, float imA, float imB)
    {
        bool any = false;
        for (int i = 0; i < 3; i++)
        {
            if (linearMotion[i] == JointMotion.Locked) continue;
            if (linearDrive[i].IsActive || (linearMotion[i] == JointMotion.Limited && linearLimitSpring.Spring > 0)) any = true;
        }
        if (!any) return;

        var frame = FrameWorld();
        var pa = Body.TransformPoint(anchor);
        var pc = ConnectedAnchorWorld();
        var ra = pa - Body.WorldCenterOfMass;
        var rc = other != null ? pc - other.WorldCenterOfMass : Vector3.Zero;
        var ia = Body.InverseInertiaWorld;
        var ib = other?.InverseInertiaWorld ?? default;
        var d = pa - pc;
        var vrel = Body.GetPointVelocity(pa) - (other?.GetPointVelocity(pc) ?? Vector3.Zero);

        for (int i = 0; i < 3; i++)
        {
            if (linearMotion[i] == JointMotion.Locked) continue;
            var drive = linearDrive[i];
            bool soft = linearMotion[i] == JointMotion.Limited && linearLimitSpring.Spring > 0;
            if (!drive.IsActive && !soft) continue;

            var e = Basis(frame, i);
            float x = Vector3.Dot(d, e);
            float v = Vector3.Dot(vrel, e);
            var ca = Vector3.Cross(ra, e);
            var cb = Vector3.Cross(rc, e);
            float w = imA + imB + Vector3.Dot(ca, JitterConvert.Mul(ia, ca)) + (other != null ? Vector3.Dot(cb, JitterConvert.Mul(ib, cb)) : 0);
            if (!(w > 0)) continue;

            float lambda = 0;
            if (drive.IsActive)
            {
                float tp = i == 0 ? targetPosition.X : i == 1 ? targetPosition.Y : targetPosition.Z;
                float tv = i == 0 ? targetVelocity.X : i == 1 ? targetVelocity.Y : targetVelocity.Z;
                lambda += SpringImpulse(drive.PositionSpring, drive.PositionDamper, tp - x, tv - v, w, h, drive.MaximumForce);
            }
            if (soft && MathF.Abs(x) > linearLimit)
            {
                float edge = MathF.CopySign(linearLimit, x);
                float push = SpringImpulse(linearLimitSpring.Spring, linearLimitSpring.Damper, edge - x, -v, w, h, float.PositiveInfinity);
                // a limit only pushes back inside
                lambda += x > 0 ? MathF.Min(push, 0) : MathF.Max(push, 0);
            }
            pendingLinear += e * lambda;
        }
        pendingLeverA = ra;
        pendingLeverB = rc;
    }

    void PrepareAngularSprings(float h, Rigidbody? other)
    {
        if (angularXMotion == JointMotion.Locked) return;
        bool soft = angularXMotion == JointMotion.Limited && angularXLimitSpring.Spring > 0;
        if (!angularXDrive.IsActive && !soft) return;

        var a = BodyAxisWorld();
        float w = Vector3.Dot(a, JitterConvert.Mul(Body.InverseInertiaWorld, a));
        if (other != null) w += Vector3.Dot(a, JitterConvert.Mul(other.InverseInertiaWorld, a));
        if (!(w > 0)) return;
        float angle = TwistAngle();
        float spin = Vector3.Dot(Body.AngularVelocity - ConnectedAngularVelocity(), a);

        float lambda = 0;
        if (angularXDrive.IsActive)
        {
            float error = WrapPi(targetAngle * Rotations.Deg2Rad - angle);
            lambda += SpringImpulse(angularXDrive.PositionSpring, angularXDrive.PositionDamper, error, targetAngularVelocity - spin, w, h, angularXDrive.MaximumForce);
        }
        if (soft)
        {
            float low = MathF.Min(lowAngularXLimit, highAngularXLimit) * Rotations.Deg2Rad;
            float high = MathF.Max(lowAngularXLimit, highAngularXLimit) * Rotations.Deg2Rad;
            if (angle > high)
                lambda += MathF.Min(0, SpringImpulse(angularXLimitSpring.Spring, angularXLimitSpring.Damper, high - angle, -spin, w, h, float.PositiveInfinity));
            else if (angle < low)
                lambda += MathF.Max(0, SpringImpulse(angularXLimitSpring.Spring, angularXLimitSpring.Damper, low - angle, -spin, w, h, float.PositiveInfinity));
        }
        pendingAngular = lambda;
        pendingAxis = a;
    }

    internal void EndSubstep()
    {
        if (IsRemoved || angularXMotion == JointMotion.Locked || float.IsPositiveInfinity(maxSpinSpeed)) return;
        if (Body.InverseMass == 0) return;
        var a = BodyAxisWorld();
        var w = Body.AngularVelocity;
        float spin = Vector3.Dot(w - ConnectedAngularVelocity(), a);
        if (MathF.Abs(spin) <= maxSpinSpeed) return;
        Body.AddRawAngularVelocity(-a * (spin - MathF.CopySign(maxSpinSpeed, spin)));
    }
}
