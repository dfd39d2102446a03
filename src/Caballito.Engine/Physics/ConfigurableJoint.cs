using System.Numerics;
using Caballito.Engine.Math;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

/// <summary>
/// A joint between <see cref="Body"/> and <see cref="ConnectedBody"/> (the world when null) with
/// per-axis freedom, limits, limit springs and drives, in the joint frame: x along <see cref="Axis"/>,
/// y along <see cref="SecondaryAxis"/>, z = x × y, all given in <see cref="Body"/>'s frame. The frame
/// is fixed to the connected body at the rest pose, so a wheel's suspension travel follows the bike.
/// </summary>
/// <remarks>
/// Supported freedoms: linear axes all locked, one free or limited (the suspension), two, or all three
/// (hard limits only for a single unlocked axis; otherwise limits need a limit spring); angular axes in
/// any mix of locked, limited and free. With y and z both unlocked the rotation is a twist about x
/// (limited by <see cref="LowAngularXLimit"/> and <see cref="HighAngularXLimit"/>) and a swing of the x
/// axis inside an elliptical cone (<see cref="AngularYLimit"/>, <see cref="AngularZLimit"/>): a ragdoll's
/// shoulder. With one of y and z locked, the x limits of the swinging axis are taken as symmetric (the
/// wider side). Hard locks and limits are Jitter constraints; drives, limit springs and the spin cap are
/// impulses applied every substep (Jitter has no spring joint).
/// </remarks>
public sealed partial class ConfigurableJoint
{
    readonly PhysicsWorld world;
    Vector3 anchor;
    Vector3 connectedAnchor;
    Vector3 axis = Vector3.UnitX;
    Vector3 secondaryAxis = Vector3.UnitY;
    Quaternion frameInBody = Quaternion.Identity;
    Quaternion restRelative = Quaternion.Identity;
    readonly JointMotion[] linearMotion = [JointMotion.Locked, JointMotion.Locked, JointMotion.Locked];
    JointMotion angularXMotion;
    JointMotion angularYMotion;
    JointMotion angularZMotion;
    float linearLimit;
    JointSpring linearLimitSpring;
    float lowAngularXLimit;
    float highAngularXLimit;
    float angularYLimit;
    float angularZLimit;
    JointSpring angularXLimitSpring;
    float maxSpinSpeed = 200f;
    bool enableCollision;
    Constraint? linear;
    Constraint? angular;
    Constraint? swing;
    int lineAxis = -1;
    int hingeAxis = -1;
    bool dirty = true;

    internal ConfigurableJoint(PhysicsWorld world, Rigidbody body, PhysicsBody? connectedBody, Vector3 anchor, Vector3 axis, Vector3 secondaryAxis)
    {
        if (!JitterConvert.IsFinite(anchor)) throw new ArgumentException("Anchor must be finite.", nameof(anchor));
        this.world = world;
        Body = body;
        ConnectedBody = connectedBody;
        this.anchor = anchor;
        connectedAnchor = connectedBody != null ? connectedBody.InverseTransformPoint(body.TransformPoint(anchor)) : body.TransformPoint(anchor);
        SetFrame(axis, secondaryAxis);
        body.Joints.Add(this);
        if (connectedBody is Rigidbody other) other.Joints.Add(this);
        if (connectedBody != null) world.IgnoreBodies(body, connectedBody, true);
        body.WakeUp();
    }

    public Rigidbody Body { get; }

    /// <summary>The other body, or null when the joint holds <see cref="Body"/> to the world.</summary>
    public PhysicsBody? ConnectedBody { get; }

    public bool IsRemoved { get; private set; }

    public object? UserData { get; set; }

