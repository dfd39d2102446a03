/*
 * Checks the on-screen widgets and settings panels in a running scene with a canvas: the stick,
 * touch buttons, steering slider, brake picture, layout, trick and camera panels, and the pad
 * components. Some tests send pointer events through ride.Ui, others call the component directly,
 * and pad tests script button states. Components act when the ride steps, so a test sets
 * references and stored preferences first and steps before reading results.
 */
using System.Numerics;
using Caballito.Engine.Input;
using Caballito.Engine.UI;
using Caballito.Game.camera;
using Caballito.Game.controls;
using Caballito.Game.tricks;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.controls;

public sealed class WidgetControlsTests : IDisposable
{
    readonly RideHost ride = new(0.02f);
    readonly Canvas canvas;

    public WidgetControlsTests() => canvas = ride.WithUi();

    public void Dispose() => ride.Dispose();

    /// <summary>
    /// Screen point on which the stick base and the touch button made below are centred. Pointer
    /// coordinates grow downwards.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Builds a stick with a 200 wide base, so its radius is 100 and a drag of 50 gives 0.5. The
    /// step at the end lets the new component start, which the negative dead zone test depends on.
    /// </summary>
    joystickmanager Stick(float deadZone = 0.2f)
    {
        var bg = UiFactory.Rect(canvas.Node, "base", new Vector2(200, 200));
        bg.Node.AddComponent<Image>();
        var knob = UiFactory.Rect(bg.Node, "knob", new Vector2(80, 80));
        var img = knob.Node.AddComponent<Image>();
        var j = bg.Node.AddComponent<joystickmanager>();
        (j.background, j.handle, j.handleimg, j.deadZone) = (bg, knob, img, deadZone);
        ride.Step();
        return j;
    }

    /// <summary>
    /// 15 of 100 is 0.15, inside the 0.2 dead zone. 180 is limited to 1, and the handle stops at
    /// 100 with it.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(180f, 1f)]
    public void DraggingTheStickThroughTheEventSystem(float right, float expected)
    {
        var j = Stick();
        ride.Ui!.Press(Centre.X + 30, Centre.Y);
        ride.Step();
        // The knob's alpha doubles as a held sign: 150 while a finger is on it, 26 after release.
        Assert.Equal(150, j.handleimg!.Color.A);
        ride.Ui.MoveTo(Centre.X + right, Centre.Y);
        ride.Step();
        Assert.Equal(expected, j.Horizontal, 4);
        Assert.Equal(expected * 100f, j.handle!.AnchoredPosition.X, 2);

        ride.Ui.Release();
        ride.Step();
        Assert.Equal(Vector2.Zero, j.input);
        Assert.Equal(Vector2.Zero, j.handle.AnchoredPosition);
        Assert.Equal(26, j.handleimg.Color.A);
    }

    [Fact]
    public void StickYIsUpAndSnapsByAngle()
    {
        var j = Stick(0f);
        j.snapX = j.snapY = true;
        // 10° right of straight up, as far as it goes
        j.DragTo(Centre + new Vector2(MathF.Sin(0.1745f) * 100, -MathF.Cos(0.1745f) * 100));
        Assert.Equal(0f, j.Horizontal);
        Assert.Equal(1f, j.Vertical);
        j.DragTo(Centre + new Vector2(70, -70));
        Assert.Equal((1f, 1f), (j.Horizontal, j.Vertical));
        j.DragTo(Centre + new Vector2(0, 60));
        Assert.Equal(-1f, j.Vertical);
    }

    [Fact]
    public void ANegativeDeadZoneIsTakenAsItsSize()
    {
        var j = Stick(-0.3f);
        Assert.Equal(0.3f, j.deadZone);
        // 25 of 100 is 0.25, which lies inside 0.3. Had the sign been kept, the push would have
        // got through.
        j.DragTo(Centre + new Vector2(25, 0));
        Assert.Equal(0f, j.Horizontal);
    }

