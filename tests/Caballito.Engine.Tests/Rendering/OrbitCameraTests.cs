/*
 * Checks the orbiting camera, first as plain calculations and then as a component in a running
 * scene. RingAt turns the vertical value into a height and radius, and PositionAround places that
 * ring's point around a target from a heading and an orbit angle. The rig tests set the target,
 * step the host once and read the node's position, so they depend on the camera updating within
 * that step.
 */
using System.Numerics;
using Caballito.Engine.Hosting;
using Caballito.Engine.Math;
using Caballito.Engine.Rendering;

namespace Caballito.Engine.Tests.Rendering;

public class OrbitCameraTests
{
    static readonly OrbitRing Bottom = new(0.4f, 1.3f), Middle = new(1f, 4f), Top = new(4.5f, 1.75f);

    /// <summary>
    /// Each half of the range blends two rings: 0.25 is midway from bottom to middle, so height
    /// (0.4 + 1) / 2 = 0.7 and radius (1.3 + 4) / 2 = 2.65. Values outside 0 to 1 stop at the end
    /// rings, and NaN gives the middle one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 1.3f)]
    [InlineData(0.25f, 0.7f, 2.65f)]
    [InlineData(0.5f, 1f, 4f)]
    [InlineData(0.75f, 2.75f, 2.875f)]
    [InlineData(1f, 4.5f, 1.75f)]
    [InlineData(-1f, 0.4f, 1.3f)]
    [InlineData(7f, 4.5f, 1.75f)]
    [InlineData(float.NaN, 1f, 4f)]
    public void The_vertical_value_moves_between_the_three_rings(float y, float height, float radius)
    {
        var ring = OrbitCamera.RingAt(Bottom, Middle, Top, y);
        Assert.Equal(height, ring.Height, 4);
        Assert.Equal(radius, ring.Radius, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -4f)]     // behind a bike facing +z
    [InlineData(0f, 90f, -4f, 0f)]    // orbit a quarter: to the target's left
    [InlineData(90f, 0f, -4f, 0f)]    // bike facing +x: behind it is -x
    [InlineData(90f, 90f, 0f, 4f)]
    [InlineData(0f, 180f, 0f, 4f)]    // in front, looking back
    public void The_orbit_angle_is_measured_around_the_target_from_behind_it(float heading, float orbit, float x, float z)
    {
        // Heading and orbit add up: 90 + 90 puts the camera at +z, just as 0 + 180 does. The
        // ring's height of 1 is added to the target's y.
        var p = OrbitCamera.PositionAround(new Vector3(10, 0, 20), Middle, heading, orbit);
        Assert.Equal(new Vector3(10 + x, 1f, 20 + z), p, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void The_rig_places_its_node_after_the_target_moved_and_looks_at_it()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", _ => { });
        var scene = host.LoadScene("T");
        var bike = scene.CreateNode("moto");
        bike.Position = new Vector3(5, 0, 5);
        bike.Rotation = Rotations.AxisAngle(Vector3.UnitY, 90);
        var look = bike.CreateChild("cabeza");
        look.LocalPosition = new Vector3(0, 1.5f, 0);
        var orbit = scene.CreateNode("orbita").AddComponent<OrbitCamera>();
        orbit.Follow = bike;
        orbit.LookAt = look;
        // Only the middle ring is set, and YAxisValue keeps its starting value, which has to
        // select this ring.
        orbit.MiddleRig = Middle;
        orbit.XAxisValue = 0;
        host.Step();
        // The bike at x = 5 faces +x, so four units behind it is x = 1.
        Assert.Equal(new Vector3(1, 1, 5), orbit.Node.Position, new Vec3Tolerance(1e-3f));
        var toTarget = Vector3.Normalize(look.Position - orbit.Node.Position);
        Assert.True(Vector3.Dot(orbit.Node.Forward, toTarget) > 0.9999f);

        orbit.YAxisValue = 1f;
        orbit.XAxisValue = 180;
        bike.Position = new Vector3(0, 2, 0);
        host.Step();
        // Half a turn puts the camera in front, at x = 1.75, and height 4.5 on top of the bike's y
        // of 2 gives 6.5. Top is not assigned here, so the component's own top ring has to match
        // it.
        Assert.Equal(new Vector3(1.75f, 6.5f, 0), orbit.Node.Position, new Vec3Tolerance(1e-3f));
        Assert.Equal(orbit.Node.Position, orbit.State.Position);
    }

    [Fact]
    public void Without_heading_binding_the_angle_is_in_world_space()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", _ => { });
        var scene = host.LoadScene("T");
        var bike = scene.CreateNode("moto");
        bike.Rotation = Rotations.AxisAngle(Vector3.UnitY, 90);
        var orbit = scene.CreateNode("orbita").AddComponent<OrbitCamera>();
        orbit.Follow = bike;
        orbit.MiddleRig = Middle;
        orbit.RelativeToTargetHeading = false;
        host.Step();
        // The bike is turned to face +x, yet the camera stays on the world's -z side; with heading
        // binding it would be at x = -4.
        Assert.Equal(new Vector3(0, 1, -4), orbit.Node.Position, new Vec3Tolerance(1e-3f));
    }
}
