using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

/// <summary>
/// A box frame on two sphere wheels, each on a wheel joint: suspension travel along the frame's up
/// axis with a spring, free spin about the frame's right axis, everything else locked.
/// </summary>
internal sealed class TwoWheelRig
{
    public const float WheelRadius = 0.35f;
    public const float FrameMass = 40f;
    public const float WheelMass = 8f;
    public const float HalfBase = 0.7f;

    public TwoWheelRig(PhysicsWorld world, Vector3 at, float spring = 20000f, float damper = 1500f, float travel = 0.15f)
    {
        Frame = world.CreateRigidbody(at + new Vector3(0, WheelRadius + 0.4f, 0));
        FrameBox = Frame.AddBoxCollider(new Vector3(0.3f, 0.4f, 1.6f));
        Frame.Mass = FrameMass;
        Frame.CanSleep = false;
        Frame.MaxAngularVelocity = float.PositiveInfinity;

        (Front, FrontJoint) = Wheel(world, at + new Vector3(0, WheelRadius, HalfBase), spring, damper, travel);
        (Rear, RearJoint) = Wheel(world, at + new Vector3(0, WheelRadius, -HalfBase), spring, damper, travel);
    }

    public Rigidbody Frame { get; }

    public BoxCollider FrameBox { get; }

    public Rigidbody Front { get; }

    public Rigidbody Rear { get; }

    public ConfigurableJoint FrontJoint { get; }

    public ConfigurableJoint RearJoint { get; }

    public SphereCollider FrontCollider => (SphereCollider)Front.Colliders[0];

    public SphereCollider RearCollider => (SphereCollider)Rear.Colliders[0];

    (Rigidbody, ConfigurableJoint) Wheel(PhysicsWorld world, Vector3 at, float spring, float damper, float travel)
    {
        var wheel = world.CreateRigidbody(at);
        wheel.AddSphereCollider(WheelRadius);
        wheel.Mass = WheelMass;
        wheel.CanSleep = false;
        wheel.MaxAngularVelocity = float.PositiveInfinity;
        var joint = world.CreateJoint(wheel, Frame, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        joint.YMotion = JointMotion.Limited;
        joint.LinearLimit = travel;
        joint.YDrive = new JointDrive(spring, damper);
        joint.AngularXMotion = JointMotion.Free;
        return (wheel, joint);
    }

    /// <summary>Rear-wheel drive torque about the frame's right axis, N·m.</summary>
    public void Drive(float torque) => Rear.AddTorque(Frame.TransformDirection(Vector3.UnitX) * torque);

    /// <summary>
    /// Keeps the frame's roll at zero the way the bike controller does, by setting the rotation. The
    /// roll rate goes too: left in place it keeps growing, and every step the frame is turned back
    /// under wheels that followed it, which drags them centimetres off their joints and kills steering.
    /// </summary>
    public void Level()
    {
        var e = Rotations.ToEuler(Frame.Rotation);
        Frame.Rotation = Rotations.FromEuler(e.X, e.Y, 0);
        var forward = Frame.TransformDirection(Vector3.UnitZ);
        Frame.AngularVelocity -= forward * Vector3.Dot(Frame.AngularVelocity, forward);
    }

    /// <summary>Turns the front wheel with the frame, steered by an angle about the frame's up axis, and re-bases its joint, as the bike does every step.</summary>
    public void FollowFrame(float steerDegrees = 0f)
    {
        Front.Rotation = Frame.Rotation * Rotations.AxisAngle(Vector3.UnitY, steerDegrees);
        FrontJoint.Axis = Vector3.UnitX;
    }

    /// <summary>How far each wheel has left its suspension line, metres.</summary>
    public float Drift()
    {
        var f = FrontJoint.LinearOffset;
        var r = RearJoint.LinearOffset;
        return MathF.Max(new Vector2(f.X, f.Z).Length(), new Vector2(r.X, r.Z).Length());
    }

    /// <summary>Worst misalignment of a wheel's spin axis with the frame's right axis, degrees.</summary>
    public float AxleMisalignment()
    {
        var right = Frame.TransformDirection(Vector3.UnitX);
        return MathF.Max(
            Scenes.AngleBetween(Front.TransformDirection(Vector3.UnitX), right),
            Scenes.AngleBetween(Rear.TransformDirection(Vector3.UnitX), right));
    }

    public bool IsFinite() =>
        Scenes.IsFinite(Frame.Position) && Scenes.IsFinite(Front.Position) && Scenes.IsFinite(Rear.Position)
        && Scenes.IsFinite(Frame.Velocity) && Scenes.IsFinite(Rear.AngularVelocity);
}
