/*
 * Tests the riding camera's distance and its return behind the bike. CameraClearance.Cast runs in
 * a real PhysicsWorld and gives the free distance from the aim point towards the camera, or null
 * when nothing is in the way. PullIn and Recentre are plain calculations checked with numbers, and
 * one test places an OrbitCamera step by step with a delegate in place of the ray.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Physics;
using Caballito.Engine.Rendering;
using Caballito.Game.camera;

namespace Caballito.Game.Tests.camera;

/// <summary>The riding camera in front of walls and trees, and back behind the bike after a drag.</summary>
public class CameraClearanceTests
{
    /// <summary>
    /// The points lie 4 apart along z, so the distance to a hit is simply its z without the minus
    /// sign.
    /// </summary>
    static readonly Vector3 Aim = new(0, 1, 0), Camera = new(0, 1, -4);

    [Fact]
    public void A_wall_between_the_bike_and_the_camera_stops_the_ray_at_its_face()
    {
        using var world = new PhysicsWorld();
        // The box is 1 deep around z = -2.5 and reaches from -2 to -3, so the face towards the
        // bike is 2 away.
        world.CreateStaticBody(new Vector3(0, 1, -2.5f)).AddBoxCollider(new Vector3(4, 4, 1));
        Assert.Equal(2f, CameraClearance.Cast(world, Aim, Camera)!.Value, 2);
    }

    [Fact]
    public void Loose_bodies_are_looked_past_and_a_clear_way_gives_nothing()
    {
        using var world = new PhysicsWorld();
        // The barrel's near face is at z = -1.2, so a ray that counted loose bodies would give 1.2
        // here and again after the wall is added. The wall's face is at -3.5 + 0.2 = -3.3, hence
        // the 3.3 below.
        var barrel = world.CreateRigidbody(new Vector3(0, 1, -1.5f));
        barrel.AddBoxCollider(new Vector3(0.6f, 0.6f, 0.6f));
        Assert.Null(CameraClearance.Cast(world, Aim, Camera));
        world.CreateStaticBody(new Vector3(0, 1, -3.5f)).AddBoxCollider(new Vector3(4, 4, 0.4f));
        Assert.Equal(3.3f, CameraClearance.Cast(world, Aim, Camera)!.Value, 2);
    }

    /// <summary>
    /// Backing out adds speed times dt: 1.5 + 6 · 0.02 = 1.62. From 3.95 the same step would reach
    /// 4.07 and is cut to the ring's 4. A negative current distance means that none has been used
    /// yet, so the allowed one is taken directly.
    /// </summary>
    [Theory]
    [InlineData(4f, 1.5f, 4f, 6f, 0.02f, 1.5f)]     // in at once
    [InlineData(1.5f, 4f, 4f, 6f, 0.02f, 1.62f)]    // out at 6 m/s
    [InlineData(3.95f, 4f, 4f, 6f, 0.02f, 4f)]      // never past the ring
    [InlineData(-1f, 2f, 4f, 6f, 0.02f, 2f)]        // the first frame starts where it is allowed
    [InlineData(2f, 9f, 4f, 6f, 1f, 4f)]            // allowed further than the ring: the ring
    public void The_camera_pulls_in_at_once_and_backs_out_at_its_speed(float current, float allowed, float wanted, float speed, float dt, float expected) =>
        Assert.Equal(expected, OrbitCamera.PullIn(current, allowed, wanted, speed, dt), 3);

    [Fact]
    public void An_orbit_camera_behind_a_wall_sits_in_front_of_it_and_backs_out_when_the_wall_goes()
    {
        var rt = new Runtime();
        rt.Scenes.Register("s", _ => { });
        rt.Scenes.Load("s");
        rt.Frame(0);
        var bike = rt.Scenes.Active.CreateNode("bike");
        var cam = rt.Scenes.Active.CreateNode("cam").AddComponent<OrbitCamera>();
        cam.Follow = bike;
        cam.MiddleRig = new OrbitRing(0, 4);
        float? wall = 2f;
        // The delegate reads the local variable at each call, so setting it to null later takes
        // the wall away.
        cam.ClearDistance = (_, _) => wall;
        cam.Place(0.02f);
        Assert.Equal(2f - cam.ObstacleMargin, Vector3.Distance(cam.Node.Position, bike.Position), 3);
        wall = null;
        // A step of 0.1 s moves the camera out by 0.6, which is 6 per second. The ten steps that
        // follow could cover 6, more than is left, so the last check shows that it stops at the
        // ring.
        cam.Place(0.1f);
        Assert.Equal(2f - cam.ObstacleMargin + 0.6f, cam.UsedDistance, 3);
        for (int i = 0; i < 10; i++) cam.Place(0.1f);
        Assert.Equal(4f, cam.UsedDistance, 3);
    }

    /// <summary>
    /// The three rows that keep 90 each differ from the first in a single argument, so dragging, a
    /// recent drag and a low speed are each enough to stop the swing. An angle of 270 is the same
    /// as -90 and eases to -70.1.
    /// </summary>
    [Theory]
    [InlineData(90f, false, 2f, 10f, 0.1f, 70.1f)]     // eases back: 90·e^(-0.25)
    [InlineData(-90f, false, 2f, 10f, 0.1f, -70.1f)]
    [InlineData(270f, false, 2f, 10f, 0.1f, -70.1f)]   // the short way round
    [InlineData(90f, true, 2f, 10f, 0.1f, 90f)]        // still dragging
    [InlineData(90f, false, 0.5f, 10f, 0.1f, 90f)]     // the drag just ended
    [InlineData(90f, false, 2f, 0.5f, 0.1f, 90f)]      // parked: look around freely
    [InlineData(0.04f, false, 2f, 10f, 0.1f, 0f)]
    public void After_a_drag_the_camera_swings_back_behind_a_moving_bike(float angle, bool dragging, float since, float speed, float dt, float expected) =>
        Assert.Equal(expected, CameraRules.Recentre(angle, dragging, since, speed, dt), 1);
}
