/*
 * Draws small scenes in the shared window and judges the renderer by the pixels that come out.
 * Most tests follow one path: Stage and Box fill a scene, the fixture's Show runs some frames and
 * returns the picture, and CameraState.WorldToScreen turns a known world point into the pixel to
 * sample. Checks use colour dominance or brightness ratios with some slack, or the renderer's own
 * counters for draw calls and shadow bakes. Settings changed by a test live in the shared runtime,
 * so they are reset before the next one.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;
using Caballito.Game.flow;

namespace Caballito.Tests;

/// <summary>
/// Membership in this collection gives the class the shared fixture and keeps xUnit from running it
/// in parallel with the other window classes.
/// </summary>
[Collection("Window")]
public class RenderingWindowTests
{
    readonly WindowFixture w;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before every one.
    /// </summary>
    public RenderingWindowTests(WindowFixture fixture)
    {
        w = fixture;
        w.Reset();
    }

    /// <summary>
    /// Rebuilds the first scene's camera from its constants, so tests can project points without
    /// looking for the camera node inside the scene.
    /// </summary>
    static readonly CameraState FirstView = new(FirstScene.CameraPosition,
        ExecutableTests.LookRotation(FirstScene.CameraTarget - FirstScene.CameraPosition), FirstScene.FieldOfView);

    /// <summary>
    /// Gives a scene a sun, a ground and a camera. The sun's direction is repeated in
    /// GroundShadowOf; change both together, or the shadow test samples the wrong places.
    /// </summary>
    static (Camera cam, Node sun) Stage(Scene s, Vector3 camPos, Vector3 look, Color? ground = null)
    {
        var sun = s.CreateNode("sun");
        // LookAt takes a point, so the wanted direction is added to the sun's own position.
        sun.LookAt(sun.Position + Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        sun.AddComponent<DirectionalLight>();
        var g = s.CreateNode("ground").AddComponent<MeshRenderer>();
        g.Mesh = Mesh.Plane(200, 200, 10, 10);
        g.SharedMaterial = new Material(Shader.Lit, ground ?? new Color(120, 120, 120, 255));
        g.CastShadows = false;
        var c = s.CreateNode("cam");
        c.Position = camPos;
        c.LookAt(look);
        return (c.AddComponent<Camera>(), sun);
    }

    /// <summary>
    /// The colour counts only when no material is passed; callers that bring a material can pass
    /// default for it.
    /// </summary>
    static MeshRenderer Box(Scene s, Vector3 at, Color colour, float size = 1f, int layer = 0, Material? material = null)
    {
        var n = s.CreateNode("box");
        n.Position = at;
        n.Layer = layer;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(size, size, size);
        r.SharedMaterial = material ?? new Material(Shader.Lit, colour);
        return r;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Shadows_fall_only_in_the_higher_presets(int preset, bool shadows)
    {
        QualitySettings.For(w.Runtime).SetLevel(preset);
        var shot = w.Show(FirstScene.Build);
        var inShadow = FirstView.WorldToScreen(ExecutableTests.ShadowOf(new Vector3(3.3f, 1.1f, 1.5f)), shot.Width, shot.Height);
        var open = FirstView.WorldToScreen(new Vector3(4.2f, 0, -0.5f), shot.Width, shot.Height);
        // Dividing by the brightness of open ground cancels the ground colour and the light level.
        // A shadow must take away over a fifth of the light; without shadows the two spots must
        // agree within 12 percent.
        float ratio = Pixels.Luma(Pixels.Mean(shot, inShadow)) / Pixels.Luma(Pixels.Mean(shot, open));
        if (shadows) Assert.True(ratio < 0.8f, $"ratio {ratio:0.00}");
        else Assert.InRange(ratio, 0.88f, 1.12f);
    }

    [Fact]
    public void Half_render_scale_draws_the_world_smaller_but_the_overlay_stays_sharp()
    {
        QualitySettings.For(w.Runtime).RenderScale = 0.5f;
        var line = new LinePass();
        // The pass is added to the runtime that later tests share, hence the removal in the
        // finally block.
        w.Runtime.Service<DrawPasses>().Add(line);
        try
        {
            var shot = w.Show(FirstScene.Build);
            // Half of 1280x720 is 640x360 for the world, while the captured picture keeps the
            // window's size.
            Assert.Equal((640, 360), w.World.LastRenderSize);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            var (centre, count) = Pixels.Find(shot, Pixels.IsRed);
            var expected = FirstView.WorldToScreen(FirstScene.RedCubePosition, 1280, 720);
            Assert.True(count > 2000);
            // The cube's centre is predicted in full-size pixels, so a world picture that was not
            // stretched back to the window would miss this range.
            Assert.InRange(centre.X, expected.X - 40, expected.X + 40);
            // a one-pixel line drawn after the world keeps its exact colour, with no blur into its neighbours
            for (int y = 100; y < 600; y += 50)
            {
                Assert.Equal(new Color(255, 0, 255, 255), shot.GetPixel(LinePass.X, y));
                var beside = shot.GetPixel(LinePass.X + 1, y);
                Assert.False(beside.R == 255 && beside.B == 255 && beside.G == 0);
            }
        }
        finally { w.Runtime.Service<DrawPasses>().Remove(line); }
    }

    sealed class LinePass : IDrawPass
    {
        public const int X = 301;
        public int Order => 100;
        /// <summary>
        /// One output pixel wide. Drawn into the half-size world picture instead, the line would be
        /// spread over its neighbours when enlarged.
        /// </summary>
        public void Draw(Runtime runtime, int width, int height) => Raylib_cs.Raylib.DrawRectangle(X, 0, 1, height, new Raylib_cs.Color(255, 0, 255, 255));
    }

    [Fact]
    public void A_camera_without_the_hidden_layer_does_not_draw_it()
    {
        Camera? cam = null;
        var shot = w.Show(s =>
        {
            (cam, _) = Stage(s, new Vector3(0, 1, -5), new Vector3(0, 0.5f, 0));
            Box(s, new Vector3(-1.5f, 0.5f, 0), new Color(220, 30, 30, 255));
            Box(s, new Vector3(1.5f, 0.5f, 0), new Color(30, 30, 220, 255), layer: Layers.Ocultos);
            // Takes one layer out of the full mask, so the red box stays visible as proof that the
            // scene was drawn at all.
            cam.CullingMask = Layers.Without(Layers.Everything, Layers.Ocultos);
        });
        var view = cam!.State;
        // The camera stands at z = -5 and the box is 1 wide around z = 0, so z = -0.5 is the
        // middle of the face it sees.
        var red = Pixels.Mean(shot, view.WorldToScreen(new Vector3(-1.5f, 0.5f, -0.5f), 1280, 720));
        var hidden = Pixels.Mean(shot, view.WorldToScreen(new Vector3(1.5f, 0.5f, -0.5f), 1280, 720));
        Assert.True(red.X > 2 * red.Z, $"the default-layer box is drawn: {Pixels.Describe(red)}");
        Assert.False(hidden.Z > 2 * hidden.X, $"the hidden box is not: {Pixels.Describe(hidden)}");

        // Same scene and same camera position: only the mask changes, which rules out a misplaced
        // box as the reason it was absent. The saved view therefore still projects correctly.
        cam.CullingMask = Layers.Everything;
        Assert.True(w.Host.RunFrame());
        var again = Pixels.Mean(w.Host.CaptureScreen(), view.WorldToScreen(new Vector3(1.5f, 0.5f, -0.5f), 1280, 720));
        Assert.True(again.Z > 2 * again.X, $"with every layer it shows: {Pixels.Describe(again)}");
    }

    [Fact]
    public void Render_to_texture_makes_a_thumbnail_of_a_node_set()
    {
        Node? bike = null;
        // The returned picture is not needed; this call loads the scene so that the nodes exist
        // for the capture.
        w.Show(s =>
        {
            Stage(s, new Vector3(0, 5, -20), Vector3.Zero);
            bike = s.CreateNode("bike");
            bike.Position = new Vector3(50, 0, 50);
            var part = Box(s, bike.Position, new Color(30, 200, 60, 255), size: 2f);
            // The capture is asked for the bike node alone, so the box has to be its child to be
            // included.
            part.Node.SetParent(bike);
            Box(s, new Vector3(50, 0, 47), new Color(220, 30, 30, 255)); // not part of the set, in front of it
        });
        // From z = 45 the red box at z = 47 stands between the camera and the green one at z = 50.
        // If the capture drew more than the given nodes, the middle would turn red.
        var view = new CameraState(new Vector3(50, 0, 45), Quaternion.Identity, 40);
        var thumb = RenderCapture.Render(w.Runtime, view, [bike!], 160, 120, new Color(10, 10, 10, 255));
        Assert.Equal((160, 120), (thumb.Width, thumb.Height));
        var mid = Pixels.Mean(thumb, 80, 60);
        Assert.True(mid.Y > 100 && mid.X < 80, $"the green part fills the middle: {Pixels.Describe(mid)}");
        // This pixel and the next lie two pixels in from opposite corners of the 160x120 picture,
        // outside the green part, so they must hold the exact background colour.
        Assert.Equal(new Color(10, 10, 10, 255), thumb.GetPixel(2, 2));
        Assert.Equal(new Color(10, 10, 10, 255), thumb.GetPixel(157, 117));
        using var game = new GameProcess();
        var png = game.NewPath("thumb.png");
        thumb.SavePng(png);
        var back = Texture.LoadPng(png);
        // PNG is lossless, so saving and loading must give back identical pixels; swapped channels
        // or flipped rows would show here.
        Assert.Equal(thumb.Pixels, back.Pixels);
    }

    [Fact]
    public void A_shader_that_does_not_compile_falls_back_and_still_draws()
    {
        // Neither stage is valid GLSL, so nothing of this shader can be used for drawing.
        var broken = Shader.FromSource("Roto", "#version 330\nthis is not glsl", "#version 330\nnor this");
        Camera? cam = null;
        var shot = w.Show(s =>
        {
            (cam, _) = Stage(s, new Vector3(0, 1, -4), new Vector3(0, 0.5f, 0));
            Box(s, new Vector3(0, 0.5f, 0), default, material: new Material(broken, new Color(240, 200, 20, 255)));
        });
        Assert.True(broken.FellBack);
        var c = Pixels.Mean(shot, cam!.State.WorldToScreen(new Vector3(0, 0.5f, -0.5f), 1280, 720));
        // The material's colour is (240, 200, 20); the limits show that it survives the change of
        // shader.
        Assert.True(c.X > 200 && c.Y > 160 && c.Z < 80, $"drawn with the default shader: {Pixels.Describe(c)}");
    }

    [Fact]
    public void Instanced_props_draw_in_few_calls()
    {
        Camera? cam = null;
        var shot = w.Show(s =>
        {
            (cam, _) = Stage(s, new Vector3(0, 12, -12), new Vector3(0, 0, 4));
            var r = s.CreateNode("cones").AddComponent<InstancedRenderer>();
            r.Mesh = Mesh.Box(0.6f, 0.6f, 0.6f);
            r.Material = new Material(Shader.Lit, new Color(250, 60, 220, 255));
            r.CastShadows = false;
            // x takes 21 values and z takes 20, which gives the 420 instances.
            for (int x = -10; x <= 10; x++)
                for (int z = 0; z < 20; z++)
                    r.Instances.Add(Matrix4x4.CreateTranslation(x * 1.2f, 0.3f, z * 1.2f));
        });
        Assert.True(w.World.LastDrawCalls < 20, $"{w.World.LastDrawCalls} draw calls for 420 instances");
        // Points on the top faces of three instances: the centre at 0.3 plus half the 0.6 height
        // gives y = 0.6. For example (10.8, 0.6, 12) is x = 9 and z = 10, each times 1.2.
        foreach (var p in new[] { new Vector3(-12f, 0.6f, 0f), new Vector3(0, 0.6f, 6f), new Vector3(10.8f, 0.6f, 12f) })
        {
            var c = Pixels.Mean(shot, cam!.State.WorldToScreen(p, 1280, 720), 1);
            Assert.True(c.X > 120 && c.Z > 100 && c.Y < c.X * 0.6f, $"instance at {p} is drawn: {Pixels.Describe(c)}");
        }
    }

    [Fact]
    public void The_transparent_queue_draws_after_opaque_and_lets_it_show_through()
    {
        Camera? cam = null;
        var shot = w.Show(s =>
        {
            (cam, _) = Stage(s, new Vector3(0, 1, -4), new Vector3(0, 1, 0));
            // the see-through box is created first and nearer: it must still be drawn after the opaque one
            var body = new Material(Shader.Unlit, new Color(0, 0, 255, 128)) { RenderQueue = 3002 };
            Box(s, new Vector3(0, 1, -2), default, size: 1f, material: body);
            Box(s, new Vector3(0, 1, 1), default, size: 2f, material: new Material(Shader.Unlit, new Color(255, 0, 0, 255)));
        });
        // x = 640 is the middle column, where both boxes overlap; z = -2.5 is the near face of the
        // see-through box.
        var c = Pixels.Mean(shot, 640, (int)cam!.State.WorldToScreen(new Vector3(0, 1, -2.5f), 1280, 720).Y);
        // Alpha 128 is about half, so blue gives about 128 and the red behind it about 127. If the
        // opaque box were painted over the other, red would be near 255 and blue near 0.
        Assert.InRange(c.X, 100, 150);
        Assert.InRange(c.Z, 100, 150);
    }

    [Fact]
    public void Leaving_a_scene_frees_the_gpu_copies_of_its_meshes_but_not_of_shared_ones()
    {
        // Both meshes are created outside the scenes, so the test can still ask about them after
        // the first scene is gone.
        var shared = Mesh.Box(1, 1, 1);
        var own = Mesh.Sphere(0.5f);
        w.Show(s =>
        {
            Stage(s, new Vector3(0, 1, -5), Vector3.Zero);
            // Box gives the renderer a mesh of its own; it is replaced here while the scene is
            // being built, before a frame is drawn.
            Box(s, new Vector3(-1, 0.5f, 0), new Color(200, 0, 0, 255)).Mesh = shared;
            Box(s, new Vector3(1, 0.5f, 0), new Color(0, 0, 200, 255)).Mesh = own;
        });
        Assert.True(shared.IsUploaded && own.IsUploaded);
        // Loading a second scene leaves the first. It uses the shared mesh again but not the
        // sphere, so only the sphere's GPU copy may go.
        w.Show(s =>
        {
            Stage(s, new Vector3(0, 1, -5), Vector3.Zero);
            Box(s, new Vector3(0, 0.5f, 0), new Color(200, 0, 0, 255)).Mesh = shared;
        });
        Assert.True(shared.IsUploaded);
        Assert.False(own.IsUploaded);
    }

    [Fact]
    public void A_screenshot_can_be_asked_for_while_running()
    {
        using var folder = new GameProcess();
        var png = folder.NewPath("later.png");
        bool? written = null;
        w.Show(FirstScene.Build);
        // The request is carried out by the next frame, which also calls back. Until then the
        // result is null, and Assert.True fails on null as well as on false.
        w.Host.RequestScreenshot(png, ok => written = ok);
        Assert.True(w.Host.RunFrame());
        Assert.True(written);
        var t = Texture.LoadPng(png);
        Assert.Equal(1280, t.Width);
        Assert.True(Pixels.Find(t, Pixels.IsRed).count > 2000);
    }

    /// <summary>
    /// Moves its node by a fixed step per frame, not per second, so its place depends only on the
    /// number of frames run.
    /// </summary>
    sealed class Slide : Component
    {
        public Vector3 Step;
        protected override void Update() => Node.Position += Step;
    }

    /// <summary>
    /// Follows the sun's ray from a point down to y = 0. For (3, 2, 0) the ray drops 2 and so
    /// shifts 0.6 in x and 0.8 in z, landing at (3.6, 0, 0.8).
    /// </summary>
    static Vector3 GroundShadowOf(Vector3 p)
    {
        var d = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        return p + d * (-p.Y / d.Y);
    }

    [Fact]
    public void The_still_world_shadow_is_baked_while_a_moving_caster_shadow_follows_it_and_a_moved_one_leaves_no_trace()
    {
        Camera? cam = null;
        Node? still = null, moving = null;
        var shot = w.Show(s =>
        {
            (cam, _) = Stage(s, new Vector3(0, 7, -9), new Vector3(0, 0, 3));
            still = Box(s, new Vector3(-3, 2, 3), new Color(200, 200, 200, 255)).Node;
            moving = Box(s, new Vector3(3, 2, 0), new Color(200, 200, 200, 255)).Node;
            // At 0.05 per frame the box is about 4 units along after the 80 frames, well clear of
            // the shadow it started with.
            moving.AddComponent<Slide>().Step = new Vector3(0, 0, 0.05f);
        }, frames: 80);
        // Taken after the scene has settled; later counts are compared with it.
        int bakes = w.World.ShadowBakes;
        float Luma(Texture t, Vector3 world) => Pixels.Luma(Pixels.Mean(t, cam!.State.WorldToScreen(world, 1280, 720)));
        // A ground point outside the shadows of both boxes, used as the brightness of lit ground.
        var open = new Vector3(0, 0, 1);

        for (int i = 0; i < 20; i++) Assert.True(w.Host.RunFrame());
        shot = w.Host.CaptureScreen();
        // Twenty more frames of movement must not cause a bake, or the moving box would be treated
        // as part of the still world.
        Assert.Equal(bakes, w.World.ShadowBakes);
        // the moving box's shadow is where the box is now, not where it was baked or started
        Assert.True(Luma(shot, GroundShadowOf(moving!.Position)) < 0.8f * Luma(shot, open), "moving box's shadow under it");
        Assert.InRange(Luma(shot, GroundShadowOf(new Vector3(3, 2, 0))) / Luma(shot, open), 0.9f, 1.1f);
        Assert.True(Luma(shot, GroundShadowOf(still!.Position)) < 0.8f * Luma(shot, open), "still box's baked shadow");

        // a baked caster that moves takes its shadow along at once
        var before = still.Position;
        still.Position = before + new Vector3(0, 0, 4);
        // A single frame is allowed: the new bake must be in the very picture that follows the
        // move.
        Assert.True(w.Host.RunFrame());
        shot = w.Host.CaptureScreen();
        Assert.True(w.World.ShadowBakes > bakes);
        // The old shadow place must be as bright as open ground again, which fails if the earlier
        // bake is still in use.
        Assert.InRange(Luma(shot, GroundShadowOf(before)) / Luma(shot, open), 0.9f, 1.1f);
        Assert.True(Luma(shot, GroundShadowOf(still.Position)) < 0.8f * Luma(shot, open), "moved box's shadow at its new place");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Things_past_the_fog_end_are_left_to_the_sky(bool fog, bool drawn)
    {
        Camera? cam = null;
        var shot = w.Show(s =>
        {
            // These settings belong to the runtime, not the scene; Reset puts a new object in
            // place before the next test.
            var look = RenderSettings.For(w.Runtime);
            look.Fog = fog;
            look.FogStart = 50f;
            look.FogEnd = 200f;
            (cam, _) = Stage(s, new Vector3(0, 2, -10), new Vector3(0, 2, 300));
            // The near face is at z = 285 and the camera at z = -10, so the box is 295 away, past
            // the fog end of 200. With fog off the same box must appear.
            Box(s, new Vector3(0, 20, 300), new Color(255, 0, 0, 255), size: 30f, material: new Material(Shader.Unlit, new Color(255, 0, 0, 255)));
        });
        var c = Pixels.Mean(shot, cam!.State.WorldToScreen(new Vector3(0, 20, 300), 1280, 720));
        // the sky's horizon colour where the box is not drawn; a red box beyond the old sky dome where it is
        Assert.Equal(drawn, c.X > 200 && c.Y < 80);
        var sky = RenderSettings.For(w.Runtime).SkyHorizonColor;
        if (!drawn) Assert.True(System.Math.Abs(c.X - sky.R) < 40 && System.Math.Abs(c.Z - sky.B) < 40, Pixels.Describe(c));
    }
}
