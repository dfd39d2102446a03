/*
 * Lays out the riding screen in code and hands back one object holding the widgets that other code
 * reads or drives. Build creates the canvas, fills it region by region through the private
 * helpers, switches off the parts that start hidden and returns the finished RidingHud. No click
 * handler is attached and no label is refreshed here, so whoever holds the returned object must do
 * both. Positions are canvas units measured from the given anchor with y pointing up, so a widget
 * hung from the top has a negative y.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.controls;

namespace Caballito.Game.ui;

/// <summary>
/// The riding screen's widgets on a 1280 x 720 canvas: speedometer, gear and stroke indicator, the score, the three
/// trick buttons, the on-screen controls (arrows or joystick, throttle, brake, wheelie), the camera, pause, respawn
/// and help buttons, the help overlay and the pause panel.
/// </summary>
public sealed class RidingHud
{
    /// <summary>
    /// These properties are required and init-only: leaving one out of the initializer in Build
    /// fails to compile, and none can be swapped for another widget afterwards.
    /// </summary>
    public required Canvas Canvas { get; init; }
    public required Text Speed { get; init; }
    public required Text Unit { get; init; }
    public required Text Gear { get; init; }
    /// <summary>
    /// FourStroke and TwoStroke fill the same rectangle on the dash, so just one of the two should
    /// be active at a time.
    /// </summary>
    public required Node FourStroke { get; init; }
    public required Node TwoStroke { get; init; }
    public required Text Points { get; init; }
    /// <summary>
    /// A trick has two handles on one node: the Image for its look and the Button for its clicks.
    /// </summary>
    public required Image TrickA { get; init; }
    public required Image TrickB { get; init; }
    public required Image TrickC { get; init; }
    public required Button TrickAButton { get; init; }
    public required Button TrickBButton { get; init; }
    public required Button TrickCButton { get; init; }
    /// <summary>
    /// Parent of the arrows, the joystick and the throttle, brake and wheelie pads. Switching this
    /// node off hides them together, while the trick buttons and the top row stay.
    /// </summary>
    public required Node Inputs { get; init; }
    public required Node Arrows { get; init; }
    public required Node JoystickGroup { get; init; }
    public required MobButt Left { get; init; }
    public required MobButt Right { get; init; }
    public required MobButt Forward { get; init; }
    public required MobButt Backward { get; init; }
    public required MobButt Wheelie { get; init; }
    public required joystickmanager Joystick { get; init; }
    public required frenoanim BrakePicture { get; init; }
    public required Button Camera { get; init; }
    public required Button Pause { get; init; }
    public required Button Respawn { get; init; }
    public required Button HelpButton { get; init; }
    public required Node Help { get; init; }
    public required Node PausePanel { get; init; }
    public required Button Resume { get; init; }

    /// <summary>
    /// The fourth number is opacity out of 255: Glass is about 59 percent solid and ButtonFace
    /// about 24 percent, so the road stays visible behind them.
    /// </summary>
    static readonly Color Glass = new(10, 14, 22, 150);
    static readonly Color ButtonFace = new(255, 255, 255, 60);

    public static RidingHud Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "HUD");
        var root = canvas.Node;

        // speedometer, top left
        var dash = UiFactory.Box(root, "dash", new Vector2(230, 112), Glass, UiSkin.Radius);
        dash.RectTransform.Place(new Vector2(0, 1), new Vector2(230, 112), new Vector2(20, -20));
        // The 230-unit dash is split between number and unit: insets of 10 and 92 give the number
        // x 10 to 138, and the unit starts at 146. The number is right-aligned, so more digits
        // grow away from the unit.
        var speed = UiFactory.Label(dash.Node, "Speedvelociti", "0", 54, TextAnchor.MiddleRight);
        speed.Bold = true;
        speed.RectTransform.Stretch(10, 34, 92, 4);
        var unit = UiFactory.Label(dash.Node, "unittxt", "KMH", 20, TextAnchor.MiddleLeft);
        unit.RectTransform.Stretch(146, 44, 6, 20);
        var gear = UiFactory.Label(dash.Node, "gear", "G 1", 20, TextAnchor.MiddleLeft);
        gear.RectTransform.Stretch(14, 4, 120, 76);
        var four = UiFactory.Label(dash.Node, "s4t", "4T", 20, TextAnchor.MiddleRight);
        four.RectTransform.Stretch(120, 4, 14, 76);
        var two = UiFactory.Label(dash.Node, "s2t", "2T", 20, TextAnchor.MiddleRight);
        two.RectTransform.Stretch(120, 4, 14, 76);
        two.Color = UiSkin.Accent;
        // 2T has the very insets of 4T, so one of them must start switched off or the two texts
        // would overprint.
        two.Node.SetActive(false);

        // score, top centre
        var points = UiFactory.Label(root, "pointstxt", "", 22, TextAnchor.UpperCenter);
        points.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(300, 90), new Vector2(0, -18));
        points.Bold = true;
        points.ShadowColor = new Color(0, 0, 0, 160);

        // camera, help, respawn and pause, top right
        var pause = Round(root, "pause", "II", new Vector2(1, 1), new Vector2(-20, -20));
        var camera = Round(root, "camera", "CAM", new Vector2(1, 1), new Vector2(-92, -20));
        var respawn = Round(root, "respawn", "R", new Vector2(1, 1), new Vector2(-164, -20));
        var helpButton = Round(root, "helpbutton", "?", new Vector2(1, 1), new Vector2(-236, -20));

        // the stored layout's steering controls, bottom left; throttle, brake and wheelie, bottom right
        var inputs = UiFactory.Rect(root, "inputsgo", Vector2.Zero).Stretch().Node;
        var arrows = UiFactory.Rect(inputs, "flechas", Vector2.Zero).Stretch().Node;
        var left = Pad(arrows, "left", "<", new Vector2(0, 0), new Vector2(30, 30), -1);
        var right = Pad(arrows, "right", ">", new Vector2(0, 0), new Vector2(170, 30), 1);
        var stickGroup = UiFactory.Rect(inputs, "joystick", Vector2.Zero).Stretch().Node;
        var stick = Stick(stickGroup);
        // Both steering groups are built, but the arrows are the active one until other code swaps
        // the two nodes.
        stickGroup.SetActive(false);
        var forward = Pad(inputs, "forward", "GAS", new Vector2(1, 0), new Vector2(-30, 30), 1);
        var backward = Pad(inputs, "backward", "BRAKE", new Vector2(1, 0), new Vector2(-170, 30), -1);
        // The x of -100 is midway between GAS at -30 and BRAKE at -170. It sits 130 higher than
        // they do, 10 more than a pad's height, so the three don't touch.
        var wheelie = Pad(inputs, "wheelie", "UP", new Vector2(1, 0), new Vector2(-100, 160), 1);
        var brakePicture = backward.Node.AddComponent<frenoanim>();
        // Looks up the text that Pad made by its name, "Label". Renaming it in Pad would give null
        // here, which the ! hides from the compiler but doesn't check.
        var brakeOff = backward.Node.Find("Label")!;
        var brakeOn = UiFactory.Label(backward.Node, "pressed", "STOP", 22, TextAnchor.MiddleCenter);
        brakeOn.Color = UiSkin.Accent;
        brakeOn.Bold = true;
        brakeOn.Node.SetActive(false);
        (brakePicture.fof, brakePicture.fon) = (brakeOff, brakeOn.Node);

        // trick buttons, right side above the pads
        var (ta, tab) = Trick(root, "A", new Vector2(-250, 260));
        var (tb, tbb) = Trick(root, "B", new Vector2(-160, 300));
        var (tc, tcb) = Trick(root, "C", new Vector2(-70, 340));

        // Without a registered ControlBindings service the overlay lists the default keys. Its
        // labels are written once here, and nothing in this class refreshes them after a
        // rebinding.
        var help = HelpOverlay(root, scene.Runtime.GetService<ControlBindings>() ?? ControlBindings.Defaults());
        help.SetActive(false);
        var (pausePanel, resume) = PausePanelOf(root);
        pausePanel.SetActive(false);

        return new RidingHud
        {
            Canvas = canvas, Speed = speed, Unit = unit, Gear = gear, FourStroke = four.Node, TwoStroke = two.Node,
            Points = points, TrickA = ta, TrickB = tb, TrickC = tc, TrickAButton = tab, TrickBButton = tbb, TrickCButton = tcb,
            Inputs = inputs, Arrows = arrows, JoystickGroup = stickGroup, Left = left, Right = right, Forward = forward,
            Backward = backward, Wheelie = wheelie, Joystick = stick, BrakePicture = brakePicture, Camera = camera, Pause = pause,
            Respawn = respawn, HelpButton = helpButton, Help = help, PausePanel = pausePanel, Resume = resume,
        };
    }

    static Button Round(Node parent, string name, string label, Vector2 anchor, Vector2 position)
    {
        var b = UiFactory.Button(parent, name, label, new Vector2(60, 60), accent: false);
        b.Node.GetComponent<RectTransform>()!.Place(anchor, new Vector2(60, 60), position);
        // Half of the 60-unit side, which makes the button a circle; change the two together.
        b.Node.GetComponent<Image>()!.CornerRadius = 30;
        return b;
    }

    static MobButt Pad(Node parent, string name, string label, Vector2 anchor, Vector2 position, int direction)
    {
        // The last argument is the corner radius, half of the 120-unit side, so the pad is round.
        var img = UiFactory.Box(parent, name, new Vector2(120, 120), ButtonFace, 60);
        img.RectTransform.Place(anchor, new Vector2(120, 120), position);
        img.BorderWidth = 2;
        img.BorderColor = new Color(255, 255, 255, 120);
        var t = UiFactory.Label(img.Node, "Label", label, 26);
        t.Bold = true;
        var b = img.Node.AddComponent<MobButt>();
        b.direction = direction;
        return b;
    }

    static joystickmanager Stick(Node parent)
    {
        // With its centre at (150, 140) and a half-width of 110, the base spans x 40 to 260 and y
        // 30 to 250.
        var bg = UiFactory.Box(parent, "background", new Vector2(220, 220), ButtonFace, 110);
        // centred pivot from the start: the stick's start-up centres it, and the whole base stays on screen
        bg.RectTransform.Place(new Vector2(0, 0), new Vector2(220, 220), new Vector2(150, 140), new Vector2(0.5f, 0.5f));
        var knob = UiFactory.Box(bg.Node, "handle", new Vector2(90, 90), new Color(255, 255, 255, 26), 45);
        // A press on the knob has to reach the background behind it, because that node carries the
        // joystickmanager.
        knob.RaycastTarget = false;
        var j = bg.Node.AddComponent<joystickmanager>();
        (j.background, j.handle, j.handleimg) = (bg.RectTransform, knob.RectTransform, knob);
        j.deadZone = 0.1f;
        // The stick only steers; throttle and brake have pads of their own.
        j.axisOptions = AxisOptions.Horizontal;
        return j;
    }

    static (Image, Button) Trick(Node parent, string letter, Vector2 position)
    {
        var b = UiFactory.Button(parent, "truco" + letter, letter, new Vector2(76, 76), accent: false);
        var rt = b.Node.GetComponent<RectTransform>()!;
        rt.Place(new Vector2(1, 0), new Vector2(76, 76), position);
        var img = b.Node.GetComponent<Image>()!;
        img.CornerRadius = 38;
        return (img, b);
    }

    static Node HelpOverlay(Node parent, ControlBindings bindings)
    {
        var panel = UiFactory.Panel(parent, "help", new Vector2(640, 470));
        var title = UiFactory.Label(panel.Node, "title", "<b>CONTROLS</b>", 26, TextAnchor.UpperCenter);
        title.RectTransform.Stretch(20, 20, 20, 18);
        // Row centres start 70 below the panel's top and step down 34 for rows 30 tall. Twelve
        // rows fit in the 470-unit panel: the twelfth is centred at -444 and ends at -459. A
        // thirteenth, at -478, would fall outside.
        float y = -70;
        foreach (var (keys, action) in BindingNames.HelpLines(bindings))
        {
            var k = UiFactory.Label(panel.Node, "keys", keys, 18, TextAnchor.MiddleRight);
            // Keys fill x 20 to 250, right-aligned, and actions x 264 to 634, left-aligned, so the
            // two columns face each other across a 14-unit gap inside the 640-unit panel.
            k.RectTransform.Place(new Vector2(0, 1), new Vector2(230, 30), new Vector2(20, y), new Vector2(0, 0.5f));
            k.Color = UiSkin.Accent;
            var a = UiFactory.Label(panel.Node, "action", action, 18, TextAnchor.MiddleLeft);
            a.RectTransform.Place(new Vector2(0, 1), new Vector2(370, 30), new Vector2(264, y), new Vector2(0, 0.5f));
            y -= 34;
        }
        return panel.Node;
    }

    static (Node, Button) PausePanelOf(Node parent)
    {
        // The full-screen blocker is the parent of the box and is the node returned, so one
        // SetActive shows or hides the dimming and the box together.
        var blocker = UiFactory.Box(parent, "pausepanel", Vector2.Zero, new Color(0, 0, 0, 130));
        blocker.RectTransform.Stretch();
        var panel = UiFactory.Panel(blocker.Node, "box", new Vector2(360, 200));
        UiFactory.Label(panel.Node, "Label", "<b>PAUSED</b>", 30, TextAnchor.UpperCenter).RectTransform.Stretch(10, 10, 10, 24);
        var resume = UiFactory.Button(panel.Node, "resume", "RESUME");
        resume.Node.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(220, 56), new Vector2(0, 30), new Vector2(0.5f, 0));
        return (blocker.Node, resume);
    }
}
