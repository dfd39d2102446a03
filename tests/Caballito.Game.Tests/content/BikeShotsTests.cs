/*
 * Photographs each bike model on the test ground in a real window and judges the picture by
 * counting pixels. The test opens one window, shoots the ground without a bike as a reference,
 * then loads a scene for each model and compares its shot with that reference. Shoot registers and
 * runs a scene made by Build, and Compare counts the pixels that changed and those with the
 * plastics' hue. The pictures are saved as they are taken, so they can be looked at after a
 * failure.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;
using Caballito.Game.content.bikes;
using Caballito.Game.content.maps;

namespace Caballito.Game.Tests.content;

/// <summary>
/// Each bike standing on the test ground, photographed from the side in a real window (run under xvfb-run).
/// The pictures are kept in bike-shots/ next to the test assembly.
/// </summary>
[Collection(Caballito.Game.Tests.Support.WindowCollection.Name)]
public class BikeShotsTests
{
    public static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "bike-shots");

    [Fact]
    public void EveryBikeStandsOnTheGroundInItsOwnColours()
    {
        var runtime = new Runtime();
        var host = new WindowHost(runtime, new WindowOptions { Resizable = false, Title = "bikes", FixedFrameTime = HostBase.DefaultFixedFrameTime });
        Caballito.Game.Tests.Support.WindowCollection.FreeTheWindow();
        int open = host.Open();
        Assert.True(open == WindowHost.ExitOk, "window tests need a display (run them under xvfb-run): " + host.Problem);
        try
        {
            BikeAssembly.Register(runtime);
            Directory.CreateDirectory(ShotFolder);
            var empty = Shoot(host, runtime, null, "ground");
            foreach (var m in BikeModels.All)
            {
                var shot = Shoot(host, runtime, m, $"{m.Index:00}-{m.Name}");
                var (changed, painted) = Compare(shot, empty, m);
                // More than one pixel in 40, or 2.5 % of the screen, must differ from the bare
                // ground.
                Assert.True(changed > shot.Width * shot.Height / 40, $"{m.Name}: only {changed} pixels show the bike");
                // Grey, white and black plastics are skipped because they have no hue to look for.
                if (Saturated(m.PlasticColor)) Assert.True(painted > 400, $"{m.Name}: {painted} pixels in its plastic colour");
            }
        }
        finally
        {
            host.Close();
        }
    }

    static Texture Shoot(WindowHost host, Runtime runtime, BikeModel? m, string name)
    {
        runtime.Scenes.Register(name, s => Build(s, runtime, m));
        runtime.Scenes.Load(name);
        // The scene gets 40 frames to load and the bike to settle before the capture.
        for (int i = 0; i < 40; i++) Assert.True(host.RunFrame());
        var shot = host.CaptureScreen();
        shot.SavePng(Path.Combine(ShotFolder, name + ".png"));
        return shot;
    }

    static IEnumerable<float> Build(Scene s, Runtime runtime, BikeModel? m)
    {
        TestGround.Build(s);
        var sun = s.CreateNode("sun");
        sun.LookAt(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)));
        sun.AddComponent<DirectionalLight>();
        // Half the wheelbase: wheels 1.4 apart give 0.7, the value used when there is no bike.
        float mid = m == null ? 0.7f : (m.FrontWheelPosition.Z - m.RearWheelPosition.Z) / 2;
        if (m != null)
            runtime.Templates.Instantiate(BikeAssembly.TemplateName(m), new Vector3(0, m.RearWheelRadius + 0.02f, 0), Quaternion.Identity);
        var cam = s.CreateNode("camera");
        cam.Position = new Vector3(3.6f, 1.2f, mid + 0.8f);
        cam.LookAt(new Vector3(0, 0.45f, mid));
        cam.AddComponent<Camera>().FieldOfView = 50;
        yield return 1f;
    }

    /// <summary>
    /// The spread between the strongest and weakest channel: (0.9, 0.2, 0.2) gives 0.7 and passes,
    /// white gives 0 and does not.
    /// </summary>
    static bool Saturated(Vector4 c) => MathF.Max(c.X, MathF.Max(c.Y, c.Z)) - MathF.Min(c.X, MathF.Min(c.Y, c.Z)) > 0.3f;

    /// <summary>Pixels that differ from the empty ground, and of those the ones with the plastics' hue.</summary>
    static (int changed, int painted) Compare(Texture shot, Texture empty, BikeModel m)
    {
        // The small addition keeps black from being normalised as a zero vector. It matches the 5
        // added to the 0 to 255 pixels below, as 0.02 * 255 is about 5.
        var want = Vector3.Normalize(new Vector3(m.PlasticColor.X, m.PlasticColor.Y, m.PlasticColor.Z) + new Vector3(0.02f));
        int changed = 0, painted = 0;
        for (int i = 0; i < shot.Pixels.Length; i++)
        {
            var a = shot.Pixels[i];
            var b = empty.Pixels[i];
            int d = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            // Small differences are ignored: 10 more in each channel sums to 30 and does not count
            // as changed.
            if (d < 40) continue;
            changed++;
            var v = new Vector3(a.R, a.G, a.B);
            // Very dark pixels are left out, as their hue is unreliable. A dot product of 0.985
            // allows about 10 degrees between the two colour directions, so shading does not
            // matter but hue does.
            if (v.Length() > 60 && Vector3.Dot(Vector3.Normalize(v + new Vector3(5)), want) > 0.985f) painted++;
        }
        return (changed, painted);
    }
}
