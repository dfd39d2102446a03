using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A body hung from the world on a vertical slider with the given spring.</summary>
    static (PhysicsWorld World, Rigidbody Body, ConfigurableJoint Joint) Hanging(float mass, float spring, float damper, float travel = 1f)
    {
        var world = new PhysicsWorld();
        var body = Scenes.Box(world, new Vector3(0, 5, 0), new Vector3(0.4f, 0.4f, 0.4f), mass);
        var joint = world.CreateJoint(body, null, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        joint.YMotion = JointMotion.Limited;
        joint.LinearLimit = travel;
        joint.YDrive = new JointDrive(spring, damper);
        return (world, body, joint);
    }

    [Theory]
    [InlineData(40f, 20000f, 1500f)]
    [InlineData(8f, 5000f, 200f)]
    [InlineData(40f, 200000f, 4000f)]
    public void SuspensionSettlesAtTheStaticDeflection(float mass, float spring, float damper)
    {
        var (world, body, joint) = Hanging(mass, spring, damper);
        using (world)
        {
            Scenes.Run(world, 250);

            float expected = -mass * 9.81f / spring;
            Assert.Equal(expected, joint.LinearOffset.Y, System.MathF.Abs(expected) * 0.01f + 1e-4f);
            Assert.True(new Vector2(joint.LinearOffset.X, joint.LinearOffset.Z).Length() < 1e-3f);
            Assert.True(System.MathF.Abs(body.Velocity.Y) < 1e-3f);
        }
    }

    [Fact]
    public void HardLinearLimitStopsTheTravel()
    {
        var (world, _, joint) = Hanging(10f, 10f, 1f, travel: 0.1f);
        using (world)
        {
            Scenes.Run(world, 100);
            Assert.Equal(-0.1f, joint.LinearOffset.Y, 0.005f);
        }
    }

    [Fact]
    public void LimitSpringMakesTheLimitSoft()
    {
        var (world, _, joint) = Hanging(10f, 0f, 0f, travel: 0.1f);
        using (world)
        {
            joint.LinearLimitSpring = new JointSpring(2000f, 200f);
            Scenes.Run(world, 200);
            // past the limit by load / limit spring
            Assert.Equal(-0.1f - 10f * 9.81f / 2000f, joint.LinearOffset.Y, 0.002f);
        }
    }

    [Fact]
    public void LockedJointHoldsUnderLoad()
    {
        using var world = new PhysicsWorld();
        var beam = Scenes.Box(world, new Vector3(1, 5, 0), new Vector3(2, 0.2f, 0.2f), 20f);
        var joint = world.CreateJoint(beam, null, new Vector3(-1, 0, 0), Vector3.UnitX, Vector3.UnitY);

        Scenes.Run(world, 100);

        Assert.True(joint.LinearOffset.Length() < 0.003f, $"offset {joint.LinearOffset}");
        Assert.True(System.MathF.Abs(joint.Angle) < 1f, $"angle {joint.Angle}");
        float pitch = Rotations.ToEuler(beam.Rotation).Z;
        Assert.True(pitch < 1f || pitch > 359f, $"roll {pitch}");
    }

    /// <summary>A handlebar turning about the world vertical on a limited, driven hinge.</summary>
    static (PhysicsWorld World, Rigidbody Bar, ConfigurableJoint Joint) Handlebar(float low, float high)
    {
        var world = new PhysicsWorld();
        var bar = Scenes.Box(world, new Vector3(0, 1, 0), new Vector3(0.8f, 0.05f, 0.05f), 3f);
        var joint = world.CreateJoint(bar, null, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ);
        joint.AngularXMotion = JointMotion.Limited;
        joint.LowAngularXLimit = low;
        joint.HighAngularXLimit = high;
        joint.AngularXDrive = new JointDrive(60f, 4f);
        return (world, bar, joint);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-8f)]
    public void SteeringDriveReachesItsTarget(float target)
    {
        var (world, bar, joint) = Handlebar(-35f, 35f);
        using (world)
        {
            joint.TargetAngle = target;
            Scenes.Run(world, 150);

            Assert.Equal(target, joint.Angle, 0.2f);
            // a positive angle turns right-handed about the axis: here it is the heading
            float heading = Rotations.ToEuler(bar.Rotation).Y;
            Assert.Equal(Rotations.Wrap360(target), heading, 0.3f);
        }
    }

    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(-60f, -10f)]
    public void SteeringStopsAtItsLimits(float target, float stop)
    {
        var (world, _, joint) = Handlebar(-10f, 30f);
        using (world)
        {
            joint.TargetAngle = target;
            Scenes.Run(world, 150);
            Assert.Equal(stop, joint.Angle, 1f);
        }
    }

    [Fact]
    public void SoftAngularLimitLetsTheDrivePushPast()
    {
        var (world, _, joint) = Handlebar(-10f, 30f);
        using (world)
        {
            joint.AngularXLimitSpring = new JointSpring(60f, 4f);
            joint.TargetAngle = 50f;
            Scenes.Run(world, 200);
            // drive and limit spring are equal: they meet halfway between 30 and 50
            Assert.Equal(40f, joint.Angle, 0.5f);
        }
    }

    [Fact]
    public void DriveForceIsCapped()
    {
        var (world, _, joint) = Handlebar(-90f, 90f);
        using (world)
        {
            joint.AngularXDrive = new JointDrive(1000f, 10f, MaximumForce: 0.01f);
            joint.TargetAngle = 45f;
            Scenes.Run(world, 10);
            Assert.True(joint.Angle < 2f, $"angle {joint.Angle}");
        }
    }

    [Fact]
    public void WheelSpinIsCapped()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var wheel = Scenes.Ball(world, Vector3.Zero, 0.35f, 8f);
        wheel.MaxAngularVelocity = float.PositiveInfinity;
        var joint = world.CreateJoint(wheel, null, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        joint.AngularXMotion = JointMotion.Free;
        joint.MaxSpinSpeed = 150f;

        Scenes.Run(world, 100, () => wheel.AddTorque(new Vector3(400, 0, 0)));

        Assert.Equal(150f, joint.SpinSpeed, 0.5f);
        Assert.True(joint.LinearOffset.Length() < 1e-3f);
    }

    [Fact]
    public void SettingTheAxisHoldsAWheelAtItsNewRotation()
    {
        using var world = new PhysicsWorld();
        var frame = Scenes.Box(world, new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 1.4f), 40f);
        frame.UseGravity = false;
        var wheel = Scenes.Ball(world, new Vector3(0, 4.6f, 0.7f), 0.35f, 8f);
        wheel.UseGravity = false;
        wheel.MaxAngularVelocity = float.PositiveInfinity;
        var joint = world.CreateJoint(wheel, frame, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        joint.AngularXMotion = JointMotion.Free;
        Scenes.Run(world, 5);

        // steer the wheel by hand, the way the bike follows its handlebar
        var steered = frame.Rotation * Rotations.AxisAngle(Vector3.UnitY, 25f);
        wheel.Rotation = steered;
        joint.Axis = Vector3.UnitX;
        wheel.AngularVelocity = Vector3.Transform(Vector3.UnitX, steered) * 10f;
        Scenes.Run(world, 50);

        var axle = wheel.TransformDirection(Vector3.UnitX);
        Assert.True(Scenes.AngleBetween(axle, Vector3.Transform(Vector3.UnitX, steered)) < 0.5f, "kept the steered axle");
        Assert.True(System.MathF.Abs(joint.SpinSpeed) > 9f, "and still spins about it");
        Assert.True(joint.LinearOffset.Length() < 2e-3f);
    }

    [Fact]
    public void RemovedJointsLetGo()
    {
        var (world, body, joint) = Hanging(10f, 20000f, 500f);
        using (world)
        {
            Scenes.Run(world, 10);
            joint.Remove();
            Assert.True(joint.IsRemoved);
            Assert.DoesNotContain(joint, world.Joints);
            Scenes.Run(world, 50);
            Assert.True(body.Position.Y < 2f);
        }
    }

    [Fact]
    public void UnsupportedFreedomsAreRefused()
    {
        using var world = new PhysicsWorld();
        var body = Scenes.Box(world, Vector3.Zero, Vector3.One);
        var joint = world.CreateJoint(body, null, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        joint.AngularYMotion = JointMotion.Limited;
        Assert.Throws<NotSupportedException>(() => world.Step(Scenes.Dt));
    }
}
