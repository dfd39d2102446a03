/*
 * Rides the two-wheel rig over flat ground and checks that joints, springs and wheel contacts hold
 * under drive, steering, excessive torque and repeated runs. A step follows a fixed order: level
 * the frame, optionally realign the front wheel with it, apply rear torque, then step the world.
 * FollowFrame copies the frame's rotation, so it has to come after Level. Limits are checked
 * against the worst value seen during a ride or against the state at its end.
 */
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public class TwoWheelRigTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RearWheelTorqueDrivesTheRigForwardForTwentySecondsAndItHoldsTogether(bool frontFollowsFrame)
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world, size: 2000f);
        var rig = new TwoWheelRig(world, Vector3.Zero);
        float worstDrift = 0, worstAxle = 0, lowest = float.MaxValue, highest = float.MinValue;

        // 1000 steps of 0.02 s make the twenty seconds.
        for (int i = 0; i < 1000; i++)
        {
            rig.Level();
            if (frontFollowsFrame) rig.FollowFrame();
            rig.Drive(25f);
            world.Step(Scenes.Dt);
            // Checked on every step so that a failure names the step where the numbers first broke
            // down.
            Assert.True(rig.IsFinite(), $"NaN at step {i}");
            // The first 25 steps (0.5 s) let the rig settle on its springs and are left out of the
            // extremes.
            if (i < 25) continue;
            worstDrift = MathF.Max(worstDrift, rig.Drift());
            worstAxle = MathF.Max(worstAxle, rig.AxleMisalignment());
            lowest = MathF.Min(lowest, rig.Frame.Position.Y);
            highest = MathF.Max(highest, rig.Frame.Position.Y);
        }

        Assert.True(rig.Frame.Position.Z > 100f, $"travelled {rig.Frame.Position.Z} m");
        Assert.True(MathF.Abs(rig.Frame.Position.X) < 1f, $"wandered {rig.Frame.Position.X} m sideways");
        Assert.True(worstDrift < 0.005f, $"wheel left its suspension line by {worstDrift * 1000} mm");
        Assert.True(worstAxle < 1f, $"axle off by {worstAxle}°");
        // the frame rides on its springs at any speed: wheels do not sink, nothing bounces
        Assert.InRange(lowest, 0.72f, 0.75f);
        // The frame is created at 0.35 + 0.4 = 0.75 and sinks by the static deflection of about
        // 0.0098, so it should ride near 0.740.
        Assert.InRange(highest, 0.72f, 0.75f);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(-15f)]
    public void SteeringTheFrontWheelTurnsTheRig(float steer)
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var rig = new TwoWheelRig(world, Vector3.Zero);
        // Two seconds straight ahead build up speed first, since a steered wheel turns the rig
        // only while it rolls.
        Scenes.Run(world, 100, () =>
        {
            rig.Level();
            rig.FollowFrame();
            rig.Drive(20f);
        });
        float worstDrift = 0;
        Scenes.Run(world, 150, () =>
        {
            rig.Level();
            rig.FollowFrame(steer);
            rig.Drive(5f);
            worstDrift = MathF.Max(worstDrift, rig.Drift());
        });

        // a positive steer turns right-handed about up: from +z towards +x
        float heading = Rotations.ToEuler(rig.Frame.Rotation).Y;
        // Maps the heading to a signed angle so that its sign gives the side: 300 becomes -60, a
        // left turn.
        float turned = heading > 180 ? heading - 360 : heading;
        Assert.True(MathF.Sign(turned) == MathF.Sign(steer) && MathF.Abs(turned) > 45f, $"heading {heading}");
        Assert.Equal(MathF.Sign(steer), MathF.Sign(rig.Frame.Position.X));
        // levelling by teleport while cornering leaves the wheels a little behind the frame
        Assert.True(worstDrift < 0.05f, $"drift {worstDrift}");
        Assert.True(rig.IsFinite());
    }

    [Fact]
    public void RigStandsOnItsSpringsAtTheStaticDeflection()
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var rig = new TwoWheelRig(world, Vector3.Zero, spring: 20000f, damper: 1500f);

        // Three seconds with no drive let the dampers bring the springs to rest before the offsets
        // are read.
        Scenes.Run(world, 150, rig.Level);

        // the frame's weight is shared by the two springs; the wheels ride up into the frame
        float expected = TwoWheelRig.FrameMass * 9.81f / 2 / 20000f;
        // 40 × 9.81 / 2 / 20000 = 0.00981 m per spring, with a tolerance of 2 %, about 0.2 mm.
        Assert.Equal(expected, rig.FrontJoint.LinearOffset.Y, expected * 0.02f);
        Assert.Equal(expected, rig.RearJoint.LinearOffset.Y, expected * 0.02f);
    }

    [Fact]
    public void HugeTorqueStaysWithinTheSpinCapAndTheRigSurvives()
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var rig = new TwoWheelRig(world, Vector3.Zero);
        rig.RearJoint.MaxSpinSpeed = 150f;

        Scenes.Run(world, 250, () =>
        {
            rig.Level();
            rig.Drive(400f);
        });

        Assert.True(rig.IsFinite());
        // The spin may exceed the cap by 0.5, and Abs makes the check hold for either direction of
        // rotation.
        Assert.True(MathF.Abs(rig.RearJoint.SpinSpeed) <= 150.5f, $"spin {rig.RearJoint.SpinSpeed}");
        Assert.True(rig.Drift() < 0.02f, $"drift {rig.Drift()}");
    }

    [Fact]
    public void SameInputsGiveTheSameRide()
    {
        static float[] Ride()
        {
            using var world = new PhysicsWorld();
            Scenes.Ground(world);
            var rig = new TwoWheelRig(world, Vector3.Zero);
            // The fixed seed gives both rides the same torques and centres of mass. Both values
            // come from one generator, so the order of the two draws is part of the input.
            var random = new Random(1234);
            Scenes.Run(world, 300, () =>
            {
                rig.Level();
                rig.FollowFrame();
                rig.Drive((float)random.NextDouble() * 40f);
                rig.Frame.CenterOfMass = new Vector3(0, 0, (float)random.NextDouble() * 0.3f);
            });
            var p = rig.Frame.Position;
            var q = rig.Frame.Rotation;
            var w = rig.Rear.AngularVelocity;
            return [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, w.X, w.Y, w.Z];
        }

        // Arrays are compared element by element with no tolerance, so any difference in the float
        // results fails the test.
        Assert.Equal(Ride(), Ride());
    }
}
