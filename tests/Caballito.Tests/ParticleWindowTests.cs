/*
 * Draws a magenta particle effect over grey ground in the shared window, counts its pixels, then
 * stops it and checks that both particles and pixels disappear. The scene has no other magenta, so
 * the colour alone identifies the effect.
 */
using System.Diagnostics;
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Rendering;

namespace Caballito.Tests;

[Collection("Window")]
public class ParticleWindowTests
{
    readonly WindowFixture w;

    public ParticleWindowTests(WindowFixture fixture)
    {
        w = fixture;
        w.Reset();
    }

    /// <summary>
    /// Grey has equal channels, so it cannot pass with red above 140 and green below 100. The
    /// limits sit well inside the effect's (235, 40, 210) to leave room for blending with the
    /// background.
    /// </summary>
    static bool IsMagenta(Color c) => c.R > 140 && c.B > 110 && c.G < 100;

    [Fact]
    public void A_playing_effect_shows_and_a_stopped_one_is_gone_after_its_lifetime()
    {
        ParticleEffect? fx = null;
        var shot = w.Show(s =>
        {
            var sun = s.CreateNode("sun");
            sun.LookAt(sun.Position + Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
            sun.AddComponent<DirectionalLight>();
            var ground = s.CreateNode("ground").AddComponent<MeshRenderer>();
            ground.Mesh = Mesh.Plane(50, 50, 2, 2);
            ground.SharedMaterial = new Material(Shader.Lit, new Color(110, 110, 110, 255));
            var cam = s.CreateNode("cam");
            cam.Position = new Vector3(0, 1.5f, -5);
            // Aims at the effect's own position, which puts it in the middle of the picture.
            cam.LookAt(new Vector3(0, 1.2f, 0));
            cam.AddComponent<Camera>();

            var node = s.CreateNode("puffs");
            node.Position = new Vector3(0, 1.2f, 0);
            fx = node.AddComponent<ParticleEffect>();
            fx.Shape = ParticleShape.Sphere;
            fx.ShapeRadius = 0.6f;
            fx.StartSpeed = new FloatRange(0f, 0.2f);
            fx.StartSize = new FloatRange(0.5f);
            fx.Lifetime = new FloatRange(0.25f, 0.35f);
            // At 300 a second and about 0.3 s of life, some 90 particles are alive once emission
            // has settled.
            fx.EmissionRate = 300;
            fx.StartColor = (new Color(235, 40, 210, 255), new Color(235, 40, 210, 255));
        }, frames: 10);

        Assert.True(fx!.ParticleCount > 0);
        int lit = shot.Pixels.Count(IsMagenta);
        var (centre, _) = Pixels.Find(shot, IsMagenta);
        Assert.True(lit > 3000, $"only {lit} pixels of the effect");
        // in the middle of the picture, where the effect is
        Assert.InRange(centre.X, 540, 740);
        // Both ranges reach 100 pixels either side of (640, 360), the middle of a 1280x720
        // picture.
        Assert.InRange(centre.Y, 260, 460);

        fx.Stop();
        var clock = Stopwatch.StartNew();
        // Runs for at least 0.5 s, longer than the longest lifetime of 0.35 s, and on until the
        // count is zero. The 10 s limit turns endless emission into a failure, not a hang.
        while (clock.Elapsed.TotalSeconds < 0.5 || fx.ParticleCount > 0)
        {
            Assert.True(w.Host.RunFrame());
            Assert.True(clock.Elapsed.TotalSeconds < 10, "the particles never died out");
        }
        var after = w.Host.CaptureScreen();
        Assert.Equal(0, after.Pixels.Count(IsMagenta));
    }
}
