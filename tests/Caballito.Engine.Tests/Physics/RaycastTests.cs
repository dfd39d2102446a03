/*
 * Casts rays into a small static scene and checks what the physics world reports: whether
 * something was hit, how far away, at which point and on which collider. xUnit builds a new
 * instance for each test case, so the constructor gives every case its own world with a ground
 * slab and a pillar, and Dispose releases it. A test can therefore change a layer, disable a
 * collider or add bodies without affecting another.
 */
using System.Numerics;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    readonly PhysicsWorld world = new();
    readonly StaticBody ground;
    readonly BoxCollider box;

    public RaycastTests()
    {
        ground = Scenes.Ground(world);
        // Two metres high and centred at y = 1, the pillar stands on the ground's top face at 0.
        // Its top is at y = 2 and its sides at x and z = ±1; the expected distances follow from
        // these faces.
        var pillar = world.CreateStaticBody(new Vector3(0, 1, 0));
        box = pillar.AddBoxCollider(new Vector3(2, 2, 2));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void HitGivesDistancePointNormalAndCollider()
    {
        // The direction has length 3, so the expected 10 - 2 = 8 shows that distance is in world
        // units, not in multiples of the direction vector.
        Assert.True(world.Raycast(new Vector3(0.5f, 10, 0.25f), new Vector3(0, -3, 0), 100, PhysicsWorld.AllLayers, out var hit));

        Assert.Equal(8f, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(hit.Point, new Vector3(0.5f, 2, 0.25f)) < 1e-3f);
        Assert.True(Vector3.Distance(hit.Normal, Vector3.UnitY) < 1e-4f);
        Assert.Same(box, hit.Collider);
        Assert.Same(box.Body, hit.Body);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void SideHitReportsTheSideNormal()
    {
        Assert.True(world.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, 100, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(4f, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(hit.Normal, -Vector3.UnitX) < 1e-4f);
    }

    /// <summary>
    /// The pillar's top is 8 below the origin, so one limit falls just short of it and the other
    /// just past it.
    /// </summary>
    [Theory]
    [InlineData(7.9f, false)]
    [InlineData(8.1f, true)]
    public void MaximumDistanceIsRespected(float maxDistance, bool hits)
    {
        bool found = world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, maxDistance, PhysicsWorld.AllLayers, out var hit);
        Assert.Equal(hits, found);
        if (hits) Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void LayerMaskSkipsOtherLayers()
    {
        box.Layer = 9;

        // The inverted mask has every bit set but 9, so the ray passes the pillar and travels the
        // full 10 to the ground.
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, ~(1 << 9), out var below));
        Assert.Same(ground.Colliders[0], below.Collider);
        Assert.Equal(10f, below.Distance, 1e-3f);

        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, 1 << 9, out var only));
        Assert.Same(box, only.Collider);

        Assert.False(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, 1 << 4, out _));
    }

    [Fact]
    public void DefaultMaskSkipsTheIgnoreRaycastLayer()
    {
        box.Layer = PhysicsWorld.IgnoreRaycastLayer;
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ground.Colliders[0], hit.Collider);
    }

    [Fact]
    public void DisabledCollidersAreNotHitAndComeBack()
    {
        box.Enabled = false;
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ground.Colliders[0], hit.Collider);

        box.Enabled = true;
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void ARayFromInsideAColliderIgnoresIt()
    {
        // a wheel looks for the ground from its own centre
        var wheel = Scenes.Ball(world, new Vector3(5, 0.35f, 0), 0.35f);

        // The origin is the ball's own centre, so the enclosing sphere must be skipped for the
        // ground to be reported, one radius (0.35) below.
        Assert.True(world.Raycast(wheel.Position, -Vector3.UnitY, out var hit));

        Assert.Same(ground.Colliders[0], hit.Collider);
        Assert.Equal(0.35f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void MovingBodiesAreHitWhereTheyAre()
    {
        var ball = Scenes.Ball(world, new Vector3(10, 5, 0));
        Scenes.Run(world, 10);

        Assert.True(world.Raycast(new Vector3(10, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.Rigidbody);
        // The ball's top is its centre plus the default radius 0.5. The position is read after the
        // ten steps, so the expected value follows the fall.
        Assert.Equal(20f - (ball.Position.Y + 0.5f), hit.Distance, 1e-3f);
    }

    [Fact]
    public void MeshCollidersAreHitFromTheirFrontSideOnly()
    {
        var map = world.CreateStaticBody(new Vector3(20, 3, 0));
        // Winding decides the front: for triangle 0, 1, 2 the edges from vertex 0 give (0,0,2) ×
        // (2,0,2) = (0,4,0), which points up.
        var mesh = map.AddMeshCollider(
            [new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1)],
            [0, 1, 2, 0, 2, 3]);
        Assert.Equal(2, mesh.TriangleCount);

        Assert.True(world.Raycast(new Vector3(20.3f, 10, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(7f, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(hit.Normal, Vector3.UnitY) < 1e-4f);

        // From y = 1 the 5 m limit reaches y = 6, past the mesh at y = 3, so the miss comes from
        // meeting its back and not from the range.
        Assert.False(world.Raycast(new Vector3(20.3f, 1, 0.2f), Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out _));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void DegenerateDirectionsMissQuietly(float x, float y, float z)
    {
        Assert.False(world.Raycast(new Vector3(0, 10, 0), new Vector3(x, y, z), out _));
    }
}
