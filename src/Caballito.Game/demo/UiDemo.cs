/*
 * Builds one canvas that shows off the widget toolkit and keeps parts of it moving. Build puts a
 * DemoAnimator on the canvas root, lays out the top bar, then lets one method fill each of the
 * three columns and another the bottom drawer. BuildActions and BuildBottom store the widgets that
 * move in the animator's fields, and the hold button's events switch its Holding flag. Those
 * fields have to be filled before the animator's Start runs, because Start looks at Drawer and
 * Pulse once to create the looping tweens, while Update works out the bars and rings again each
 * frame.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI.Tweens;
using Caballito.Engine.UI;

namespace Caballito.Game.demo;

/// <summary>
/// A screen with every widget, rich text, tweens and progress bars, for looking at the toolkit.
/// The host installs the user interface first (<see cref="EventSystem.InstallForWindow"/>), then builds this.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// Pass false for backdrop to leave a 3D scene visible behind the widgets, as UiDemoScene does.
    /// </summary>
    public static Canvas Build(Scene scene, bool backdrop = true)
    {
        var canvas = UiFactory.Canvas(scene, "Demo Canvas");
        var root = canvas.Node;
        var refs = root.AddComponent<DemoAnimator>();

        if (backdrop)
        {
            // Added before the other widgets so that they draw over it, and taken out of raycasts
            // so that it can't catch the pointer.
            var bg = UiFactory.Box(root, "Backdrop", Vector2.Zero, new Color(40, 58, 92, 255));
            bg.RectTransform.Stretch();
            bg.GradientBottom = new Color(12, 14, 24, 255);
            bg.RaycastTarget = false;
        }

        // top bar
        var bar = UiFactory.Panel(root, "Top Bar", Vector2.Zero);
        bar.RectTransform.AnchorMin = new Vector2(0, 1);
        bar.RectTransform.AnchorMax = Vector2.One;
        bar.RectTransform.Pivot = new Vector2(0.5f, 1);
        // Anchored across the full width, so -32 leaves 16 units at each side; the bar covers 16
        // to 80 units below the top, and Column relies on that.
        bar.RectTransform.SizeDelta = new Vector2(-32, 64);
        bar.RectTransform.AnchoredPosition = new Vector2(0, -16);
        var title = UiFactory.Label(bar.Node, "Title", "<b>CABALLITO</b>  <color=#ff8a00>interface</color> demo", 28, TextAnchor.MiddleLeft);
        // Stretch takes its insets as left, bottom, right, top.
        title.RectTransform.Stretch(24, 0, 0, 0);
        var coins = UiFactory.Label(bar.Node, "Balances", "<color=#ffd23f>\u25CF</color> 12 500   <color=#5fd4ff>\u25B2</color> 340", 24, TextAnchor.MiddleRight);
        coins.RectTransform.Stretch(0, 0, 24, 0);

        BuildSettings(root);
        BuildActions(root, refs);
        BuildLists(root);
        BuildBottom(root, refs);
        return canvas;
    }

    /// <summary>One of three columns sharing the width between the top bar and the drawer.</summary>
    static Image Column(Node root, string name, int index)
    {
        // Index runs from 0 to 2. The outer edges keep 16 units and the inner ones 8, so
        // neighbours are 16 apart: on a canvas 1200 wide the columns span 16-392, 408-792 and
        // 808-1184. The 104 at the bottom clears the drawer, which ends at 82, and the 96 at the
        // top clears the bar, which ends at 80.
        var p = UiFactory.Panel(root, name, Vector2.Zero);
        var rt = p.RectTransform;
        rt.AnchorMin = new Vector2(index / 3f, 0);
        rt.AnchorMax = new Vector2((index + 1) / 3f, 1);
        rt.OffsetMin = new Vector2(index == 0 ? 16 : 8, 104);
        rt.OffsetMax = new Vector2(index == 2 ? -16 : -8, -96);
        return p;
    }

    /// <summary>A strip across part of the parent's width, <paramref name="top"/> units below its top edge.</summary>
    static RectTransform Band(RectTransform rt, float top, float height, float fromX = 0, float toX = 1, float left = 20, float right = 20)
    {
        // Both anchors sit on the parent's top edge, so the offsets are negative distances down
        // from it: top 206 with height 30 gives -236 and -206.
        rt.AnchorMin = new Vector2(fromX, 1);
        rt.AnchorMax = new Vector2(toX, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.OffsetMin = new Vector2(left, -top - height);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    static Text Heading(Node parent, string text)
    {
        var t = UiFactory.Label(parent, "Heading", text, 20, TextAnchor.UpperLeft);
        t.RectTransform.AnchorMin = new Vector2(0, 1);
        t.RectTransform.AnchorMax = Vector2.One;
        t.RectTransform.Pivot = new Vector2(0.5f, 1);
        // Leaves 20 units at each side; with the -16 below, the heading ends 46 units down, so
        // column content has to start lower than that.
        t.RectTransform.SizeDelta = new Vector2(-40, 30);
        t.RectTransform.AnchoredPosition = new Vector2(0, -16);
        t.Bold = true;
        t.Color = UiSkin.Accent;
        return t;
    }

    static void BuildSettings(Node root)
    {
        var panel = Column(root, "Settings", 0);
        Heading(panel.Node, "SETTINGS");
        // The top inset of 56 keeps the rows below the heading.
        var list = RectTransform.Create(panel.Node, "Rows").Stretch(20, 16, 20, 56);
        var v = list.Node.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10;
        v.ControlChildCrossSize = true;

        var sound = UiFactory.Toggle(list.Node, "Sound", "Sound effects", true);
        var music = UiFactory.Toggle(list.Node, "Vibration", "Vibration");
        _ = sound; _ = music;

        // Created before its slider because the listener captures it. The starting text is written
        // by hand to match 0.7, since the listener runs only on a change.
        var volLabel = Row(list.Node, "Volume Label", "Volume  <b>70%</b>", 26);
        var vol = UiFactory.Slider(list.Node, "Volume", 0, 1, false, 0.7f);
        // Rounds to a whole percentage, so 0.734 shows as 73%.
        vol.OnValueChanged.AddListener(x => volLabel.Content = $"Volume  <b>{(int)MathF.Round(x * 100)}%</b>");

        var qLabel = Row(list.Node, "Quality Label", "Quality  <b>2</b>", 26);
        var q = UiFactory.Slider(list.Node, "Quality", 0, 3, true, 2);
        q.OnValueChanged.AddListener(x => qLabel.Content = $"Quality  <b>{x:0}</b>");

        var dd = UiFactory.Dropdown(list.Node, "Controls", ["Buttons", "Joystick", "Gamepad"], 1);
        _ = dd;
        var name = UiFactory.InputField(list.Node, "Name", "Nick name");
        name.CharacterLimit = 16;
        name.Content = "Rider";
        var pass = UiFactory.InputField(list.Node, "Password", "Password", InputContentType.Password);
        pass.Content = "secret";
    }

    static Text Row(Node parent, string name, string text, float height)
    {
        // The width of 100 is only nominal, as the settings list controls its children's cross
        // size.
        var rt = UiFactory.Rect(parent, name, new Vector2(100, height));
        var t = UiFactory.Label(rt.Node, "Label", text, 20, TextAnchor.MiddleLeft);
        return t;
    }

    static void BuildActions(Node root, DemoAnimator refs)
    {
        var panel = Column(root, "Actions", 1);
        Heading(panel.Node, "PLAY");
        var play = UiFactory.Button(panel.Node, "Play", "RIDE", new Vector2(350, 64));
        // Band replaces the size given to the factory. The bands in this column are stacked by
        // hand: 60-124, 138-190, 206-236, 246-270 and 280-298, with the ring from 320, so a taller
        // one means moving those below it.
        Band(play.Rt(), 60, 64);
        var store = UiFactory.Button(panel.Node, "Store", "Store", new Vector2(170, 52), accent: false);
        // The two half-width buttons each keep 5 units at the middle, which leaves a gap of 10.
        Band(store.Rt(), 138, 52, 0, 0.5f, 20, 5);
        var locked = UiFactory.Button(panel.Node, "Locked", "Locked", new Vector2(170, 52), accent: false);
        Band(locked.Rt(), 138, 52, 0.5f, 1, 5, 20);
        locked.Interactable = false;

        // Sample markup for the rich-text parser, including a closing tag that repeats its colour
        // and a tag around the word literal.
        var status = UiFactory.Label(panel.Node, "Status", "<color=#4682B4>Ads initialized!</color>  \u2022  <color=#0060ff>Rider</color=#0060ff>  \u2022  <i>literal</i>", 18, TextAnchor.MiddleCenter);
        Band(status.RectTransform, 206, 30);
        int clicks = 0;
        // The lambda keeps the captured counter between clicks. The increment is evaluated before
        // the plural test, so the first click reads "1 time" and the second "2 times".
        play.OnClick.AddListener(() => status.Content = $"<b>Clicked</b> <color=#ff8a00>{++clicks}</color> time{(clicks == 1 ? "" : "s")}");

        var loadLabel = UiFactory.Label(panel.Node, "Loading Label", "Loading 0%", 18, TextAnchor.MiddleLeft);
        Band(loadLabel.RectTransform, 246, 24);
        var bar = UiFactory.ProgressBar(panel.Node, "Loading Bar");
        // The factory returns the fill image, which the animator drives; its parent is the whole
        // bar, so the parent is what gets placed.
        Band(bar.Node.Parent!.GetComponent<RectTransform>()!, 280, 18);
        refs.Bar = bar;
        refs.BarLabel = loadLabel;

        var ringBack = UiFactory.Box(panel.Node, "Ring Back", new Vector2(96, 96), UiSkin.Track);
        ringBack.FillMethod = ImageFillMethod.Radial360;
        ringBack.RingThickness = 10;
        ringBack.RectTransform.Place(new Vector2(0, 1), new Vector2(96, 96), new Vector2(40, -320));
        // Lies over the back ring as its child with the same thickness, so the part not yet filled
        // shows the track colour.
        var ring = UiFactory.Box(ringBack.Node, "Ring", Vector2.Zero, UiSkin.Accent);
        ring.RectTransform.Stretch();
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.RingThickness = 10;
        refs.Ring = ring;
        var ringText = UiFactory.Label(ringBack.Node, "Label", "0", 22, TextAnchor.MiddleCenter);
        ringText.Bold = true;
        refs.RingLabel = ringText;

        var hold = UiFactory.Button(panel.Node, "Hold", "Hold to confirm", new Vector2(190, 52), accent: false);
        hold.Rt().Place(new Vector2(1, 1), new Vector2(190, 52), new Vector2(-20, -342));
        var holdFill = UiFactory.Box(hold.Node, "Fill", Vector2.Zero, UiSkin.Accent.Fade(0.55f), UiSkin.SmallRadius + 2);
        holdFill.RectTransform.Stretch();
        holdFill.FillMethod = ImageFillMethod.Horizontal;
        holdFill.FillAmount = 0;
        // Without this the fill, which covers the button, could take the presses meant for it.
        holdFill.RaycastTarget = false;
        // the label goes over the fill
        hold.Node.GetComponentInChildren<Text>()!.Node.SetActive(false);
        // The factory's own label is older than the fill and would be drawn under it, so it is
        // hidden and a second one is added last.
        UiFactory.Label(hold.Node, "Label", "Hold to confirm").Bold = true;
        // The events only set a flag; the animator's Update grows or empties the fill from it.
        hold.OnPress.AddListener(() => refs.Holding = true);
        hold.OnRelease.AddListener(() => refs.Holding = false);
        refs.HoldFill = holdFill;
    }

    static void BuildLists(Node root)
    {
        var panel = Column(root, "Lists", 2);
        Heading(panel.Node, "ROOMS");
        var scroll = UiFactory.ScrollView(panel.Node, "Rooms", new Vector2(386, 190));
        Band(scroll.Node.GetComponent<RectTransform>()!, 52, 190);
        var content = scroll.Content!;
        var v = content.Node.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 6;
        v.ControlChildCrossSize = true;
        // Lets the content grow with its rows: 12 of 40 units, 11 gaps of 6 and 8 of padding make
        // 554, against 190 visible, so the list scrolls.
        v.FitContent = true;
        v.Padding = UiPadding.All(4);
        string[] maps = ["Practice", "City", "Country", "Town", "Highway"];
        for (int i = 0; i < 12; i++)
        {
            var row = UiFactory.Button(content.Node, "Room " + i, "", new Vector2(100, 40), accent: false);
            var label = row.Node.GetComponentInChildren<Text>()!;
            label.Bold = false;
            label.Alignment = TextAnchor.MiddleLeft;
            label.RectTransform.Stretch(14, 0, 14, 0);
            // Invented but repeatable data: row 7 reads "Country #8" with 49 % 16 + 1 = 2 riders.
            // The remainder keeps the count within 1 to 16.
            label.Content = $"<b>{maps[i % maps.Length]} #{i + 1}</b>   <color=#ffffff88>{(i * 7) % 16 + 1}/16 riders</color>";
        }

        var grid = RectTransform.Create(panel.Node, "Store Grid");
        grid.AnchorMin = new Vector2(0, 0);
        grid.AnchorMax = new Vector2(1, 0);
        grid.Pivot = new Vector2(0.5f, 0);
        grid.SizeDelta = new Vector2(-40, 180);
        grid.AnchoredPosition = new Vector2(0, 20);
        var g = grid.Node.AddComponent<GridLayoutGroup>();
        // Four cells need 4 * 78 + 3 * 8 = 336 units, which is what a canvas 1200 wide leaves
        // here; the eight tiles then take two rows, 168 high.
        g.CellSize = new Vector2(78, 80);
        g.Spacing = new Vector2(8, 8);
        g.ChildAlignment = TextAnchor.UpperCenter;
        g.FitContent = true;   // narrow windows wrap to more rows, growing upwards
        // The number of colours sets the number of tiles.
        Color[] tiles = [new(230, 70, 60, 255), new(60, 170, 230, 255), new(250, 200, 40, 255), new(90, 200, 110, 255), new(170, 90, 220, 255), new(240, 140, 40, 255), new(220, 220, 230, 255), new(60, 60, 70, 255)];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = UiFactory.Box(grid.Node, "Tile " + i, Vector2.Zero, UiSkin.PanelLight, 8);
            tile.BorderWidth = 1;
            tile.BorderColor = UiSkin.Border;
            var swatch = UiFactory.Box(tile.Node, "Swatch", Vector2.Zero, tiles[i], 6);
            // The larger bottom inset leaves room for the price, so the swatch measures 58 by 44
            // in a 78 by 80 cell.
            swatch.RectTransform.Stretch(10, 26, 10, 10);
            var price = UiFactory.Label(tile.Node, "Label", $"{(i + 1) * 250}", 15, TextAnchor.LowerCenter);
            price.RectTransform.Stretch(0, 4, 0, 0);
            tile.Node.AddComponent<Button>();
        }
    }

    static void BuildBottom(Node root, DemoAnimator refs)
    {
        var drawer = UiFactory.Panel(root, "Drawer", new Vector2(520, 70));
        // The resting height of 12 is repeated in the animator's tween, so change both together.
        drawer.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(520, 70), new Vector2(0, 12), new Vector2(0.5f, 0));
        drawer.Color = new Color(16, 20, 30, 235);
        var text = UiFactory.Label(drawer.Node, "Label", "Tweens: this drawer slides with <b>sine out</b>, the dot pulses", 18, TextAnchor.MiddleLeft);
        // Starts right of the dot, whose edge reaches about 57 units at the peak of its pulse.
        text.RectTransform.Stretch(74, 0, 16, 0);
        var dot = UiFactory.Box(drawer.Node, "Pulse", new Vector2(34, 34), UiSkin.Accent, 17);
        // The centred pivot makes the dot grow evenly around its middle; the radius of 17, half
        // its size, makes it round.
        dot.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(36, 0), new Vector2(0.5f, 0.5f));
        refs.Drawer = drawer.RectTransform;
        refs.Pulse = dot.Node;
    }

    /// <summary>
    /// The widget's node must already have a RectTransform, since the result is not checked for
    /// null.
    /// </summary>
    static RectTransform Rt(this Selectable s) => s.Node.GetComponent<RectTransform>()!;
}

/// <summary>Moves the demo: a looping progress bar, a ring, a hold-to-fill button and the tweens.</summary>
internal sealed class DemoAnimator : Component
{
    /// <summary>
    /// Filled in by the UiDemo builders; whatever is left null is skipped.
    /// </summary>
    public Image? Bar, Ring, HoldFill;
    public Text? BarLabel, RingLabel;
    public RectTransform? Drawer;
    public Node? Pulse;
    public bool Holding;

    protected override void Start()
    {
        if (Drawer is not null)
        {
            // The zero-length first move puts the drawer at -40, where 30 of its 70 units still
            // show. It then rises, rests and sinks in a cycle of 4.2 seconds.
            Tweens.Sequence(Drawer.Node)
                .MoveY(Drawer, -40, 0)
                .MoveY(Drawer, 12, 0.6f, Ease.OutSine)
                .Wait(2.5f)
                .MoveY(Drawer, -40, 0.5f, Ease.InOutSine)
                .Wait(0.6f)
                .Loop();
        }
        if (Pulse is not null)
        {
            Tweens.Sequence(Pulse)
                .Scale(Pulse, new Vector3(1.25f, 1.25f, 1), 0.75f, Ease.InOutSine)
                .Scale(Pulse, Vector3.One, 0.8f, Ease.InOutSine)
                .Loop();
        }
    }

    protected override void Update()
    {
        // Unscaled time keeps the demo moving when game time is paused. The remainder is taken in
        // double before narrowing, so a long run stays smooth; at 9 seconds it gives 0.25, shown
        // as 25%.
        float t = (float)(Time.UnscaledTime % 4.0) / 4f;
        if (Bar is not null) Bar.FillAmount = t;
        if (BarLabel is not null) BarLabel.Content = $"Loading {(int)(t * 100)}%";
        // A turn takes 1 / 0.35, about 2.9 seconds.
        float r = (float)((Time.UnscaledTime * 0.35) % 1.0);
        if (Ring is not null) Ring.FillAmount = r;
        if (RingLabel is not null) RingLabel.Content = $"{(int)(r * 100)}";
        // A full hold takes 1.5 seconds and stops at 1; letting go empties the fill at the next
        // update.
        if (HoldFill is not null) HoldFill.FillAmount = Holding ? MathF.Min(1, HoldFill.FillAmount + Time.UnscaledDeltaTime / 1.5f) : 0;
    }
}
