/*
 * Tests which control receives a pointer or key event and in what order the events arrive. The
 * tests build overlapping or nested controls in a UiFixture, move a simulated pointer, and step
 * one frame after each change so that the routing sees it. Results are read from lists filled by
 * button listeners or from Recorder, which logs the raw handler calls. Pointer positions are
 * window coordinates with y down, while boxes are placed in canvas coordinates with y up; at the
 * 1280 by 720 size used here one canvas unit is one pixel.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>Game-side control written against the handler interfaces, like an on-screen stick.</summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Log = new();
        public bool Immediate;

        public void OnPointerDown(PointerEventData e)
        {
            Log.Add($"down {e.Position.X:0},{e.Position.Y:0}");
            // The threshold is switched off on the event data during the press, before any
            // movement, so it applies to the drag that this press may start.
            if (Immediate) e.UseDragThreshold = false;
        }

        public void OnPointerUp(PointerEventData e) => Log.Add($"up {e.Position.X:0},{e.Position.Y:0}");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Position.X:0},{e.Position.Y:0}");
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
    }

    /// <summary>
    /// The click listener is added here, so it comes before any listener a test adds itself. It
    /// logs the button's name, which lets several buttons share one list.
    /// </summary>
    static Button MakeButton(Node parent, string name, float x, float y, List<string> clicks)
    {
        var rt = UiFixture.Box(parent, name, x, y, 200, 100);
        var b = rt.Node.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    // canvas y up: a box at (100, 520) of 200x100 covers window x 100..300, y 100..200
    static readonly Vector2 Overlap = new(250, 150);

    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_click()
    {
        var clicks = new List<string>();
        using var ui = new UiFixture(c =>
        {
            MakeButton(c.Node, "Under", 100, 520, clicks);
            MakeButton(c.Node, "Over", 150, 520, clicks);
        });
        ui.Click(Overlap);
        // At x 120 only Under is hit, as Over starts at 150. This shows that Under does work and
        // lost the first click only to the button above it.
        ui.Click(new Vector2(120, 150));
        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_scene_order()
    {
        var clicks = new List<string>();
        using var ui = new UiFixture(c =>
        {
            // Top is created first, so scene order alone would put Low above it; only the sort
            // order of 5 against 1 lets it win.
            var top = UiFactory.Canvas(c.Scene, "Top", sortOrder: 5);
            MakeButton(top.Node, "OnTop", 100, 520, clicks);
            var low = UiFactory.Canvas(c.Scene, "Low", sortOrder: 1);
            MakeButton(low.Node, "Below", 100, 520, clicks);
        });
        ui.Click(Overlap);
        Assert.Equal(["OnTop"], clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through()
    {
        var clicks = new List<string>();
        using var ui = new UiFixture(c =>
        {
            MakeButton(c.Node, "Under", 100, 520, clicks);
            var over = MakeButton(c.Node, "Over", 150, 520, clicks);
            // The group sits on the button's own node and takes it out of hit testing, so both the
            // click and the hover go to the button behind.
            over.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        });
        ui.Click(Overlap);
        Assert.Equal(["Under"], clicks);
        Assert.Equal("Under", ui.Events.Hovered?.Name);
    }

    [Fact]
    public void Graphics_that_are_not_targets_or_not_active_are_ignored()
    {
        var clicks = new List<string>();
        using var ui = new UiFixture(c =>
        {
            MakeButton(c.Node, "Under", 100, 520, clicks);
            var label = UiFixture.Box(c.Node, "Decor", 100, 520, 200, 100);
            // Decor and Hidden both come after Under and cover it exactly, so either of them would
            // take the click if it were still a target.
            label.Node.GetComponent<Image>()!.RaycastTarget = false;
            var gone = MakeButton(c.Node, "Hidden", 100, 520, clicks);
            gone.Node.SetActive(false);
        });
        ui.Click(Overlap);
        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void A_non_interactable_group_blocks_but_does_not_click()
    {
        var clicks = new List<string>();
        using var ui = new UiFixture(c =>
        {
            MakeButton(c.Node, "Under", 100, 520, clicks);
            var panel = RectTransform.Create(c.Node, "Panel").Stretch();
            // Interactable on the panel reaches the button inside it. The button is disabled but
            // still hit, so the click stops there and does not fall through to Under.
            panel.Node.AddComponent<CanvasGroup>().Interactable = false;
            MakeButton(panel.Node, "Locked", 150, 520, clicks);
        });
        ui.Click(Overlap);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, ui.Get<Button>("Locked").State);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_over_the_button()
    {
        var clicks = new List<string>();
        int presses = 0, releases = 0;
        using var ui = new UiFixture(c =>
        {
            var b = MakeButton(c.Node, "B", 100, 520, clicks);
            b.OnPress.AddListener(() => presses++);
            b.OnRelease.AddListener(() => releases++);
        });
        // pressed on it, released elsewhere: a hold button still hears the release
        ui.Input.Press(150, 150); ui.Step();
        Assert.True(ui.Get<Button>("B").IsPressed);
        ui.Input.MoveTo(600, 600); ui.Step();
        ui.Input.Release(); ui.Step();
        Assert.Empty(clicks);
        // The release is reported although the pointer was far away when it came up, so presses
        // and releases stay paired even when no click follows.
        Assert.Equal((1, 1), (presses, releases));

        // pressed elsewhere, released on it
        ui.Input.Press(600, 600); ui.Step();
        ui.Input.MoveTo(150, 150); ui.Step();
        ui.Input.Release(); ui.Step();
        // The button did not get the press, so the release over it counts for nothing. The totals
        // at the end of the test show that neither counter moved here.
        Assert.Empty(clicks);

        // moved off and back on before release still counts
        ui.Input.Press(150, 150); ui.Step();
        ui.Input.MoveTo(600, 600); ui.Step();
        ui.Input.MoveTo(160, 160); ui.Step();
        ui.Input.Release(); ui.Step();
        Assert.Equal(["B"], clicks);
        // Only the first and third rounds pressed the button, and leaving it in the third did not
        // add a release of its own.
        Assert.Equal((2, 2), (presses, releases));
    }

    [Fact]
    public void Any_component_gets_down_drag_up_and_hover_events()
    {
        using var ui = new UiFixture(c =>
        {
            var rt = UiFixture.Box(c.Node, "Stick", 100, 520, 200, 100);
            rt.Node.AddComponent<Recorder>();
        });
        var rec = ui.Get<Recorder>("Stick");
        ui.Input.MoveTo(150, 150); ui.Step();
        ui.Input.Press(150, 150); ui.Step();
        ui.Input.MoveTo(170, 150); ui.Step();
        ui.Input.MoveTo(400, 400); ui.Step();   // the drag stays with the control off its rectangle
        ui.Input.Release(); ui.Step();
        // In the frame that leaves the rectangle the exit comes before the drag. The up event goes
        // to the control that got the press, not to whatever is under the pointer at the time.
        Assert.Equal(["enter", "down 150,150", "drag 170,150", "exit", "drag 400,400", "up 400,400"], rec.Log);
    }

    [Fact]
    public void Dragging_a_scroll_view_takes_the_press_from_the_button_under_the_finger()
    {
        var clicks = new List<string>();
        int releases = 0;
        using var ui = new UiFixture(c =>
        {
            var scroll = UiFactory.ScrollView(c.Node, "Scroll", new Vector2(300, 200));
            scroll.Node.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(300, 200), Vector2.Zero, new Vector2(0, 1));
            // The content is 600 tall in a view of 200, so there is something to scroll; without
            // that the last assertion could not hold.
            scroll.Content!.SizeDelta = new Vector2(0, 600);
            var b = UiFactory.Button(scroll.Content.Node, "Row", "row", new Vector2(200, 50));
            b.Node.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(200, 50), Vector2.Zero, new Vector2(0, 1));
            b.OnClick.AddListener(() => clicks.Add("Row"));
            b.OnRelease.AddListener(() => releases++);
        });
        var at = ui.Centre("Row");
        ui.Input.Press(at.X, at.Y); ui.Step();
        // Window y runs down, so this is a drag of 40 pixels upwards. It is far enough for the
        // scroll view to take over the press, and the content follows with a positive y.
        ui.Input.MoveTo(at.X, at.Y - 40); ui.Step();
        ui.Input.Release(); ui.Step();
        Assert.Empty(clicks);
        // The button hears one release in all: losing the press and the finger coming up later do
        // not count separately.
        Assert.Equal(1, releases);
        Assert.True(ui.Get<ScrollRect>("Scroll").Content!.AnchoredPosition.Y > 0);
    }

    [Fact]
    public void Keyboard_navigation_moves_between_buttons_and_enter_submits()
    {
        var clicks = new List<string>();
        using var ui = new UiFixture(c =>
        {
            MakeButton(c.Node, "Left", 100, 300, clicks);
            MakeButton(c.Node, "Right", 500, 300, clicks);
            MakeButton(c.Node, "Below", 100, 100, clicks);
        });
        ui.Events.FirstSelected = ui.Find("Left");
        ui.Tap(UiKey.Right);   // nothing selected yet: the first one is
        Assert.Equal("Left", ui.Events.Selected?.Name);
        ui.Tap(UiKey.Right);
        Assert.Equal("Right", ui.Events.Selected?.Name);
        // Goes back from Right to Left with the gamepad, so the Down that follows starts above
        // Below. Keys and pad move the same selection.
        ui.Tap(UiKey.PadLeft);
        ui.Tap(UiKey.Down);
        Assert.Equal("Below", ui.Events.Selected?.Name);
        ui.Tap(UiKey.Enter);
        ui.Tap(UiKey.PadSubmit);
        Assert.Equal(["Below", "Below"], clicks);
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_others_still_run()
    {
        var clicks = new List<string>();
        using var ui = new UiFixture(c =>
        {
            var b = MakeButton(c.Node, "B", 100, 520, clicks);
            // This listener sits between two that log, so the list shows that the one after it
            // still ran.
            b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            b.OnClick.AddListener(() => clicks.Add("second"));
        });
        var errors = new List<Exception>();
        // The exception does not reach the test through Click; it arrives at this event, once for
        // the one failing listener.
        ui.Runtime.Error += (ex, _) => errors.Add(ex);
        ui.Click(Overlap);
        Assert.Equal(["B", "second"], clicks);
        Assert.Single(errors);
    }

    [Fact]
    public void A_held_button_that_is_hidden_reports_its_release_once()
    {
        var clicks = new List<string>();
        int releases = 0;
        using var ui = new UiFixture(c => MakeButton(c.Node, "Gas", 100, 520, clicks).OnRelease.AddListener(() => releases++));
        ui.Input.Press(150, 150); ui.Step();
        // Hiding the button raises the release at once, without a frame in between. The real
        // release afterwards finds no held button, so the count stays at 1 and no click is made.
        ui.Find("Gas").SetActive(false);
        Assert.Equal(1, releases);
        ui.Input.Release(); ui.Step();
        Assert.Equal(1, releases);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The pointer moves 2 pixels and then 10 from the press point. With the threshold on, the 2
    /// are swallowed and the first drag event already carries position 160; with it off, both moves
    /// are reported.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "down 150,150", "drag 160,150", "up 160,150" })]
    [InlineData(true, new[] { "down 150,150", "drag 152,150", "drag 160,150", "up 160,150" })]
    public void A_control_can_drag_from_the_first_pixel(bool immediate, string[] expected)
    {
        using var ui = new UiFixture(c =>
        {
            var rt = UiFixture.Box(c.Node, "Stick", 100, 520, 200, 100);
            rt.Node.AddComponent<Recorder>().Immediate = immediate;
        });
        var rec = ui.Get<Recorder>("Stick");
        ui.Input.Press(150, 150); ui.Step();
        ui.Input.MoveTo(152, 150); ui.Step();
        ui.Step();   // resting: no drag event
        ui.Input.MoveTo(160, 150); ui.Step();
        ui.Input.Release(); ui.Step();
        // Hover events are left out because they are the same in both cases and only the drag
        // sequence is compared.
        Assert.Equal(expected, rec.Log.Where(l => l != "enter" && l != "exit").ToArray());
    }

    [Fact]
    public void A_canvas_inside_a_canvas_is_laid_out_as_part_of_it()
    {
        var clicks = new List<string>();
        using var ui = new UiFixture(c =>
        {
            var inner = RectTransform.Create(c.Node, "Inner");
            inner.Place(Vector2.Zero, new Vector2(400, 300), new Vector2(100, 100), Vector2.Zero);
            inner.Node.AddComponent<Canvas>();
            MakeButton(inner.Node, "B", 0, 0, clicks);
        });
        ui.Input.WindowSize = new Vector2(1920, 1080);
        ui.Step();
        var b = ui.Get<RectTransform>("B").WindowRect;
        // The window is 1.5 times the 1280 by 720 reference. The button's corner at (100, 100)
        // becomes 150 from the left and bottom, and its 200 by 100 become 300 by 150, so y is 1080
        // - 150 - 150 = 780. A scale applied again by the inner canvas would make these numbers
        // larger.
        Assert.Equal(new UiRect(150, 1080 - 150 - 150, 300, 150), b);
        ui.Click(b.Center);
        Assert.Equal(["B"], clicks);
    }
}
