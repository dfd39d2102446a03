/*
 * Checks how a rigid body derives its centre of mass and inertia from its colliders, and what
 * changing the centre leaves alone. The first tests read the properties directly, without stepping
 * the world; the later ones step it through the Scenes helpers to see resting, tipping and jointed
 * bodies. CenterOfMass is given in the body's own frame, while Position is the frame's origin, so
 * the two can move independently.
 */
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public class CenterOfMassTests
{
    [Fact]
    public void CentreOfMassFollowsTheCollidersUntilSet()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var body = world.CreateRigidbody(new Vector3(1, 2, 3));
        body.AddBoxCollider(Vector3.One, new Vector3(0, 0, 1));
        Assert.True(Vector3.Distance(body.CenterOfMass, new Vector3(0, 0, 1)) < 1e-5f);

        // a second, eight times heavier box at z = −1 pulls the centre to z = (1 − 8) / 9
        body.AddBoxCollider(new Vector3(2, 2, 2), new Vector3(0, 0, -1));
        Assert.Equal(-7f / 9f, body.CenterOfMass.Z, 1e-4f);
        Assert.True(Vector3.Distance(body.Position, new Vector3(1, 2, 3)) < 1e-5f, "the frame stays where it was put");

        // An explicit value ends the automatic one, so the sphere added next must not shift it.
        body.CenterOfMass = new Vector3(0, -0.5f, 0);
        body.AddSphereCollider(0.2f, new Vector3(0, 3, 0));
        Assert.Equal(new Vector3(0, -0.5f, 0), body.CenterOfMass);

        body.ResetCenterOfMass();
        // Back to the automatic centre: the sphere has a volume of about 0.034 at y = 3 against 9
        // for the boxes, giving y of about 0.011, small but above zero.
        Assert.True(body.CenterOfMass.Y > 0f);
    }

    [Fact]
    public void InertiaComesFromTheShapesAndScalesWithMass()
    {
        using var world = new PhysicsWorld();
        var box = world.CreateRigidbody();
        box.AddBoxCollider(new Vector3(1, 2, 3));
        box.Mass = 6f;
        // A solid box has m/12 times the sum of the other two sides squared: for x, 6/12 * (4 + 9)
        // = 6.5, and likewise 5 and 2.5.
        Assert.True(Vector3.Distance(box.InertiaTensor, new Vector3(6.5f, 5f, 2.5f)) < 1e-3f, $"{box.InertiaTensor}");

        box.Mass = 12f;
        Assert.True(Vector3.Distance(box.InertiaTensor, new Vector3(13f, 10f, 5f)) < 1e-3f);

        // moving the centre of mass keeps the tensor
        box.CenterOfMass = new Vector3(0, 0, 1);
        Assert.True(Vector3.Distance(box.InertiaTensor, new Vector3(13f, 10f, 5f)) < 1e-3f);
    }

    [Fact]
    public void MovingTheCentreOfMassLeavesTheFrameAndItsMotionAlone()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var rotation = Rotations.FromEuler(10, 30, -20);
        var body = world.CreateRigidbody(new Vector3(1, 2, 3), rotation);
        body.AddBoxCollider(new Vector3(0.5f, 0.4f, 1.8f));
        body.Velocity = new Vector3(1, 0, 2);
        body.AngularVelocity = new Vector3(0.5f, 1, -0.3f);
        // Velocities at two points of the body are recorded before the change, since together they
        // show a shift in linear motion as well as in spin. The tip is the middle of the front
        // face, half of 1.8 m ahead.
        var frameVelocity = body.GetPointVelocity(body.Position);
        var tip = body.TransformPoint(new Vector3(0, 0, 0.9f));
        var tipVelocity = body.GetPointVelocity(tip);

        body.CenterOfMass = new Vector3(0, -0.3f, 0.6f);

        Assert.True(Vector3.Distance(body.Position, new Vector3(1, 2, 3)) < 1e-5f);
        Assert.True(Quaternion.Dot(body.Rotation, rotation) > 0.99999f);
        Assert.True(Vector3.Distance(body.WorldCenterOfMass, body.TransformPoint(new Vector3(0, -0.3f, 0.6f))) < 1e-5f);
        Assert.True(Vector3.Distance(body.GetPointVelocity(body.Position), frameVelocity) < 1e-4f);
        Assert.True(Vector3.Distance(body.GetPointVelocity(tip), tipVelocity) < 1e-4f);
    }

    [Fact]
    public void SettingTheCentreOfMassEveryStepDoesNotShakeARestingBody()
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var box = Scenes.Box(world, new Vector3(0, 0.25f, 0), new Vector3(1, 0.5f, 2), mass: 40f);
        // A sleeping body would not move at all and so would hide any shaking.
        box.CanSleep = false;
        Scenes.Run(world, 25);
        var settled = box.Position;

        int i = 0;
        // The centre swings 0.4 m either way, well inside the box's half length of 1 m, so the box
        // stays supported and has no physical reason to move.
        Scenes.Run(world, 200, () => box.CenterOfMass = new Vector3(0, -0.1f, 0.4f * MathF.Sin(i++ * 0.2f)));

        Assert.True(Vector3.Distance(box.Position, settled) < 0.005f, $"moved to {box.Position} from {settled}");
        // Angles are reported from 0 to 360, so a tiny negative pitch appears just below 360.
        Assert.True(Rotations.ToEuler(box.Rotation).X is < 0.5f or > 359.5f);
    }

    /// <summary>
    /// The supporting face ends 0.5 m from the middle: centres at 0 and 0.4 are above it, 0.8 is
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.4f, false)]
    [InlineData(0.8f, true)]
    public void ACentreOfMassPastTheEdgeTipsTheBody(float comZ, bool tips)
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        // a 1 m long plank standing on its 1 m × 1 m face
        var plank = Scenes.Box(world, new Vector3(0, 0.1f, 0), new Vector3(1, 0.2f, 1), mass: 10f);
        plank.CenterOfMass = new Vector3(0, 0, comZ);

        Scenes.Run(world, 60);

        float pitch = Rotations.ToEuler(plank.Rotation).X;
        // Folds the angle into a tilt without direction, so 350 counts as 10 degrees.
        float tilt = pitch > 180 ? 360 - pitch : pitch;
        if (tips) Assert.True(tilt > 20f, $"tilt {tilt}");
        else Assert.True(tilt < 0.5f, $"tilt {tilt}");
    }

    [Fact]
    public void CentreOfMassChangesCarryTheJointsWithThem()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var frame = Scenes.Box(world, Vector3.Zero, new Vector3(0.4f, 0.4f, 1.6f), mass: 40f);
        var wheel = Scenes.Ball(world, new Vector3(0, -0.4f, 0.7f), 0.35f, 8f);
        var joint = world.CreateJoint(wheel, frame, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        joint.AngularXMotion = JointMotion.Free;

        // Moves the centre by about 0.54 m. A joint anchor still measured from the old centre
        // would be off by that much, and the steps would drag the wheel away.
        frame.CenterOfMass = new Vector3(0, -0.2f, 0.5f);
        Scenes.Run(world, 50);

        Assert.True(joint.LinearOffset.Length() < 1e-3f, $"offset {joint.LinearOffset}");
        Assert.True(Vector3.Distance(wheel.Position, new Vector3(0, -0.4f, 0.7f)) < 1e-3f);
    }
}
