/*
 * Checks how bodies move under gravity, forces, torques, drag, spin caps, frozen axes, kinematic
 * mode and sleep. A test makes a world, mostly without gravity so that one effect stands alone,
 * sets up a body, steps the world and compares the velocity or position with a hand calculation.
 * Forces and torques are added before the step that applies them. The expected values rest on a
 * step of 0.02 s, so that 50 steps make one second.
 */
using System.Numerics;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public class MotionTests
{
    [Fact]
    public void FreeFallFollowsHalfGTSquared()
    {
        using var world = new PhysicsWorld();
        var ball = Scenes.Ball(world, new Vector3(0, 100, 0));

        Scenes.Run(world, 50);

        float fallen = 100 - ball.Position.Y;
        // semi-implicit Euler over 200 substeps overshoots g t²/2 by 0.5 %
        Assert.InRange(fallen, 9.81f / 2 * 0.995f, 9.81f / 2 * 1.01f);
        Assert.Equal(-9.81f, ball.Velocity.Y, 0.01f);
    }

    [Fact]
    public void GravityActsFromTheFirstStep()
    {
        using var world = new PhysicsWorld();
        var ball = Scenes.Ball(world, new Vector3(0, 100, 0));

        // A single step must already give −0.196 m/s; a body that joined the simulation one step
        // late would still read 0.
        world.Step(Scenes.Dt);

        Assert.Equal(-9.81f * Scenes.Dt, ball.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void BodiesWithoutGravityFloat()
    {
        using var world = new PhysicsWorld();
        var ball = Scenes.Ball(world, new Vector3(0, 10, 0));
        ball.UseGravity = false;

        Scenes.Run(world, 25);

        Assert.Equal(10f, ball.Position.Y, 1e-5f);
    }

    /// <summary>
    /// Expected speeds for a push of 10 on 2 kg, which must match the force and mass in the test
    /// below: 0.1, 0.2, 5 and 10 m/s. Only Force and Impulse divide by the mass, and only Force and
    /// Acceleration scale with the step.
    /// </summary>
    public static TheoryData<ForceMode, float> LinearModes => new()
    {
        { ForceMode.Force, 10f / 2f * Scenes.Dt },
        { ForceMode.Acceleration, 10f * Scenes.Dt },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(LinearModes))]
    public void ForceModesChangeVelocityInTheStepTheyAreAddedFor(ForceMode mode, float expected)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var ball = Scenes.Ball(world, Vector3.Zero, mass: 2f);

        ball.AddForce(new Vector3(10, 0, 0), mode);
        world.Step(Scenes.Dt);
        Assert.Equal(expected, ball.Velocity.X, 1e-4f);

        // nothing carries over into the next step
        world.Step(Scenes.Dt);
        Assert.Equal(expected, ball.Velocity.X, 1e-4f);
    }

    /// <summary>
    /// Expected spins for a torque of 1: 0.1, 0.02, 5 and 1 rad/s. They stay below the default cap
    /// of 7 rad/s, which would otherwise hide the result.
    /// </summary>
    public static TheoryData<ForceMode, float> AngularModes => new()
    {
        // sphere r 0.5, 2 kg: I = 0.4 · 2 · 0.25 = 0.2 kg·m²
        { ForceMode.Force, 1f / 0.2f * Scenes.Dt },
        { ForceMode.Acceleration, 1f * Scenes.Dt },
        { ForceMode.Impulse, 1f / 0.2f },
        { ForceMode.VelocityChange, 1f },
    };

    [Theory]
    [MemberData(nameof(AngularModes))]
    public void TorqueModesChangeSpinInTheSameStep(ForceMode mode, float expected)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var ball = Scenes.Ball(world, Vector3.Zero, mass: 2f);

        ball.AddTorque(new Vector3(0, 1, 0), mode);
        world.Step(Scenes.Dt);

        Assert.Equal(expected, ball.AngularVelocity.Y, 1e-4f);
        Assert.Equal(0f, ball.AngularVelocity.X, 1e-6f);
    }

    [Fact]
    public void RelativeForceAndTorqueUseTheBodyAxes()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var ball = world.CreateRigidbody(Vector3.Zero, turned);
        ball.AddSphereCollider(0.5f);

        // VelocityChange ignores mass and inertia, so a unit push gives exactly the turned axis as
        // the velocity.
        ball.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        ball.AddRelativeTorque(Vector3.UnitX, ForceMode.VelocityChange);
        world.Step(Scenes.Dt);

        // body z is world x and body x is world −z after a quarter turn about y
        Assert.True(Vector3.Distance(ball.Velocity, Vector3.UnitX) < 1e-4f, $"{ball.Velocity}");
        Assert.True(Vector3.Distance(ball.AngularVelocity, -Vector3.UnitZ) < 1e-4f, $"{ball.AngularVelocity}");
    }

    [Fact]
    public void ForceAtAPointOffTheCentreSpinsTheBody()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var box = Scenes.Box(world, Vector3.Zero, new Vector3(1, 2, 3), mass: 6f);
        // 1×2×3 box of 6 kg: Iyy = 6 (1 + 9) / 12 = 5
        box.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(1, 0, 0), ForceMode.Impulse);
        world.Step(Scenes.Dt);

        // An off-centre push moves the centre as much as a central one, 1.67 m/s, and adds spin on
        // top. At x = 1 the spin of −2 rad/s about y contributes another 2 m/s along z, so that
        // point moves at about 3.67 m/s.
        Assert.Equal(10f / 6f, box.Velocity.Z, 1e-3f);
        // torque r × F = (1,0,0) × (0,0,10) = (0,−10,0)
        Assert.Equal(-10f / 5f, box.AngularVelocity.Y, 1e-3f);
        // the point the force pushed moves faster than the centre
        Assert.True(box.GetPointVelocity(new Vector3(1, 0, 0)).Z > box.Velocity.Z);
    }

    [Fact]
    public void DragDividesVelocityEveryStep()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var ball = Scenes.Ball(world, Vector3.Zero);
        ball.Drag = 2f;
        ball.AngularDrag = 5f;
        // The starting spin of 20 rad/s is above the default cap, which would cut it to 7 and hide
        // the drag.
        ball.MaxAngularVelocity = float.PositiveInfinity;
        ball.Velocity = new Vector3(10, 0, 0);
        ball.AngularVelocity = new Vector3(0, 20, 0);

        Scenes.Run(world, 10);

        // Each step divides the speed by 1 + dt · drag: 10 / 1.04¹⁰ = 6.76 m/s, and for the spin
        // 20 / 1.1¹⁰ = 7.71 rad/s. Applying the drag in another form, such as a factor of 1 − dt ·
        // drag, would miss the tolerance.
        Assert.Equal(10f / MathF.Pow(1 + Scenes.Dt * 2f, 10), ball.Velocity.X, 1e-3f);
        Assert.Equal(20f / MathF.Pow(1 + Scenes.Dt * 5f, 10), ball.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void AngularSpeedIsCappedAtSevenUnlessLifted()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var capped = Scenes.Ball(world, Vector3.Zero);
        var free = Scenes.Ball(world, new Vector3(5, 0, 0));
        free.MaxAngularVelocity = float.PositiveInfinity;
        Assert.Equal(7f, capped.MaxAngularVelocity);

        // The change has length 50 and must be scaled to 7 as a whole, to (4.2, 5.6, 0). Capping
        // each axis by itself would give (7, 7, 0) and fail the direction check below.
        capped.AddTorque(new Vector3(3, 4, 0) * 10, ForceMode.VelocityChange);
        free.AddTorque(new Vector3(3, 4, 0) * 10, ForceMode.VelocityChange);
        world.Step(Scenes.Dt);

        Assert.Equal(7f, capped.AngularVelocity.Length(), 1e-3f);
        Assert.True(Scenes.AngleBetween(capped.AngularVelocity, new Vector3(3, 4, 0)) < 0.01f);
        Assert.True(free.AngularVelocity.Length() > 40f);
    }

    [Fact]
    public void FreezingTheVerticalSpinCanBeSetAndCleared()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var box = Scenes.Box(world, Vector3.Zero, Vector3.One);
        box.AngularVelocity = new Vector3(1, 2, 0);

        // The box already spins at 2 rad/s about y, so freezing has to remove the spin it has as
        // well as refuse the new torque.
        box.Constraints = RigidbodyConstraints.FreezeRotationY;
        box.AddTorque(new Vector3(0, 1, 0), ForceMode.Acceleration);
        world.Step(Scenes.Dt);
        Assert.Equal(0f, box.AngularVelocity.Y, 1e-6f);
        Assert.True(box.AngularVelocity.X > 0.9f, "other axes keep spinning");

        box.Constraints = RigidbodyConstraints.None;
        box.AddTorque(new Vector3(0, 50, 0), ForceMode.Acceleration);
        world.Step(Scenes.Dt);
        // 50 rad/s² for 0.02 s gives 1 rad/s, counted from zero: the spin that was frozen away
        // does not come back when the constraint is cleared.
        Assert.Equal(1f, box.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void FrozenVerticalSpinHoldsTheHeadingUnderTorque()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var box = Scenes.Box(world, Vector3.Zero, new Vector3(1, 0.5f, 2));
        var heading = box.TransformDirection(Vector3.UnitZ);

        // The constraint is assigned again before each torque, to check that setting it repeatedly
        // does not let the heading slip a little each time.
        Scenes.Run(world, 25, () =>
        {
            box.Constraints = RigidbodyConstraints.FreezeRotationY;
            box.AddTorque(new Vector3(0, 20, 0));
        });

        Assert.True(Scenes.AngleBetween(box.TransformDirection(Vector3.UnitZ), heading) < 0.01f);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndMoveAtTheirVelocity()
    {
        using var world = new PhysicsWorld();
        var box = Scenes.Box(world, Vector3.Zero, Vector3.One);
        // Gravity is on in this world, so an unchanged height shows that the body ignores it along
        // with the added force, while its set velocity still carries it 1 m in 1 s.
        box.IsKinematic = true;
        box.Velocity = new Vector3(1, 0, 0);
        box.AddForce(new Vector3(0, 1000, 0));

        Scenes.Run(world, 50);

        Assert.Equal(1f, box.Position.X, 1e-3f);
        Assert.Equal(0f, box.Position.Y, 1e-5f);
    }

    [Fact]
    public void BodiesThatMayNotSleepKeepAnsweringAndSleepersWakeOnForce()
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var sleeper = Scenes.Box(world, new Vector3(0, 0.5f, 0), Vector3.One);
        // The boxes stand 3 m apart and do not touch, so the one that may not sleep cannot keep
        // the other awake.
        var awake = Scenes.Box(world, new Vector3(3, 0.5f, 0), Vector3.One);
        awake.CanSleep = false;

        Scenes.Run(world, 150);
        Assert.True(sleeper.IsSleeping);
        Assert.False(awake.IsSleeping);

        // The sleeper gets no call to wake it, only a force. The speed check shows that this force
        // is applied in the step that wakes the box and is not lost.
        sleeper.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        world.Step(Scenes.Dt);
        Assert.False(sleeper.IsSleeping);
        Assert.True(sleeper.Velocity.Y > 50f);
    }
}
