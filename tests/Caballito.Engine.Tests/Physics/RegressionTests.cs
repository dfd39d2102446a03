using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

/// <summary>Faults found while riding, each kept from coming back.</summary>
public class RegressionTests
{
    /// <summary>
    /// A wheel rolling off the end of a box or a mesh (flat, or tilted up by <paramref name="slope"/>
    /// degrees) must leave it there and fly, not keep climbing the top plane past its edge.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 8f)]
    [InlineData(false, 0f, 20f)]
    [InlineData(false, 15f, 10f)]
    [InlineData(false, 25f, 15f)]
    [InlineData(true, 0f, 8f)]
    [InlineData(true, 15f, 10f)]
    public void AWheelRollingOffARampLeavesIt(bool mesh, float slope, float speed)
    {
        using var world = new PhysicsWorld();
        const float r = 0.35f, length = 10f;
        var tilt = Rotations.AxisAngle(Vector3.UnitX, -slope);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var along = Vector3.Transform(Vector3.UnitZ, tilt);
        // the box's top face runs from the origin to `end` along `along`
        if (mesh)
        {
            var ramp = world.CreateStaticBody(new Vector3(-5, 0, 0), tilt);
            var (vertices, indices) = CollisionReportTests.Grid(10, length / 10);
            ramp.AddMeshCollider(vertices, indices);
        }
        else
        {
            var ramp = world.CreateStaticBody(along * (length / 2) - up * 0.5f, tilt);
            ramp.AddBoxCollider(new Vector3(4, 1, length));
        }
        var end = along * length;
        var wheel = Scenes.Ball(world, along * 2 + up * r, r, 8f);
        wheel.CanSleep = false;
        wheel.MaxAngularVelocity = float.PositiveInfinity;
        wheel.Velocity = along * speed;
        wheel.AngularVelocity = Vector3.Cross(up, along) * (speed / r);

        float? leftAt = null;
        float t = 0;
        float heightAbovePlaneLater = float.NaN;
        for (int i = 0; i < 200; i++)
        {
            world.Step(Scenes.Dt);
            t += Scenes.Dt;
            var p = wheel.Position;
            if (leftAt == null && Vector3.Dot(p - end, along) > r) leftAt = t;
            if (leftAt != null && t >= leftAt + 0.3f)
            {
                heightAbovePlaneLater = Vector3.Dot(p - end, up);
                break;
            }
        }

        Assert.NotNull(leftAt);
        // after 0.3 s of free flight the centre is 0.5 g cos(slope) 0.09 s² under the plane's line
        float drop = 0.5f * 9.81f * MathF.Cos(slope * MathF.PI / 180f) * 0.09f;
        Assert.True(heightAbovePlaneLater < r - drop * 0.7f, $"still {heightAbovePlaneLater} m above the ramp's plane, 0.3 s past its end");
    }

    [Fact]
    public void RemovingABodyInContactEndsItsCollisionsCleanly()
    {
        using var world = new PhysicsWorld();
        var ground = Scenes.Ground(world);
        var ball = Scenes.Ball(world, new Vector3(0, 0.5f, 0));
        var other = Scenes.Ball(world, new Vector3(3, 0.5f, 0));
        ball.CanSleep = false;
        other.CanSleep = false;
        var groundSeen = new List<string>();
        var ballSeen = new List<string>();
        ground.CollisionEnter += c => groundSeen.Add("enter " + c.OtherBody.GetHashCode());
        ground.CollisionExit += c => groundSeen.Add("exit " + c.OtherBody.GetHashCode());
        ball.CollisionExit += _ => ballSeen.Add("exit");
        Scenes.Run(world, 10);
        Assert.Equal(2, groundSeen.Count);

        world.Remove(ball);
        Scenes.Run(world, 20);
        world.Remove(ground);
        Scenes.Run(world, 20);

        // the ground heard its ball leave once, and nothing is raised on the removed ball
        Assert.Single(groundSeen, s => s == "exit " + ball.GetHashCode());
        Assert.Empty(ballSeen);
        Assert.Equal(0, world.TouchingPairCount);
        Assert.True(other.Position.Y < 0f, "the remaining ball falls once the ground is gone");
    }
}
