/*
 * Checks the built game from outside, by its exit code, its output and the files it writes. Each
 * test passes arguments through `RunGame` to the shared `GameProcess`, which gives every run its
 * own home folders. Picture tests load the saved PNG and sample it with `Pixels`, working out some
 * positions from the scene's own camera and sun. Tests that need no screen pass `needsDisplay:
 * false`, which keeps the game from being wrapped in a virtual one.
 */
using System.Diagnostics;
using System.Numerics;
using Caballito.Engine.Rendering;
using Caballito.Game.flow;

namespace Caballito.Tests;

/// <summary>Runs the game executable in its own process, as a player would.</summary>
public class ExecutableTests : IClassFixture<GameProcess>
{
    readonly GameProcess game;

    public ExecutableTests(GameProcess game) => this.game = game;

    (int code, string stdout, string stderr) RunGame(IEnumerable<string> args, Action<ProcessStartInfo>? env = null, bool needsDisplay = true) =>
        game.Run(args, env, needsDisplay);

    /// <summary>
    /// Each call gives a new folder, which is not created here; a test that writes there itself
    /// must create it first.
    /// </summary>
    string TempPng() => game.NewPath("shot.png");

    [Fact]
    public void The_screenshot_shows_sky_above_lit_ground_below_and_the_red_cube_on_the_right()
    {
        var png = TempPng();
        var (code, _, err) = RunGame(["--demo", "first", "--screenshot", png, "--frames", "4"]);
        Assert.True(code == 0, $"exit {code}: {err}");
        // no sound card here, or one: either way the sound library's own complaints stay off the terminal
        Assert.DoesNotContain("ALSA lib", err);
        Assert.DoesNotContain("AUDIO: Failed", err);
        var shot = Texture.LoadPng(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(Pixels.DistinctColours(shot) > 200, "the picture is not a blank frame");

        var view = new CameraState(FirstScene.CameraPosition,
            Quaternion.Identity, FirstScene.FieldOfView);
        // Rebuilds the camera from the scene's constants, so that world points can be projected to
        // the pixels where they should appear.
        view = view with { Rotation = LookRotation(FirstScene.CameraTarget - FirstScene.CameraPosition) };

        // A 9 by 9 average near the top edge, halfway across; averaging keeps single pixels from
        // deciding the result.
        var sky = Pixels.Mean(shot, 640, 30, 4);
        Assert.True(sky.Z > sky.X + 40 && sky.Z > sky.Y, $"sky at the top should be blue, is {Pixels.Describe(sky)}");
        var ground = Pixels.Mean(shot, 640, 650, 4);
        Assert.True(ground.Y > ground.Z + 10 && ground.Y > ground.X, $"ground at the bottom should be green, is {Pixels.Describe(ground)}");

        var (centre, count) = Pixels.Find(shot, c => Pixels.IsRed(c));
        Assert.True(count > 2000, $"only {count} red pixels");
        Assert.True(centre.X > 640, $"the cube at +x must be on the right half, found at {centre}");
        // The mean of the visible red pixels is not quite the projection of the cube's centre,
        // since perspective and hidden faces shift it, so 40 pixels are allowed each way.
        var expected = view.WorldToScreen(FirstScene.RedCubePosition, 1280, 720);
        Assert.InRange(centre.X, expected.X - 40, expected.X + 40);
        Assert.InRange(centre.Y, expected.Y - 40, expected.Y + 40);

        // the default preset has shadows: the ground in the cube's shadow is darker than open ground nearby
        var inShadow = view.WorldToScreen(ShadowOf(new Vector3(3.3f, 1.1f, 1.5f)), 1280, 720);
        // This point already lies on the ground (y = 0), so it is projected directly, while the
        // shadow point first has to be carried down along the sun's rays.
        var open = view.WorldToScreen(new Vector3(4.2f, 0, -0.5f), 1280, 720);
        // Comparing the two brightnesses as a ratio keeps the check independent of the exact light
        // level: lit ground at 100 needs shadow below 80.
        float dark = Pixels.Luma(Pixels.Mean(shot, inShadow)), lit = Pixels.Luma(Pixels.Mean(shot, open));
        Assert.True(dark < 0.8f * lit, $"shadowed ground {dark:0} should be darker than lit ground {lit:0}");
    }

    [Fact]
    public void The_interface_demo_draws_its_widgets_over_the_3d_scene()
    {
        var png = TempPng();
        var (code, _, err) = RunGame(["--demo", "ui", "--screenshot", png, "--frames", "30"]);
        Assert.True(code == 0, $"exit {code}: {err}");
        var shot = Texture.LoadPng(png);
        // the orange play button in the middle panel
        var ride = Pixels.Mean(shot, 490, 200, 4);   // left of the label
        Assert.True(ride.X > 200 && ride.Y is > 100 and < 180 && ride.Z < 60, $"play button should be orange, is {Pixels.Describe(ride)}");
        // a dark translucent panel on the left, with the world showing through the gaps
        var panel = Pixels.Mean(shot, 300, 590, 4);
        Assert.True(Pixels.Luma(panel) < 70, $"settings panel should be dark, is {Pixels.Describe(panel)}");
        var skyGap = Pixels.Mean(shot, 4, 4, 2);
        Assert.True(skyGap.Z > skyGap.X + 30, $"sky should show at the top-left corner, is {Pixels.Describe(skyGap)}");
        Assert.True(Pixels.DistinctColours(shot) > 300, "the picture is not a blank frame");
    }

    [Fact]
    public void A_scripted_headless_ride_writes_its_report_and_a_bad_script_is_refused()
    {
        var dir = Path.GetDirectoryName(TempPng())!;
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "ride.txt");
        // Full throttle for 4 s, then braking until the ride ends at 6 s; the report must show
        // more than 10 units of distance.
        File.WriteAllText(script, "0 throttle=1\n4 throttle=0 brake=1\n6 end\n");
        var report = Path.Combine(dir, "ride.json");
        var (code, _, err) = RunGame(["--headless", "--bike", "0", "--autopilot", script, "--report", report, "--data-dir", dir], needsDisplay: false);
        Assert.True(code == 0, $"exit {code}: {err}");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, doc.RootElement.GetProperty("bike").GetInt32());
        Assert.True(doc.RootElement.GetProperty("distance").GetDouble() > 10);
        Assert.False(doc.RootElement.GetProperty("nan").GetBoolean());

