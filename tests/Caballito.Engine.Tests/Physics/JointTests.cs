/*
 * Exercises ConfigurableJoint as a suspension, a steering hinge, a wheel axle and a shoulder. A
 * test creates a joint with an axis and a secondary axis, opens some of its motions, sets limits,
 * springs or drives, runs the world and compares the joint's LinearOffset, Angle or SpinSpeed with
 * a value worked out by hand. Hanging and Handlebar build shared scenes and hand their world to
 * the caller, which must dispose it. Unit, Component and JointFrame let the angular tests pick an
 * axis by index and compare rotations in the joint's own frame. Joint angles and limits are in
 * degrees, spin speeds in radians per second.
 */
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
        // With null for the second body the joint ties the box to the world. A new joint is locked
        // in its motions until they are opened, so after the next line the box can move along y
        // and nowhere else.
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
            // 250 steps are 5 s, long enough for the damped swing to die out before the offset is
            // compared.
            Scenes.Run(world, 250);

            // At rest the spring carries the weight: 40 kg on 20000 N/m hangs 392.4 / 20000 =
            // 0.0196 m low, far inside the 1 m travel.
            float expected = -mass * 9.81f / spring;
            // The fixed 0.1 mm matters for the stiffest case, where the deflection is 2 mm and one
            // percent of it would be only 0.02 mm.
            Assert.Equal(expected, joint.LinearOffset.Y, System.MathF.Abs(expected) * 0.01f + 1e-4f);
            Assert.True(new Vector2(joint.LinearOffset.X, joint.LinearOffset.Z).Length() < 1e-3f);
            Assert.True(System.MathF.Abs(body.Velocity.Y) < 1e-3f);
        }
    }

    [Fact]
    public void HardLinearLimitStopsTheTravel()
    {
        // A 10 N/m spring under 98.1 N would stretch 9.81 m, so it is the 0.1 m limit that has to
        // carry the box.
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
        // With no spring or damping in the drive, the limit's own spring is all that bears the
        // load: 98.1 / 2000 = 0.049 m past the limit, an offset of −0.149.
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
        // The anchor is at the beam's left end, world (0, 5, 0), with the centre of mass 1 m out.
        // Gravity thus pulls with about 196 N·m about z, and the joint must resist a turn as well
        // as a drop.
        var joint = world.CreateJoint(beam, null, new Vector3(-1, 0, 0), Vector3.UnitX, Vector3.UnitY);

        Scenes.Run(world, 100);

        Assert.True(joint.LinearOffset.Length() < 0.003f, $"offset {joint.LinearOffset}");
        Assert.True(System.MathF.Abs(joint.Angle) < 1f, $"angle {joint.Angle}");
        // The beam would sag about world z, which joint.Angle, the turn about the x axis, does not
        // show. Euler angles come back in 0 to 360, so a sag of −0.5° reads 359.5 and both ends of
        // the range must pass.
        float pitch = Rotations.ToEuler(beam.Rotation).Z;
        Assert.True(pitch < 1f || pitch > 359f, $"roll {pitch}");
    }

    /// <summary>A handlebar turning about the world vertical on a limited, driven hinge.</summary>
    static (PhysicsWorld World, Rigidbody Bar, ConfigurableJoint Joint) Handlebar(float low, float high)
    {
        var world = new PhysicsWorld();
        var bar = Scenes.Box(world, new Vector3(0, 1, 0), new Vector3(0.8f, 0.05f, 0.05f), 3f);
        // The joint's x axis is set to the world vertical, so the AngularX settings below govern
        // the steering. The other motions stay locked and hold the bar up against gravity.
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
        // The limits are deliberately uneven, so swapped or mirrored limits would stop the bar at
        // the wrong angle. Both targets lie beyond them, and the drive is still pushing when the
        // angle is read.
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
            // The limit spring gets the same stiffness as the drive, so the balance 60 (50 − a) =
            // 60 (a − 30) gives a = 40.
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
            // The bar's inertia about y is 3 (0.8² + 0.05²) / 12 = 0.16 kg·m². A torque of 0.01
            // N·m turns it by less than 0.1° in these 0.2 s, so passing 2° means that the cap was
            // ignored.
            Scenes.Run(world, 10);
            Assert.True(joint.Angle < 2f, $"angle {joint.Angle}");
        }
    }

    [Fact]
    public void WheelSpinIsCapped()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var wheel = Scenes.Ball(world, Vector3.Zero, 0.35f, 8f);
        // The body's own default cap of 7 rad/s would stop the wheel long before the joint's 150,
        // so it is lifted to leave the joint's cap as the one tested.
        wheel.MaxAngularVelocity = float.PositiveInfinity;
        var joint = world.CreateJoint(wheel, null, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        joint.AngularXMotion = JointMotion.Free;
        joint.MaxSpinSpeed = 150f;

        // A torque acts only in the step it is added for, so the callback has to add it again each
        // time.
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
        // The zero anchor puts the joint at the wheel's centre. Freeing the turn about x alone
        // leaves the wheel spinning on an axle that the frame holds.
        var joint = world.CreateJoint(wheel, frame, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        joint.AngularXMotion = JointMotion.Free;
        Scenes.Run(world, 5);

        // steer the wheel by hand, the way the bike follows its handlebar
        var steered = frame.Rotation * Rotations.AxisAngle(Vector3.UnitY, 25f);
        wheel.Rotation = steered;
        // Setting the axis, even to the value it had, makes the joint take the present pose as its
        // rest pose. It must follow the change of rotation: without it the locked y and z turns
        // would pull the wheel back to its unsteered heading.
        joint.Axis = Vector3.UnitX;
        // Angular velocity is a world vector, so the axle is turned by the steering before it is
        // scaled to 10 rad/s.
        wheel.AngularVelocity = Vector3.Transform(Vector3.UnitX, steered) * 10f;
        Scenes.Run(world, 50);

        // Spinning about its own x axis does not move that axis, so the wheel's x still shows the
        // axle's heading after the wheel has turned about 10 rad.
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
            // One second of free fall covers 4.9 m, from about 5 to about 0.1, while a joint still
            // holding would keep the box near 5.
            Scenes.Run(world, 50);
            Assert.True(body.Position.Y < 2f);
        }
    }

    /// <summary>
    /// Yields the 27 mixes of three motions on three axes. The last value cycles through 0 to 5 to
    /// pick a row of Orders, so each order is met four or five times, though not with each mix.
    /// </summary>
    public static TheoryData<JointMotion, JointMotion, JointMotion, int> EveryAngularFreedom()
    {
        var data = new TheoryData<JointMotion, JointMotion, JointMotion, int>();
        var motions = new[] { JointMotion.Locked, JointMotion.Limited, JointMotion.Free };
        int n = 0;
        foreach (var x in motions)
        foreach (var y in motions)
        foreach (var z in motions)
            data.Add(x, y, z, n++ % 6);
        return data;
    }

    /// <summary>
    /// Each row is an order in which to set the axes, with 0 for x, 1 for y and 2 for z. The number
    /// of rows must match the modulus in EveryAngularFreedom.
    /// </summary>
    static readonly int[][] Orders = [[0, 1, 2], [0, 2, 1], [1, 0, 2], [1, 2, 0], [2, 0, 1], [2, 1, 0]];

    /// <summary>
    /// Each angular freedom is set on its own, with a step in between, in one of the six orders; then the
    /// body is spun about each joint axis in turn: it turns about the unlocked ones and not the locked ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryAngularFreedom))]
    public void AnyMixOfAngularFreedomsSetInAnyOrderWorks(JointMotion x, JointMotion y, JointMotion z, int order)
    {
        var motions = new[] { x, y, z };
        for (int spinAxis = 0; spinAxis < 3; spinAxis++)
        {
            // A fresh world for each spun axis keeps the turn left by one spin from counting in
            // the next.
            using var world = new PhysicsWorld { Gravity = Vector3.Zero };
            // a cube turns about the axis it is spun about, with nothing to couple the axes
            var body = Scenes.Box(world, new Vector3(0, 5, 0), new Vector3(0.4f, 0.4f, 0.4f), 5f);
            body.CanSleep = false;
            // a tilted joint frame, so the joint's axes are not the world's
            var axis = Vector3.Normalize(new Vector3(1, 0.3f, 0.2f));
            var joint = world.CreateJoint(body, null, Vector3.Zero, axis, Vector3.UnitY);
            // The limits are 60°, or 1.05 rad, well beyond the 0.2 rad turned below, so a limited
            // axis should turn here just as a free one does.
            joint.LowAngularXLimit = -60;
            joint.HighAngularXLimit = 60;
            joint.AngularYLimit = 60;
            joint.AngularZLimit = 60;
            foreach (int i in Orders[order])
            {
                if (i == 0) joint.AngularXMotion = motions[0];
                else if (i == 1) joint.AngularYMotion = motions[1];
                else joint.AngularZMotion = motions[2];
                world.Step(Scenes.Dt);
            }
            // W is the cosine of half the angle, so this allows about 0.5° in total. It catches a
            // joint that jerks the body when a motion is changed.
            Assert.True(body.Rotation.W > 0.99999f, $"turned while being set up: {body.Rotation}");

            var frame = JointFrame(axis, Vector3.UnitY);
            // The unit vector is carried from the joint frame to the world, giving 1 rad/s about
            // the chosen joint axis. Over 10 steps of 0.02 s that makes 0.2 rad.
            var spin = Vector3.Transform(Unit(spinAxis), frame);
            body.AngularVelocity = spin;
            Scenes.Run(world, 10);

            // rotation since the start, in the joint frame: 0.2 rad about the spun axis if it is free
            var q = Quaternion.Conjugate(frame) * body.Rotation * frame;
            // For small turns, twice the vector part is nearly the angle along each axis: 2 sin
            // 0.1 = 0.1997 for 0.2 rad. The sign of W is needed because q and −q are the same
            // rotation.
            var turned = 2 * new Vector3(q.X, q.Y, q.Z) * MathF.Sign(q.W);
            float about = Component(turned, spinAxis);
            if (motions[spinAxis] == JointMotion.Locked)
            {
                Assert.True(turned.Length() < 0.01f, $"{x}/{y}/{z}: locked axis {spinAxis} turned {turned}");
            }
            else
            {
                Assert.InRange(about, 0.17f, 0.21f);
                Assert.True((turned - Unit(spinAxis) * about).Length() < 0.02f, $"{x}/{y}/{z}: spun about {spinAxis}, turned {turned}");
            }
            Assert.True(joint.LinearOffset.Length() < 1e-3f);
        }
    }

    static Vector3 Unit(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// Works out the joint's axes independently of the joint. The part of secondary along axis is
    /// removed to make y perpendicular, and z is their cross product. The two must not be parallel,
    /// or y would be normalised from zero and become NaN.
    /// </summary>
    static Quaternion JointFrame(Vector3 axis, Vector3 secondary)
    {
        var ex = Vector3.Normalize(axis);
        var ey = Vector3.Normalize(secondary - Vector3.Dot(secondary, ex) * ex);
        var ez = Vector3.Cross(ex, ey);
        // System.Numerics multiplies row vectors, so the axes go in as rows; transforming UnitX by
        // the result then gives ex.
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(ex.X, ex.Y, ex.Z, 0, ey.X, ey.Y, ey.Z, 0, ez.X, ez.Y, ez.Z, 0, 0, 0, 0, 1));
    }

    /// <summary>A shoulder: twist about x limited to (−20°, 40°), swing limited to 30° about y and 50° about z.</summary>
    [Theory]
    [InlineData(0, 1f, 40f)]
    [InlineData(0, -1f, 20f)]
    [InlineData(1, 1f, 30f)]
    [InlineData(1, -1f, 30f)]
    [InlineData(2, 1f, 50f)]
    [InlineData(2, -1f, 50f)]
    public void SwingAndTwistStopAtTheirLimits(int spinAxis, float direction, float stop)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var arm = Scenes.Box(world, new Vector3(0, 5, 0), new Vector3(0.6f, 0.15f, 0.15f), 3f);
        arm.CanSleep = false;
        // The anchor is at the end of the 0.6 m arm, which points along x from the shoulder, so y
        // and z turns swing the arm and an x turn twists it.
        var joint = world.CreateJoint(arm, null, new Vector3(-0.3f, 0, 0), Vector3.UnitX, Vector3.UnitY);
        joint.AngularZMotion = JointMotion.Limited;
        joint.AngularYMotion = JointMotion.Limited;
        joint.AngularXMotion = JointMotion.Limited;
        joint.LowAngularXLimit = -20;
        joint.HighAngularXLimit = 40;
        joint.AngularYLimit = 30;
        joint.AngularZLimit = 50;

        float widest = 0;
        Scenes.Run(world, 100, () =>
        {
            // The limit stops the arm, so the velocity is set anew each step. Unhindered, 2 rad/s
            // for 2 s would turn it 229°, far past any stop here.
            arm.AngularVelocity = Unit(spinAxis) * (2f * direction);
            var q = arm.Rotation;
            // Twist is read from the joint, made positive so that the low limit of −20 compares as
            // 20. Swing is how far the arm's x axis has left world x, which twisting does not
            // change.
            float angle = spinAxis == 0
                ? MathF.Abs(joint.Angle)
                : Scenes.AngleBetween(Vector3.Transform(Vector3.UnitX, q), Vector3.UnitX);
            widest = MathF.Max(widest, angle);
        });

        // The lower bound proves that the arm reached the limit. The upper one leaves room for
        // overshoot, as the forced velocity covers 2.3° in a step.
        Assert.InRange(widest, stop - 2f, stop + 4f);
        Assert.True(joint.LinearOffset.Length() < 0.01f, $"anchor pulled {joint.LinearOffset}");
    }

    [Theory]
    [InlineData(1, 25f)]
    [InlineData(2, 35f)]
    public void AHingeAboutTheSecondaryAxesStopsAtItsLimit(int hingeAxis, float limit)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var door = Scenes.Box(world, new Vector3(0, 5, 0), new Vector3(0.6f, 0.6f, 0.1f), 3f);
        door.CanSleep = false;
        var joint = world.CreateJoint(door, null, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        if (hingeAxis == 1) { joint.AngularYMotion = JointMotion.Limited; joint.AngularYLimit = limit; }
        else { joint.AngularZMotion = JointMotion.Limited; joint.AngularZLimit = limit; }

        float widest = 0;
        Scenes.Run(world, 100, () =>
        {
            // push about all three axes: only the hinge's may turn, up to its limit
            door.AngularVelocity = new Vector3(1.5f, 1.5f, 1.5f);
            var q = door.Rotation;
            // The full turn is 2 acos |w|. Rounding can lift |w| just over 1, where Acos gives
            // NaN, hence the clamp. Math needs its System prefix here because the bare name finds
            // the Caballito.Engine.Math namespace.
            widest = MathF.Max(widest, 2 * MathF.Acos(System.Math.Clamp(MathF.Abs(q.W), 0, 1)) * 180 / MathF.PI);
            // Taking out the part about the hinge leaves the sine of half the stray turn, so 0.01
            // allows a little over 1°.
            var off = new Vector3(q.X, q.Y, q.Z) - Unit(hingeAxis) * Component(new Vector3(q.X, q.Y, q.Z), hingeAxis);
            Assert.True(off.Length() < 0.01f, $"turned off its hinge: {q}");
        });
        Assert.InRange(widest, limit - 2f, limit + 3f);
    }

    [Fact]
    public void SwingLimitsOutsideTheConeAreRefused()
    {
        using var world = new PhysicsWorld();
        var body = Scenes.Box(world, Vector3.Zero, Vector3.One);
        var joint = world.CreateJoint(body, null, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        // The setter itself must throw, so no step is run.
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.AngularYLimit = 180f);
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.AngularZLimit = -1f);
    }
}