    [Fact]
    public void FingerOnAButtonGoesThroughTheEventSystem()
    {
        var rt = UiFactory.Rect(canvas.Node, "gas", new Vector2(120, 120));
        rt.Node.AddComponent<Image>();
        var b = rt.Node.AddComponent<MobButt>();
        ride.Step();
        ride.Ui!.Press(Centre.X, Centre.Y);
        ride.Step();
        Assert.Equal(1, b.buttonPressed);
        Assert.True(b.stop);
        ride.Ui.Release();
        ride.Step();
        Assert.Equal(0, b.buttonPressed);
    }

    [Fact]
    public void SliderTrailsTheStickAndTheBrakePictureSwaps()
    {
        var j = Stick(0f);
        var slider = UiFactory.Slider(canvas.Node, "steer", -1, 1);
        var sg = ride.Scene.CreateNode("sg").AddComponent<slidergiro>();
        (sg.joystickbase, sg.sliderbase) = (j, slider);
        j.DragTo(Centre + new Vector2(100, 0));
        // Four steps of 0.05 make 0.2. After the release four steps would bring it back, so ten
        // leave room and show that it rests at exactly 0.
        ride.Step(4);
        Assert.Equal(0.2f, slider.Value, 4);
        j.Release();
        ride.Step(10);
        Assert.Equal(0f, slider.Value);

        var anim = ride.Scene.CreateNode("brake").AddComponent<frenoanim>();
        (anim.fof, anim.fon) = (ride.Scene.CreateNode("off"), ride.Scene.CreateNode("on"));
        // sp shows the fon picture and hides fof, and np does the reverse, so just one of the two
        // is visible after either call.
        anim.sp();
        Assert.Equal((false, true), (anim.fof.ActiveSelf, anim.fon.ActiveSelf));
        anim.np();
        Assert.Equal((true, false), (anim.fof.ActiveSelf, anim.fon.ActiveSelf));
    }

