/*
 * Checks what a body's collision events report: the speed and normal of an impact, the run of
 * enter, stay and exit, and that a ball rolling over a triangle mesh sees one collision. A test
 * builds a world with the Scenes helpers, calls Record to subscribe, steps the world and then
 * inspects the list that the handlers filled. Record must come before the steps, since it only
 * hears events raised after it subscribes.
 */
using System.Numerics;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public class CollisionReportTests
{
    /// <summary>
    /// Keeps the values of a Collision as its handler saw them, with the world's stepping flag and
    /// step count of that moment, which could not be read back after further steps.
    /// </summary>
    sealed record Seen(string Kind, Collider Other, Vector3 RelativeVelocity, Vector3 Normal, Vector3 Point, int Contacts, bool DuringStep, long Step);

    static List<Seen> Record(PhysicsWorld world, PhysicsBody body)
    {
        // The caller gets this same list and the handlers keep adding to it, so a test can note
        // its count, step further and look at the new reports alone.
        var seen = new List<Seen>();
        void Add(string kind, Collision c) =>
            seen.Add(new Seen(kind, c.OtherCollider, c.RelativeVelocity, c.Normal,
                c.ContactCount > 0 ? c.Contacts[0].Point : Vector3.Zero, c.ContactCount, world.IsStepping, world.StepCount));
        body.CollisionEnter += c => Add("enter", c);
        body.CollisionStay += c => Add("stay", c);
        body.CollisionExit += c => Add("exit", c);
        return seen;
    }

    [Fact]
    public void ImpactReportsTheSpeedOfTheImpact()
    {
        using var world = new PhysicsWorld();
        var ground = Scenes.Ground(world);
        // bottom 5 m up: it lands at sqrt(2 g 5) = 9.9 m/s
        var ball = Scenes.Ball(world, new Vector3(0, 5.5f, 0));
        var ballSeen = Record(world, ball);
        var groundSeen = Record(world, ground);

        // The 5 m fall takes about 1.01 s, or 50 steps of 0.02 s, so the run goes on for some 25
        // steps after the landing.
        Scenes.Run(world, 75);

        var enter = Assert.Single(ballSeen, s => s.Kind == "enter");
        Assert.False(enter.DuringStep);
        Assert.Same(ground.Colliders[0], enter.Other);
        // This is the receiver's velocity minus the other's, so a ball falling on still ground
        // reads negative. One step of gravity adds 0.2 m/s, which the tolerance covers.
        Assert.InRange(enter.RelativeVelocity.Y, -9.9f - 0.25f, -9.9f + 0.25f);
        Assert.True(new Vector2(enter.RelativeVelocity.X, enter.RelativeVelocity.Z).Length() < 1e-3f);
        Assert.True(Vector3.Distance(enter.Normal, Vector3.UnitY) < 1e-3f, $"normal {enter.Normal}");
        Assert.InRange(enter.Point.Y, -0.3f, 0.1f);
        Assert.True(enter.Contacts >= 1);

        // the ground hears the same collision from its side
        var mirrored = Assert.Single(groundSeen, s => s.Kind == "enter");
        Assert.Same(ball.Colliders[0], mirrored.Other);
        Assert.True(Vector3.Distance(mirrored.RelativeVelocity, -enter.RelativeVelocity) < 1e-5f);
        Assert.True(Vector3.Distance(mirrored.Normal, -Vector3.UnitY) < 1e-3f);
    }

    [Fact]
    public void EnterThenStayEachStepThenExit()
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var ball = Scenes.Ball(world, new Vector3(0, 0.5f, 0));
        ball.CanSleep = false;
        var seen = Record(world, ball);

        Scenes.Run(world, 20);
        Assert.Equal("enter", seen[0].Kind);
        Assert.All(seen.Skip(1), s => Assert.Equal("stay", s.Kind));
        // one report for every step after the first touch
        Assert.Equal(world.StepCount - seen[0].Step, seen.Count - 1);
        Assert.All(seen.Skip(1), s => Assert.True(s.RelativeVelocity.Length() < 0.1f));
        Assert.All(seen, s => Assert.True(s.Contacts > 0));

        // In 10 steps the ball falls only about 0.2 m from here, so it cannot land again and the
        // exit must be the one new report.
        ball.Position = new Vector3(0, 10, 0);
        int reports = seen.Count;
        Scenes.Run(world, 10);
        Assert.Equal("exit", Assert.Single(seen.Skip(reports)).Kind);
        Assert.DoesNotContain(seen, s => s.DuringStep);
    }

    [Fact]
    public void SwitchingAColliderOffEndsItsCollisions()
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var box = Scenes.Box(world, new Vector3(0, 0.5f, 0), Vector3.One);
        var seen = Record(world, box);
        Scenes.Run(world, 5);

        box.Colliders[0].Enabled = false;
        world.Step(Scenes.Dt);

        Assert.Equal("exit", seen[^1].Kind);
        Assert.Equal(1, seen.Count(s => s.Kind == "enter"));
    }

    [Fact]
    public void RollingAcrossAMeshIsOneCollision()
    {
        using var world = new PhysicsWorld();
        var map = world.CreateStaticBody();
        var (vertices, indices) = Grid(30, 1f);
        var mesh = map.AddMeshCollider(vertices, indices);
        var ball = Scenes.Ball(world, new Vector3(2, 0.5f, 2));
        ball.CanSleep = false;
        ball.Velocity = new Vector3(5, 0, 3);
        // already rolling: v = ω × (0, r, 0)
        ball.AngularVelocity = new Vector3(3 / 0.5f, 0, -5 / 0.5f);
        // The rolling spin is √(6² + 10²) = 11.7 rad/s, above the default cap of 7, which would
        // spoil the match between spin and speed.
        ball.MaxAngularVelocity = float.PositiveInfinity;
        var seen = Record(world, ball);

        float highest = 0;
        Scenes.Run(world, 100, () => highest = MathF.Max(highest, ball.Position.Y));

        Assert.True(ball.Position.X > 8f, $"it rolled over many triangles, to {ball.Position}");
        // no hops where it crosses triangle edges
        Assert.True(highest < 0.501f, $"rose to {highest}");
        Assert.Single(seen, s => s.Kind == "enter");
        Assert.DoesNotContain(seen, s => s.Kind == "exit");
        Assert.All(seen, s => Assert.Same(mesh, s.Other));
    }

    /// <summary>A flat square grid of quads on y = 0, faces up.</summary>
    internal static (Vector3[] Vertices, int[] Indices) Grid(int cells, float size)
    {
        int n = cells + 1;
        var vertices = new Vector3[n * n];
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
            vertices[z * n + x] = new Vector3(x * size, 0, z * size);
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            // Corners a and b lie at z, c and d one row further. Both triangles share the diagonal
            // a–d and are wound so that their edges' cross product points up: (0,0,1) × (1,0,1) =
            // (0,1,0).
            int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
            indices.AddRange([a, c, d, a, d, b]);
        }
        return (vertices, indices.ToArray());
    }
}