        File.WriteAllText(script, "0 throttle=1\n2 gas=1\n");
        (code, _, err) = RunGame(["--headless", "--bike", "0", "--autopilot", script, "--report", report, "--data-dir", dir], needsDisplay: false);
        Assert.Equal(2, code);
        Assert.Contains("line 2", err);
    }

    /// <summary>
    /// Follows the sun's direction from `p` to the ground plane y = 0. With p.Y = 1.1 and d.Y =
    /// -0.5 the factor is 2.2, and 1.1 - 0.5 * 2.2 = 0. The sun must not be horizontal, as d.Y is
    /// the divisor.
    /// </summary>
    internal static Vector3 ShadowOf(Vector3 p)
    {
        var d = FirstScene.SunDirection;
        return p + d * (-p.Y / d.Y);
    }

    /// <summary>
    /// Builds a rotation that turns +Z towards `forward` with Y as up. The axes go into the matrix
    /// as rows because System.Numerics multiplies row vectors; as columns they would give the
    /// inverse rotation. Forward (0, 0, 1) gives x = (1, 0, 0) and y = (0, 1, 0), the identity. A
    /// vertical or zero `forward` has no usable cross product and yields NaN.
    /// </summary>
    internal static Quaternion LookRotation(Vector3 forward)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, z));
        var y = Vector3.Cross(z, x);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));
    }

    [Fact]
    public void Without_a_display_the_game_says_what_to_install_and_fails()
    {
        // `needsDisplay: false` matters here: otherwise a machine without a screen would run the
        // game under `xvfb-run` and hide the very case under test. Both variables go, since either
        // could lead to a display.
        var (code, stdout, err) = RunGame(["--frames", "1"], psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }, needsDisplay: false);
        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.Contains("DISPLAY", err);
        // only what this machine lacks, and the virtual screen
        Assert.Contains(Caballito.Engine.Hosting.DisplayCheck.InstallHintFor(display: false), err);
        Assert.Contains("xvfb-run", err);
        // said before any service starts: the backend never listened
        Assert.DoesNotContain("listening", err);
        Assert.DoesNotContain("listening", stdout);
    }

    [Fact]
    public void Headless_runs_the_loop_without_a_window()
    {
        // Removing `DISPLAY` makes the run fail if headless mode still tries to open an X window
        // on a machine that has one.
        var (code, _, err) = RunGame(["--headless", "--frames", "30"], psi =>
        {
            psi.Environment.Remove("DISPLAY");
        }, needsDisplay: false);
        Assert.True(code == 0, $"exit {code}: {err}");
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--demo", "nope")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--bogus", "1")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "-0.01")]
    [InlineData("--fixed-dt", "1")]
    [InlineData("--fixed-dt", "NaN")]
    public void Bad_options_are_refused_with_a_usage_code(string option, string value)
    {
        // `--headless` comes first so that a missing display cannot be the cause of the failure.
        // NaN is worth its own case because ordered comparisons with it are false, so a plain `dt
        // <= 0` test would not catch it.
        var (code, _, err) = RunGame(["--headless", option, value], needsDisplay: false);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.False(string.IsNullOrWhiteSpace(err));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_a_failure()
    {
        // a plain file where the folder should be
        var blocker = game.NewPath("blocker");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "not a folder");
        var (code, _, err) = RunGame(["--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "2"]);
        // The arguments themselves are valid, so this is a failure of the run and not a usage
        // error.
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("could not write the screenshot", err);
    }

    [Fact]
    public void A_screenshot_cannot_be_taken_headless()
    {
        // The two options contradict each other, so the usage code is expected and the message
        // must name `--headless`.
        var (code, _, err) = RunGame(["--headless", "--screenshot", TempPng()], needsDisplay: false);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--headless", err);
    }
}