    [Fact]
    public void LayoutDropdownStoresTheLayoutAndShowsTheGamepadPanelForTwo()
    {
        // Stored before the component's first step, in which it sets the dropdown from this
        // preference.
        ride.Prefs.SetInt("numctrl", 1);
        var dd = UiFactory.Dropdown(canvas.Node, "layout", ["Buttons", "Joystick", "Game pad"]);
        var panel = ride.Scene.CreateNode("padhelp");
        var l = ride.Scene.CreateNode("logic").AddComponent<Logicacontroles>();
        (l.dropdownctt, l.controlescanv) = (dd, panel);
        // The test wires the dropdown to Ajustarct itself; from then on a change of Value stores
        // the layout and shows or hides the panel at once, without a step.
        dd.OnValueChanged.AddListener(_ => l.Ajustarct());
        ride.Step();
        Assert.Equal(1, dd.Value);
        Assert.False(panel.ActiveSelf);

        dd.Value = 2;
        Assert.Equal(2, ride.Prefs.GetInt("numctrl", 0));
        Assert.True(panel.ActiveSelf);
        dd.Value = 0;
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void TrickSlotPanelShowsAndStoresTheSlots()
    {
        var panel = ride.Scene.CreateNode("tricks");
        // The panel stays inactive until its dropdowns are assigned, since activating it is what
        // makes setuptrucos fill them in. With nothing stored the slots show 0, 1 and 2.
        panel.SetActive(false);
        var s = panel.AddComponent<setuptrucos>();
        string[] tricks = ["Trick 1", "Trick 2", "Trick 3"];
        (s.dropdownT1, s.dropdownT2, s.dropdownT3) =
            (UiFactory.Dropdown(canvas.Node, "t1", tricks), UiFactory.Dropdown(canvas.Node, "t2", tricks), UiFactory.Dropdown(canvas.Node, "t3", tricks));
        panel.SetActive(true);
        Assert.Equal((0, 1, 2), (s.dropdownT1.Value, s.dropdownT2.Value, s.dropdownT3.Value));

        // Changing the values without notifying makes sure that the three calls below do the
        // storing. The same trick may sit in several slots.
        foreach (var d in new[] { s.dropdownT1, s.dropdownT2, s.dropdownT3 }) d.SetValueWithoutNotify(2);
        s.SetT1();
        s.SetT2();
        s.SetT3();
        Assert.Equal((2, 2, 2), (ride.Prefs.GetInt("truco1", 0), ride.Prefs.GetInt("truco2", 0), ride.Prefs.GetInt("truco3", 0)));
    }

    [Fact]
    public void CameraSettingsPanel()
    {
        // Height and offset are kept in tenths, so 25 shows as 2.5. Only the height is stored
        // here; the field of view and the offset show their defaults, 90 and 40.
        ride.Prefs.SetInt("hei", 25);
        var f = ride.Scene.CreateNode("fov").AddComponent<FovManager>();
        (f.fovSlider, f.heiSlider, f.offSlider) =
            (UiFactory.Slider(canvas.Node, "f", 60, 120, true), UiFactory.Slider(canvas.Node, "h", 5, 30, true), UiFactory.Slider(canvas.Node, "o", 20, 80, true));
        (f.fovTxt, f.heiTxt, f.offTxt) = (UiFactory.Label(canvas.Node, "Label", ""), UiFactory.Label(canvas.Node, "Label", ""), UiFactory.Label(canvas.Node, "Label", ""));
        ride.Step();
        Assert.Equal("FOV:  90º", f.fovTxt.Content);
        Assert.Equal("HEIGHT:  2.5", f.heiTxt.Content);
        Assert.Equal("OFFSET:  4.0", f.offTxt.Content);

        f.offSlider.Value = 55;
        // Moving the slider in this test is not connected to the panel, so the handler is called
        // by hand. It updates the label and stores the raw 55.
        f.ChangeOff();
        Assert.Equal("OFFSET:  5.5", f.offTxt.Content);
        Assert.Equal(55, ride.Prefs.GetInt("off", 0));

        f.ResetDefaults();
        // The reset also writes the preferences, so the stored 25 becomes 10 and the label
        // follows.
        Assert.Equal((90, 10, 40), (ride.Prefs.GetInt("fov", 0), ride.Prefs.GetInt("hei", 0), ride.Prefs.GetInt("off", 0)));
        Assert.Equal("HEIGHT:  1.0", f.heiTxt.Content);
    }

    [Fact]
    public void GamepadTesterShowsTheLastButtonDown()
    {
        var t = ride.Scene.CreateNode("tester").AddComponent<testbotones>();
        t.numcontrol = UiFactory.Label(canvas.Node, "Label", "");
        ride.Step();
        Assert.Equal(20, t.optionslist.Count);
        ride.Host.Script.SetJoystickButton(7, true);
        ride.Step();
        Assert.Equal("7", t.numcontrol.Content);
        // Button 7 is still held, so the label must follow the newest press and not the lowest
        // held button. 19 is the last of the 20 listed.
        ride.Host.Script.SetJoystickButton(19, true);
        ride.Step();
        Assert.Equal("19", t.numcontrol.Content);
    }

    /// <summary>
    /// Records the pause announcements in order, so the test can check their number as well as
    /// their values.
    /// </summary>
    sealed class Announcer : IPauseAnnouncer
    {
        public readonly List<string> Log = [];
        public void EstadoPausa(bool valor) => Log.Add("announce " + valor);
    }

    [Fact]
    public void GamepadButtonOneResumesButDoesNotPause()
    {
        var node = ride.Scene.CreateNode("pad");
        var pause = node.AddComponent<Caballito.Game.ui.PauseMenu>();
        var announcer = new Announcer();
        var m = node.AddComponent<mandobotones>();
        (m.pausemen, m.paus) = (pause, announcer);
        // The step after the release lets the next call for the same button count as a new press.
        void Press(int button)
        {
            ride.Host.Script.SetJoystickButton(button, true);
            ride.Step();
            ride.Host.Script.SetJoystickButton(button, false);
            ride.Step();
        }
        Press(1);
        Assert.False(pause.GameIsPaused);
        Press(10);
        Assert.True(pause.GameIsPaused);
        Assert.Equal(0f, ride.Runtime.Time.TimeScale);
        Press(1);
        Assert.False(pause.GameIsPaused);
        Press(10);
        Press(10);
        // The first press of button 1 announces nothing, as there was no pause to end. The four
        // entries come from 10, 1, 10 and 10.
        Assert.Equal(["announce True", "announce False", "announce True", "announce False"], announcer.Log);
    }
}