    /// <summary>Anchor in <see cref="Body"/>'s frame, metres. Moving it leaves <see cref="ConnectedAnchor"/> (the rest point) where it is.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Anchor must be finite.", nameof(value));
            anchor = value;
            Build();
        }
    }

    /// <summary>The rest point in the connected body's frame (world space without one); starts where the anchor was at creation.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Anchor must be finite.", nameof(value));
            connectedAnchor = value;
            Build();
        }
    }

    /// <summary>
    /// Primary axis (joint x: spin, steering) in <see cref="Body"/>'s frame. Setting it, even to the same
    /// value, re-bases the joint at the bodies' current relative rotation, so a body whose rotation was
    /// just set (a front wheel following the handlebar) is held there from now on, its spin carried
    /// over to the new axis. The linear rest point is kept.
    /// </summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            SetFrame(value, secondaryAxis);
            Reanchor();
        }
    }

    /// <summary>Secondary axis (joint y, the suspension direction of a wheel) in <see cref="Body"/>'s frame.</summary>
    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        set
        {
            SetFrame(axis, value);
            Reanchor();
        }
    }

    public JointMotion XMotion { get => linearMotion[0]; set => SetLinearMotion(0, value); }

    public JointMotion YMotion { get => linearMotion[1]; set => SetLinearMotion(1, value); }

    public JointMotion ZMotion { get => linearMotion[2]; set => SetLinearMotion(2, value); }

    public JointMotion AngularXMotion { get => angularXMotion; set => SetAngularMotion(ref angularXMotion, value); }

    public JointMotion AngularYMotion { get => angularYMotion; set => SetAngularMotion(ref angularYMotion, value); }

    public JointMotion AngularZMotion { get => angularZMotion; set => SetAngularMotion(ref angularZMotion, value); }

    /// <summary>Travel allowed each side of the rest point on every limited linear axis, metres.</summary>
    public float LinearLimit
    {
        get => linearLimit;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Limit must not be negative.");
            linearLimit = value;
            ApplyHardLimits();
        }
    }

    /// <summary>Makes the linear limit soft when its spring is above 0.</summary>
    public JointSpring LinearLimitSpring
    {
        get => linearLimitSpring;
        set
        {
            bool wasSoft = linearLimitSpring.Spring > 0;
            linearLimitSpring = CheckSpring(value);
            if (wasSoft != linearLimitSpring.Spring > 0) ApplyHardLimits();
        }
    }

    /// <summary>Lower limit of the twist about the primary axis, degrees.</summary>
    public float LowAngularXLimit
    {
        get => lowAngularXLimit;
        set
        {
            lowAngularXLimit = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
            ApplyHardLimits();
        }
    }

    /// <summary>Upper limit of the twist about the primary axis, degrees.</summary>
    public float HighAngularXLimit
    {
        get => highAngularXLimit;
        set
        {
            highAngularXLimit = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
            ApplyHardLimits();
        }
    }

    /// <summary>Swing allowed each way about joint y when <see cref="AngularYMotion"/> is limited, degrees (0 to 175).</summary>
    public float AngularYLimit
    {
        get => angularYLimit;
        set
        {
            angularYLimit = CheckSwingLimit(value);
            ApplyHardLimits();
        }
    }

    /// <summary>Swing allowed each way about joint z when <see cref="AngularZMotion"/> is limited, degrees (0 to 175).</summary>
    public float AngularZLimit
    {
        get => angularZLimit;
        set
        {
            angularZLimit = CheckSwingLimit(value);
            ApplyHardLimits();
        }
    }

    /// <summary>Makes the twist limits soft when its spring is above 0.</summary>
    public JointSpring AngularXLimitSpring
    {
        get => angularXLimitSpring;
        set
        {
            bool wasSoft = angularXLimitSpring.Spring > 0;
            angularXLimitSpring = CheckSpring(value);
            if (wasSoft != angularXLimitSpring.Spring > 0) ApplyHardLimits();
        }
    }

    /// <summary>Cap on the spin about the primary axis relative to the connected body, rad/s (infinity for none).
    /// The excess is taken from <see cref="Body"/> alone, like a slipping clutch.</summary>
    public float MaxSpinSpeed
    {
        get => maxSpinSpeed;
        set => maxSpinSpeed = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Spin cap must not be negative.");
    }

    /// <summary>Whether the two joined bodies collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (value == enableCollision) return;
            enableCollision = value;
            if (ConnectedBody != null && !IsRemoved) world.IgnoreBodies(Body, ConnectedBody, !value);
        }
    }

    /// <summary>Offset of the anchor from its rest point along the joint axes, metres.</summary>
    public Vector3 LinearOffset
    {
        get
        {
            var d = Body.TransformPoint(anchor) - ConnectedAnchorWorld();
            return Vector3.Transform(d, Quaternion.Conjugate(FrameWorld()));
        }
    }

    /// <summary>Twist of <see cref="Body"/> about the primary axis since the rest pose, degrees in (−180, 180].</summary>
    public float Angle => TwistAngle() * Rotations.Rad2Deg;

    /// <summary>Spin of <see cref="Body"/> about the primary axis relative to the connected body, rad/s.</summary>
    public float SpinSpeed => Vector3.Dot(Body.AngularVelocity - ConnectedAngularVelocity(), BodyAxisWorld());

    /// <summary>Removes the joint; the bodies are free of each other.</summary>
    public void Remove()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        RemoveConstraints();
        if (ConnectedBody != null && !enableCollision) world.IgnoreBodies(Body, ConnectedBody, false);
        Body.Joints.Remove(this);
        if (ConnectedBody is Rigidbody other) other.Joints.Remove(this);
        world.OnJointRemoved(this);
    }

    const float MaxSwing = 175f;

    static float CheckSwingLimit(float degrees) =>
        degrees >= 0 && degrees <= MaxSwing ? degrees : throw new ArgumentOutOfRangeException(nameof(degrees), degrees, $"Swing limit must be 0 to {MaxSwing} degrees.");

    static JointSpring CheckSpring(JointSpring s) =>
        s.Spring >= 0 && s.Damper >= 0 && float.IsFinite(s.Spring) && float.IsFinite(s.Damper)
            ? s
            : throw new ArgumentOutOfRangeException(nameof(s), s, "Spring and damper must be finite and not negative.");

    void SetFrame(Vector3 x, Vector3 y)
    {
        if (!JitterConvert.IsFinite(x) || !JitterConvert.IsFinite(y) || x.LengthSquared() < 1e-12f)
            throw new ArgumentException("Joint axes must be finite and not zero.");
        var ex = Vector3.Normalize(x);
        var ey = y - Vector3.Dot(y, ex) * ex;
        if (ey.LengthSquared() < 1e-10f)
        {
            // secondary along the primary: pick any perpendicular
            ey = Vector3.Cross(ex, MathF.Abs(ex.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        ey = Vector3.Normalize(ey);
        var ez = Vector3.Cross(ex, ey);
        var m = new Matrix4x4(ex.X, ex.Y, ex.Z, 0, ey.X, ey.Y, ey.Z, 0, ez.X, ez.Y, ez.Z, 0, 0, 0, 0, 1);
        frameInBody = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        axis = x;
        secondaryAxis = y;
    }

    void SetLinearMotion(int i, JointMotion value)
    {
        if (linearMotion[i] == value) return;
        linearMotion[i] = value;
        Build();
    }

    void SetAngularMotion(ref JointMotion field, JointMotion value)
    {
        if (field == value) return;
        field = value;
        Build();
    }

    Quaternion ConnectedRotation => ConnectedBody?.Rotation ?? Quaternion.Identity;

    Vector3 ConnectedAnchorWorld() => ConnectedBody?.TransformPoint(connectedAnchor) ?? connectedAnchor;

    Vector3 ConnectedAngularVelocity() => ConnectedBody is Rigidbody r ? r.AngularVelocity : Vector3.Zero;

    /// <summary>The joint frame as fixed to the connected body at rest, in world space.</summary>
    Quaternion FrameWorld() => ConnectedRotation * restRelative * frameInBody;

    Vector3 BodyAxisWorld() => Vector3.Transform(Vector3.UnitX, Body.Rotation * frameInBody);

    float TwistAngle()
    {
        var relative = Quaternion.Conjugate(ConnectedRotation) * Body.Rotation;
        var d = Quaternion.Conjugate(restRelative) * relative;
        var local = Vector3.Transform(Vector3.UnitX, frameInBody);
        float angle = 2f * MathF.Atan2(d.X * local.X + d.Y * local.Y + d.Z * local.Z, d.W);
        return WrapPi(angle);
    }

    static float WrapPi(float a)
    {
        a %= 2 * MathF.PI;
        if (a > MathF.PI) a -= 2 * MathF.PI;
        else if (a <= -MathF.PI) a += 2 * MathF.PI;
        return a;
    }

    void CaptureRest() => restRelative = Quaternion.Normalize(Quaternion.Conjugate(ConnectedRotation) * Body.Rotation);

    Jitter2.Dynamics.RigidBody JitterConnected => ConnectedBody?.Jb ?? world.J.NullBody;

    void RemoveConstraints()
    {
        if (linear != null) world.J.Remove(linear);
        linear = null;
        lineAxis = -1;
        RemoveAngular();
    }

    void RemoveAngular()
    {
        if (angular != null) world.J.Remove(angular);
        if (swing != null) world.J.Remove(swing);
        angular = swing = null;
        hingeAxis = -1;
    }

    /// <summary>
    /// Freedoms and anchors take effect at the start of the next step, all together, so they can be
    /// set one by one without passing through unsupported combinations.
    /// </summary>
    void Build()
    {
        if (IsRemoved) return;
        dirty = true;
        Body.WakeUp();
    }

    /// <summary>Builds the Jitter constraints for the current freedoms, with the current pose as rest.</summary>
    internal void EnsureBuilt()
    {
        if (!dirty || IsRemoved) return;
        dirty = false;
        RemoveConstraints();
        CaptureRest();
        BuildLinear();
        BuildAngular();
    }

    void BuildLinear()
    {
        int unlocked = 0, lastUnlocked = -1, lastLocked = -1;
        for (int i = 0; i < 3; i++)
        {
            if (linearMotion[i] != JointMotion.Locked) { unlocked++; lastUnlocked = i; }
            else lastLocked = i;
        }
        if (unlocked > 1)
        {
            for (int i = 0; i < 3; i++)
            {
                if (linearMotion[i] == JointMotion.Limited && linearLimitSpring.Spring <= 0)
                    throw new NotSupportedException("A hard linear limit needs exactly one unlocked linear axis; give the limit a spring.");
            }
        }
        var b1 = JitterConnected;
        var b2 = Body.Jb;
        var frame = FrameWorld();
        var ca = ConnectedAnchorWorld().ToJ();
        var ba = Body.TransformPoint(anchor).ToJ();
        switch (unlocked)
        {
            case 0:
                var socket = world.J.CreateConstraint<BallSocket>(b1, b2);
                socket.Initialize(ba);
                socket.Anchor1 = ca;
                linear = socket;
                break;
            case 1:
                var line = world.J.CreateConstraint<PointOnLine>(b1, b2);
                line.Initialize(Basis(frame, lastUnlocked).ToJ(), ca, ba, LineLimit(lastUnlocked));
                linear = line;
                lineAxis = lastUnlocked;
                break;
            case 2:
                var plane = world.J.CreateConstraint<PointOnPlane>(b1, b2);
                plane.Initialize(Basis(frame, lastLocked).ToJ(), ca, ba, Jitter2.Dynamics.Constraints.LinearLimit.Fixed);
                linear = plane;
                break;
        }
    }

    void BuildAngular()
    {
        bool xLocked = angularXMotion == JointMotion.Locked;
        bool yLocked = angularYMotion == JointMotion.Locked;
        bool zLocked = angularZMotion == JointMotion.Locked;
        var b1 = JitterConnected;
        var b2 = Body.Jb;
        var frame = FrameWorld();
        if (yLocked && zLocked && xLocked)
        {
            var fix = world.J.CreateConstraint<FixedAngle>(b1, b2);
            fix.Initialize();
            Stiffen(fix);
            angular = fix;
        }
        else if (yLocked && zLocked) Hinge(0);
        else if (xLocked && zLocked) Hinge(1);
        else if (xLocked && yLocked) Hinge(2);
        else if (yLocked || zLocked)
        {
            // a universal joint: no twist about the locked axis, which swings as the other two turn
            int fixedAxis = yLocked ? 1 : 2;
            var a = Basis(frame, fixedAxis).ToJ();
            var twist = world.J.CreateConstraint<TwistAngle>(b1, b2);
            twist.Initialize(a, a);
            Stiffen(twist);
            angular = twist;
            // the locked axis tilts towards x as the other swing axis turns, and away from x's plane as x turns
            float other = yLocked ? SwingLimit(angularZMotion, angularZLimit) : SwingLimit(angularYMotion, angularYLimit);
            float aboutX = angularXMotion == JointMotion.Limited && angularXLimitSpring.Spring <= 0
                ? System.Math.Clamp(MathF.Max(MathF.Abs(lowAngularXLimit), MathF.Abs(highAngularXLimit)), MinSwing, MaxSwing)
                : float.PositiveInfinity;
            Swing(a, Basis(frame, 0), other, aboutX);
        }
        else
        {
            var ax = Basis(frame, 0).ToJ();
            if (xLocked || (angularXMotion == JointMotion.Limited && angularXLimitSpring.Spring <= 0))
            {
                var twist = world.J.CreateConstraint<TwistAngle>(b1, b2);
                if (xLocked) twist.Initialize(ax, ax);
                else twist.Initialize(ax, ax, HingeLimit());
                Stiffen(twist);
                angular = twist;
            }
            // turning about y tilts x along z, turning about z tilts it along y
            Swing(ax, Basis(frame, 2), SwingLimit(angularYMotion, angularYLimit), SwingLimit(angularZMotion, angularZLimit));
        }
    }

    void Hinge(int axisIndex)
    {
        var hinge = world.J.CreateConstraint<HingeAngle>(JitterConnected, Body.Jb);
        hinge.Initialize(Basis(FrameWorld(), axisIndex).ToJ(), HingeLimit(axisIndex));
        Stiffen(hinge);
        angular = hinge;
        hingeAxis = axisIndex;
    }

    /// <summary>Keeps <paramref name="axis"/> inside an elliptical cone (semi-axes in degrees; infinity for free).</summary>
    void Swing(JVector axis, Vector3 reference, float alongReference, float alongPerpendicular)
    {
        if (float.IsPositiveInfinity(alongReference) && float.IsPositiveInfinity(alongPerpendicular)) return;
        var cone = world.J.CreateConstraint<EllipticalConeLimit>(JitterConnected, Body.Jb);
        cone.Initialize(axis, axis, reference.ToJ(), ConeRange(alongReference), ConeRange(alongPerpendicular));
        cone.Softness = AngularLimitSoftness;
        cone.Bias = AngularLimitBias;
        swing = cone;
    }

    static AngularLimit ConeRange(float degrees) =>
        AngularLimit.FromDegree(0, float.IsPositiveInfinity(degrees) ? MaxSwing : degrees);

    // the cone needs an opening; a swing limited to nothing is held within this
    const float MinSwing = 0.5f;

    static float SwingLimit(JointMotion motion, float limit) =>
        motion == JointMotion.Limited ? MathF.Max(limit, MinSwing) : float.PositiveInfinity;

    // Jitter's angular defaults (softness 0.001) let a loaded joint sag by degrees; a wheel axle
    // or a steering stop must not
    const float AngularSoftness = 1e-4f;
    const float AngularLimitSoftness = 1e-4f;
    const float AngularLimitBias = 0.2f;

    static void Stiffen(FixedAngle fix) => fix.Softness = AngularSoftness;

    static void Stiffen(TwistAngle twist) => twist.Softness = AngularSoftness;

    static void Stiffen(HingeAngle hinge)
    {
        hinge.Softness = AngularSoftness;
        hinge.LimitSoftness = AngularLimitSoftness;
        hinge.LimitBias = AngularLimitBias;
    }

    static Vector3 Basis(Quaternion frame, int i) =>
        Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, frame);

    Jitter2.Dynamics.Constraints.LinearLimit LineLimit(int i) =>
        linearMotion[i] == JointMotion.Limited && linearLimitSpring.Spring <= 0
            ? Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-linearLimit, linearLimit)
            : Jitter2.Dynamics.Constraints.LinearLimit.Full;

    AngularLimit HingeLimit(int axisIndex = 0)
    {
        if (axisIndex == 1)
            return angularYMotion == JointMotion.Limited ? AngularLimit.FromDegree(-angularYLimit, angularYLimit) : AngularLimit.Full;
        if (axisIndex == 2)
            return angularZMotion == JointMotion.Limited ? AngularLimit.FromDegree(-angularZLimit, angularZLimit) : AngularLimit.Full;
        if (angularXMotion != JointMotion.Limited || angularXLimitSpring.Spring > 0) return AngularLimit.Full;
        float low = MathF.Min(lowAngularXLimit, highAngularXLimit);
        float high = MathF.Max(lowAngularXLimit, highAngularXLimit);
        return AngularLimit.FromDegree(low, high);
    }

    void ApplyHardLimits()
    {
        if (dirty) return;
        if (linear is PointOnLine line && lineAxis >= 0)
        {
            ref var data = ref line.Data;
            (data.Min, data.Max) = LineLimit(lineAxis);
            Body.WakeUp();
        }
        if (angular is HingeAngle hinge)
        {
            hinge.Limit = HingeLimit(hingeAxis);
            Body.WakeUp();
        }
        else if (angular is not FixedAngle)
        {
            // twist and swing limits are part of how the constraints are made: make them again
            RemoveAngular();
            BuildAngular();
            Body.WakeUp();
        }
    }

    /// <summary>Re-bases the rotation rest at the current pose, keeping the linear rest point.</summary>
    void Reanchor()
    {
        if (IsRemoved) return;
        CaptureRest();
        if (dirty) return;
        var frame = FrameWorld();
        var ca = ConnectedAnchorWorld().ToJ();
        var ba = Body.TransformPoint(anchor).ToJ();
        switch (linear)
        {
            case PointOnLine line:
                line.Initialize(Basis(frame, lineAxis).ToJ(), ca, ba, LineLimit(lineAxis));
                break;
            case PointOnPlane plane:
                int locked = Array.IndexOf(linearMotion, JointMotion.Locked);
                plane.Initialize(Basis(frame, locked).ToJ(), ca, ba, Jitter2.Dynamics.Constraints.LinearLimit.Fixed);
                break;
        }
        switch (angular)
        {
            case FixedAngle fix:
                fix.Initialize();
                Stiffen(fix);
                break;
            case HingeAngle hinge:
                int index = hingeAxis;
                hinge.Initialize(Basis(FrameWorld(), index).ToJ(), HingeLimit(index));
                Stiffen(hinge);
                if (index == 0) CarrySpin();
                break;
            default:
                RemoveAngular();
                BuildAngular();
                break;
        }
    }

    /// <summary>
    /// After a re-base the body's spin relative to the connected body must lie along the new axis.
    /// Left along the old one, the hinge kills the difference with an impulse that also kicks the
    /// connected body; on a fast front wheel following its handlebar every step that kick grows
    /// into a weave that throws the bike over.
    /// </summary>
    void CarrySpin()
    {
        if (Body.IsKinematic) return;
        var connected = ConnectedAngularVelocity();
        var relative = Body.AngularVelocity - connected;
        float speed = relative.Length();
        if (speed == 0) return;
        var a = BodyAxisWorld();
        Body.AngularVelocity = connected + a * MathF.CopySign(speed, Vector3.Dot(relative, a));
    }

    /// <summary>Jitter stores anchors relative to the centre of mass; refresh them after it moved.</summary>
    internal void OnCenterOfMassMoved()
    {
        if (IsRemoved || dirty || linear == null) return;
        var ca = ConnectedAnchorWorld().ToJ();
        var ba = Body.TransformPoint(anchor).ToJ();
        switch (linear)
        {
            case BallSocket socket:
                socket.Anchor1 = ca;
                socket.Anchor2 = ba;
                break;
            case PointOnLine line:
                line.Initialize(Basis(FrameWorld(), lineAxis).ToJ(), ca, ba, LineLimit(lineAxis));
                break;
            case PointOnPlane plane:
                int locked = Array.IndexOf(linearMotion, JointMotion.Locked);
                plane.Initialize(Basis(FrameWorld(), locked).ToJ(), ca, ba, Jitter2.Dynamics.Constraints.LinearLimit.Fixed);
                break;
        }
    }
}
