/*
 * Rolls a wheel over a flat surface, once as a single box and once as a triangle mesh, and checks
 * that it neither sinks, hops nor loses contact. The callback given to Scenes.Run samples the
 * height before each of the 150 steps (3 s).
 */
using System.Numerics;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public class RollingTests
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 12f)]
    [InlineData(false, 40f)]
    [InlineData(true, 12f)]
    [InlineData(true, 40f)]
    public void ARollingWheelStaysOnTheSurfaceAtAnySpeed(bool mesh, float speed)
    {
        using var world = new PhysicsWorld();
        var map = world.CreateStaticBody(new Vector3(-1000, 0, -1000));
        if (mesh)
        {
            var (vertices, indices) = CollisionReportTests.Grid(100, 20f);
            map.AddMeshCollider(vertices, indices);
        }
        else
        {
            // The offset centres the box under the world origin, with its top face at y = 0.
            map.AddBoxCollider(new Vector3(2000, 1, 2000), new Vector3(1000, -0.5f, 1000));
        }
        var wheel = Scenes.Ball(world, new Vector3(0, 0.35f, -900), 0.35f, 8f);
        wheel.CanSleep = false;
        wheel.MaxAngularVelocity = float.PositiveInfinity;
        wheel.Velocity = new Vector3(0, 0, speed);
        // Spin matches travel (speed / radius, so 12 m/s gives about 34.3 rad/s), which lets the
        // wheel start rolling without slip.
        wheel.AngularVelocity = new Vector3(speed / 0.35f, 0, 0);
        var enters = 0;
        wheel.CollisionEnter += _ => enters++;

        float lowest = float.MaxValue, highest = float.MinValue;
        Scenes.Run(world, 150, () =>
        {
            lowest = MathF.Min(lowest, wheel.Position.Y);
            highest = MathF.Max(highest, wheel.Position.Y);
        });

        Assert.True(lowest > 0.35f - 0.005f, $"sank to {lowest}");
        Assert.True(highest < 0.35f + 0.001f, $"hopped to {highest}");
        // A second enter would mean that contact broke on the way, for instance at a seam between
        // triangles.
        Assert.Equal(1, enters);
        // only the default angular drag slows it
        Assert.InRange(wheel.Velocity.Z, speed * 0.9f, speed + 0.01f);
    }
}
