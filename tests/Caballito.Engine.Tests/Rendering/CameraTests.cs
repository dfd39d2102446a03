/*
 * Checks how CameraBrain picks a live virtual camera and blends the output camera towards it, then
 * checks the projection and culling maths on their own. The blending tests share a pattern: build
 * a Rig, step once so that the first camera is live, raise another's priority, step once for the
 * switch, then step through the blend. A step lasts 0.02 s, so 25 steps cover the half-second
 * blend. The last two tests need no host, as they work on a CameraState directly.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Math;
using Caballito.Engine.Rendering;

namespace Caballito.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// A headless host with one empty scene, where Camera and CameraBrain sit on the same node.
    /// Tests move virtual cameras and read the result from that node. The Rig owns the host, so it
    /// must be disposed.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(0.02f);
        public readonly Scene Scene;
        public readonly Camera Camera;
        public readonly CameraBrain Brain;

        public Rig()
        {
            // The scene name has to be registered before LoadScene can use it; the empty callback
            // leaves the scene for the tests to fill.
            Host.Runtime.Scenes.Register("T", _ => { });
            Scene = Host.LoadScene("T");
            var n = Scene.CreateNode("cam");
            Camera = n.AddComponent<Camera>();
            Brain = n.AddComponent<CameraBrain>();
        }

        public VirtualCamera Virtual(string name, Vector3 pos, float fov, int priority)
        {
            var n = Scene.CreateNode(name);
            n.Position = pos;
            var v = n.AddComponent<VirtualCamera>();
            v.FieldOfView = fov;
            v.Priority = priority;
            return v;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_highest_priority_active_virtual_camera_is_live()
    {
        using var rig = new Rig();
        var pov = rig.Virtual("pov", new Vector3(0, 1, 0), 90, 2);
        var orbit = rig.Virtual("orbit", new Vector3(0, 3, -4), 60, 3);
        var crash = rig.Virtual("crash", new Vector3(5, 5, 5), 50, 1);
        // Priorities are evaluated during a step, so each change is followed by one before
        // LiveCamera is read.
        rig.Host.Step();
        Assert.Same(orbit, rig.Brain.LiveCamera);

        crash.Priority = 4;
        rig.Host.Step();
        Assert.Same(crash, rig.Brain.LiveCamera);

        // Deactivating the node takes crash out of the choice although its priority of 4 is still
        // the highest.
        crash.Node.SetActive(false);
        rig.Host.Step();
        Assert.Same(orbit, rig.Brain.LiveCamera);

        pov.Priority = 3; orbit.Priority = 2;
        rig.Host.Step();
        Assert.Same(pov, rig.Brain.LiveCamera);
    }

    [Fact]
    public void On_equal_priority_the_latest_activated_wins()
    {
        using var rig = new Rig();
        var a = rig.Virtual("a", Vector3.Zero, 60, 5);
        var b = rig.Virtual("b", Vector3.One, 60, 5);
        rig.Host.Step();
        Assert.Same(b, rig.Brain.LiveCamera);
        // Switching off and on again counts as a new activation and puts a ahead of b, with no
        // priority changed.
        a.Enabled = false;
        a.Enabled = true;
        rig.Host.Step();
        Assert.Same(a, rig.Brain.LiveCamera);
    }

    [Fact]
    public void The_first_live_camera_is_taken_at_once()
    {
        using var rig = new Rig();
        rig.Virtual("a", new Vector3(1, 2, 3), 75, 1);
        rig.Host.Step();
        // With no earlier picture to blend from, the pose and field of view are copied whole on
        // the first step.
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(1, 2, 3), rig.Camera.Node.Position);
        Assert.Equal(75, rig.Camera.FieldOfView);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.1, 0.104)]      // 3t² − 2t³ at t = 0.2
    [InlineData(0.24, 0.470016)]
    [InlineData(0.4, 0.896)]
    [InlineData(0.5, 1.0)]
    [InlineData(0.8, 1.0)]
    public void A_switch_blends_position_and_field_of_view_with_ease_in_out_over_half_a_second(double seconds, double fraction)
    {
        using var rig = new Rig();
        var a = rig.Virtual("a", new Vector3(0, 0, 0), 40, 2);
        var b = rig.Virtual("b", new Vector3(10, 0, 0), 80, 1);
        rig.Host.Step();
        b.Priority = 3;
        rig.Host.Step();              // the switch frame still shows a
        Assert.Same(b, rig.Brain.LiveCamera);
        // Rounding guards the step count against binary fractions: a quotient just under 12 would
        // be cut to 11 by a plain cast.
        rig.Host.Step((int)System.Math.Round(seconds / 0.02));
        // For 0.24 s, t = 0.48 and the eased fraction is 0.470016, so x is about 4.70 and the
        // field of view about 58.8.
        Assert.Equal(10 * fraction, rig.Camera.Node.Position.X, 2);
        Assert.Equal(40 + 40 * fraction, rig.Camera.FieldOfView, 2);
        // The blend counts as finished at exactly 0.5 s, not one step later.
        Assert.Equal(seconds < 0.5, rig.Brain.IsBlending);
        _ = a;
    }

    [Fact]
    public void Blends_run_on_real_time_while_the_game_is_paused()
    {
        using var rig = new Rig();
        rig.Virtual("a", Vector3.Zero, 60, 2);
        var b = rig.Virtual("b", new Vector3(0, 0, 8), 60, 1);
        rig.Host.Step();
        rig.Host.Runtime.Time.TimeScale = 0;
        b.Priority = 3;
        // One step makes the switch and 25 more run the blend. With game time stopped by the zero
        // TimeScale, a blend on scaled time would still be at its start.
        rig.Host.Step(1 + 25);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(8, rig.Camera.Node.Position.Z, 3);
    }

    [Fact]
    public void Rotation_blends_spherically()
    {
        using var rig = new Rig();
        var a = rig.Virtual("a", Vector3.Zero, 60, 2);
        var b = rig.Virtual("b", Vector3.Zero, 60, 1);
        b.Node.Rotation = Rotations.AxisAngle(Vector3.UnitY, 90);
        rig.Host.Step();
        b.Priority = 3;
        rig.Host.Step(1 + 12);   // 0.24 s of 0.5
        // t = 0.48 gives a fraction of 0.470016, so the expected turn is about 42.3 of the 90
        // degrees.
        float expected = 90 * CameraState.EaseInOut(0.24f / 0.5f);
        Assert.Equal(expected, rig.Camera.Node.EulerAngles.Y, 1);
        _ = a;
    }

    [Fact]
    public void A_switch_during_a_blend_starts_from_the_picture_shown()
    {
        using var rig = new Rig();
        var a = rig.Virtual("a", new Vector3(0, 0, 0), 60, 2);
        var b = rig.Virtual("b", new Vector3(10, 0, 0), 60, 1);
        var c = rig.Virtual("c", new Vector3(0, 0, 20), 60, 0);
        rig.Host.Step();
        b.Priority = 3;
        rig.Host.Step(1 + 12);
        // Twelve steps into the blend, x should be near 4.7; this is the pose that the next blend
        // has to start from.
        var mid = rig.Camera.Node.Position;
        Assert.InRange(mid.X, 3f, 7f);
        c.Priority = 4;
        rig.Host.Step();
        // The switch step must leave the picture where it was; a blend starting from a or b would
        // make it jump to x = 0 or 10.
        Assert.Equal(mid, rig.Camera.Node.Position, new Vec3Tolerance(1e-4f));
        rig.Host.Step(25);
        Assert.Equal(new Vector3(0, 0, 20), rig.Camera.Node.Position, new Vec3Tolerance(1e-4f));
        _ = a;
    }

    [Fact]
    public void The_blend_follows_a_moving_target_camera()
    {
        using var rig = new Rig();
        rig.Virtual("a", Vector3.Zero, 60, 2);
        var b = rig.Virtual("b", new Vector3(10, 0, 0), 60, 1);
        rig.Host.Step();
        b.Priority = 3;
        rig.Host.Step();
        // The target moves after the blend has begun. A blend that had stored the target's pose at
        // the switch would end at 10 instead of 20.
        b.Node.Position = new Vector3(20, 0, 0);
        rig.Host.Step(25);
        Assert.Equal(20, rig.Camera.Node.Position.X, 3);
    }

    [Fact]
    public void World_to_screen_puts_right_on_the_right_and_up_at_the_top()
    {
        var view = new CameraState(Vector3.Zero, Quaternion.Identity, 60);
        // An unrotated camera looks along +z, so a point on that axis lands in the middle of the
        // picture, and the returned Z is its depth.
        var centre = view.WorldToScreen(new Vector3(0, 0, 10), 1280, 720);
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.Equal(10, centre.Z, 3);
        var right = view.WorldToScreen(new Vector3(2, 0, 10), 1280, 720);
        Assert.True(right.X > 640);
        var up = view.WorldToScreen(new Vector3(0, 2, 10), 1280, 720);
        // Screen y grows downwards, so a higher point has a smaller y.
        Assert.True(up.Y < 360);
        // the top edge of the picture is fov/2 above the axis
        var edge = view.WorldToScreen(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 10), 1280, 720);
        Assert.Equal(0, edge.Y, 2);
        // Points behind the camera still get a result, and the negative Z is what tells them
        // apart.
        Assert.True(view.WorldToScreen(new Vector3(0, 0, -5), 1280, 720).Z < 0);
    }

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]      // behind
    [InlineData(0, 0, -0.5f, 1f, true)]       // around the camera
    [InlineData(0, 0, 200, 1f, false)]        // past the far distance
    [InlineData(30, 0, 10, 1f, false)]        // far to the right
    [InlineData(6.5f, 0, 10, 1f, true)]       // just past the right edge, but touching it
    public void The_view_frustum_keeps_only_spheres_it_can_see(float x, float y, float z, float r, bool seen)
    {
        // Near is 0.1 and far is 100. The sphere at z = -0.5 with radius 1 reaches z = 0.5, beyond
        // the near distance, and is kept; the one at z = 200 comes no closer than 199 and is
        // dropped.
        var f = new ViewFrustum(new CameraState(Vector3.Zero, Quaternion.Identity, 60), 0.1f, 100f, 16f / 9f);
        Assert.Equal(seen, f.Sees(new Vector3(x, y, z), r));
    }
}
