/*
 * Checks that colliders take up the space their size, centre and rotation describe, and that
 * changing or removing them takes effect on the body. Resting heights and raycasts straight down
 * serve as measurements, so the tests need no access to the shapes inside the physics engine.
 * Resting heights allow 1.5 cm, as contacts keep a little penetration.
 */
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public class ColliderTests
{
    [Theory]
    [InlineData(CapsuleAxis.Y, 1.0f)]
    [InlineData(CapsuleAxis.X, 0.25f)]
    [InlineData(CapsuleAxis.Z, 0.25f)]
    public void CapsulesLieAlongTheirAxis(CapsuleAxis axis, float restHeight)
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        // 2 m long, 0.25 m radius
        var body = world.CreateRigidbody(new Vector3(0, 1.5f, 0));
        // The length of 2 m includes the round ends: upright, the centre rests at 1 m; lying down,
        // at the radius of 0.25 m.
        body.AddCapsuleCollider(0.25f, 2f, axis);
        // Without this the upright capsule could topple and end at the lying height.
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        Scenes.Run(world, 100);

        Assert.Equal(restHeight, body.Position.Y, 0.015f);
    }

    [Fact]
    public void CollidersSitWhereTheirCentreAndRotationPutThem()
    {
        using var world = new PhysicsWorld();
        var body = world.CreateStaticBody(new Vector3(10, 0, 0), Rotations.AxisAngle(Vector3.UnitY, 90f));
        var box = body.AddBoxCollider(new Vector3(1, 1, 4), new Vector3(0, 0, 3));
        box.LocalRotation = Rotations.AxisAngle(Vector3.UnitY, 90f);

        // body z points along world x, so the centre is 3 m further along x; the box's long side
        // turned twice by a quarter now lies along world z
        Assert.True(world.Raycast(new Vector3(13, 10, 1.9f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.False(world.Raycast(new Vector3(13, 10, 2.1f), -Vector3.UnitY, out _));
        Assert.False(world.Raycast(new Vector3(13.6f, 10, 0), -Vector3.UnitY, out _));

        // The rays must find the box at its new place at once, with no step in between.
        box.Center = Vector3.Zero;
        Assert.True(world.Raycast(new Vector3(10, 10, 1.9f), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void ResizingAColliderChangesItsShapeAndMass()
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var body = world.CreateRigidbody(new Vector3(0, 0.5f, 0));
        var sphere = body.AddSphereCollider(0.5f);
        body.Mass = 2f;
        float before = body.InertiaTensor.X;

        sphere.Radius = 1f;
        Scenes.Run(world, 50);

        // A solid sphere has 2/5 * m * r^2, so with the mass still 2, doubling the radius takes
        // 0.2 to 0.8.
        Assert.Equal(before * 4f, body.InertiaTensor.X, 1e-3f);
        // The grown sphere starts half a metre deep in the ground and has to be pushed up to its
        // new radius.
        Assert.Equal(1f, body.Position.Y, 0.015f);
    }

    [Fact]
    public void RemovingBodiesAndCollidersEndsTheirContacts()
    {
        using var world = new PhysicsWorld();
        var ground = Scenes.Ground(world);
        var a = Scenes.Box(world, new Vector3(0, 0.5f, 0), Vector3.One);
        var b = Scenes.Box(world, new Vector3(3, 0.5f, 0), Vector3.One);
        int exits = 0;
        ground.CollisionExit += _ => exits++;
        Scenes.Run(world, 5);

        // Contacts end in two ways here: a leaves the world whole, while b stays and loses only
        // its collider. Each must raise one exit on the ground.
        world.Remove(a);
        b.Colliders[0].Remove();
        Scenes.Run(world, 2);

        Assert.True(a.IsRemoved);
        Assert.DoesNotContain(a, world.Rigidbodies);
        Assert.Empty(b.Colliders);
        Assert.Equal(2, exits);
        Assert.Equal(0, world.TouchingPairCount);
        Assert.Throws<InvalidOperationException>(() => a.AddForce(Vector3.UnitY));
    }

    /// <summary>
    /// Covers a zero, a negative and a NaN side; NaN needs a check of its own because comparisons
    /// such as x &lt;= 0 are false for it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(1f, 1f, float.NaN)]
    public void BadGeometryIsRefused(float x, float y, float z)
    {
        using var world = new PhysicsWorld();
        var body = world.CreateRigidbody();
        Assert.ThrowsAny<ArgumentException>(() => body.AddBoxCollider(new Vector3(x, y, z)));
        // A refused shape must not leave a half-added collider behind.
        Assert.Empty(body.Colliders);
    }
}
