using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Input;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.Tests.Support;
using Caballito.Game.flow;

namespace Caballito.Game.Tests.riding;

/// <summary>
/// The test map ridden in a real window (run under xvfb-run): third person mid-wheelie with a trick and the HUD,
/// first person, and the crash camera after a fall. The pictures are kept in riding-shots/ next to the test assembly.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RidingShotsTests : IDisposable
{
    public static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "riding-shots");

    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));
    readonly Runtime runtime = new();
    readonly ScriptedInputSource script = new();
    readonly WindowHost host;

    public RidingShotsTests()
    {
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(ShotFolder);
        var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        prefs.SetInt("bike", 5);
        PreferenceAutosave.Install(runtime, prefs);
        RenderingServices.Install(runtime);
        host = new WindowHost(runtime, new WindowOptions { Resizable = false, Title = "riding", TargetFrameRate = 0, FixedFrameTime = HostBase.DefaultFixedFrameTime }, script);
        host.Opened += () => EventSystem.Install(runtime, new ScriptedUiInput(), new FontLibrary());
    }

    public void Dispose()
    {
        host.Close();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    Texture Shot(string name)
    {
        host.RunFrame();
        var t = host.CaptureScreen();
        t.SavePng(Path.Combine(ShotFolder, name + ".png"));
        return t;
    }

    bool FrameUntil(Func<bool> done, int maxFrames = 1500)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            host.RunFrame();
        }
        return done();
    }

    static int Count(Texture t, Func<Color, bool> test, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(y1, t.Height); y++)
            for (int x = x0; x < Math.Min(x1, t.Width); x++)
                if (test(t.Pixels[y * t.Width + x])) n++;
        return n;
    }

    // the teal helmet, lit or shaded; the sky is bluer than green, grass and green plastics lack its blue
    static bool Helmet(Color c) => c.G > c.R + 60 && c.G >= c.B && c.B > c.R + 30 && c.B > c.G * 0.65f;

    [Fact]
    public void WheelieWithATrickThenFirstPersonThenTheCrashCamera()
    {
        WindowCollection.FreeTheWindow();
        Assert.True(host.Open() == WindowHost.ExitOk, "window tests need a display (run them under xvfb-run): " + host.Problem);
        RidingTestScene.Register(runtime);
        runtime.Scenes.Load(RidingTestScene.Name);
        Assert.True(FrameUntil(() => runtime.GetService<RidingRig>() is { Controller.rb: not null }, 30));
        var ride = runtime.Service<RidingRig>();

        script.Press(Key.W);
        Assert.True(FrameUntil(() => ride.Controller.rb.Velocity.Length() > 6f), "the bike never got going");

        // the rider's own view, riding along
        script.Press(Key.C);
        host.RunFrame();
        script.Release(Key.C);
        Assert.True(FrameUntil(() => ride.Views.camara == 1 && !ride.Brain.IsBlending && ride.Rider.Casco.Layer == Layers.Ocultos, 120));
        var first = Shot("2-first-person");
        Assert.True(Count(first, Helmet) < 50, "the helmet shows in first person");
        Assert.Same(ride.FirstPerson, ride.Brain.LiveCamera);
        script.Press(Key.C);
        host.RunFrame();
        script.Release(Key.C);
        Assert.True(FrameUntil(() => ride.Brain.LiveCamera == ride.ThirdPerson && !ride.Brain.IsBlending, 120));

        Assert.True(FrameUntil(() => ride.Controller.rb.Velocity.Length() > 9f), "the bike never got going");
        script.Press(Key.Space);
        Assert.True(FrameUntil(() => ride.Bike.EulerAngles.X is > 300 and < 340), "no wheelie");
        script.Press(Key.Alpha3);
        host.RunFrame();
        script.Release(Key.Alpha3);
        // swipe the orbit camera round to the bike's side
        script.Pointer = new System.Numerics.Vector2(500, 250);
        script.SetMouseButton(0, true);
        host.RunFrame();
        for (int i = 0; i < 15; i++)
        {
            script.MovePointer(new System.Numerics.Vector2(-20, 0));
            host.RunFrame();
        }
        script.SetMouseButton(0, false);
        Assert.True(FrameUntil(() => ride.Tricks.actual is 3 or 4 && ride.Tricks.currentTransition is null, 400), "no trick pose");
        var third = Shot("1-third-person-wheelie-trick");
        Assert.True(Count(third, Helmet) > 80, "the rider's helmet is not in the third-person picture");
        // the HUD's speedometer panel, top left, is darker than the sky behind it
        Assert.True(Count(third, c => c.B < 110 && c.R < 80, 20, 20, 250, 130) > 8000, "no speedometer panel");

        // hold the wheelie until the bike loops over
        Assert.True(FrameUntil(() => ride.Status.dislodged, 1500), "the rider never fell");
        Assert.True(FrameUntil(() => ride.Brain.LiveCamera == ride.Crash && !ride.Brain.IsBlending, 120));
        script.Release(Key.Space);
        script.Release(Key.W);
        for (int i = 0; i < 40; i++) host.RunFrame();
        var crash = Shot("3-crash-camera");
        Assert.NotNull(ride.Status.instantiatedRagdoll);
        Assert.Same(ride.Crash, ride.Brain.LiveCamera);
        // the bike and the thrown rider: pixels that are neither grass, sky nor the HUD's corners
        bool Scenery(Color c) => (c.G > c.R + 20 && c.G > c.B + 20 && c.G < 170) || c.B > c.R + 50;
        Assert.True(Count(crash, c => !Scenery(c), 300, 150, 980, 560) > 3000, "nothing lies on the ground in the crash picture");
    }
}
