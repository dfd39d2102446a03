/*
 * Checks that the UI factory's builders put widgets where their arguments say, and that the scroll
 * views, sliders and scrollbars respond correctly to a pointer. Each test passes a build callback
 * to UiFixture, which creates the scene and runs a first frame; the test then finds nodes by name
 * and drives scripted input. Layout arguments count y upwards from the bottom, whereas WindowRect
 * and the pointer count it downwards from the top, so expected values are flipped against the
 * height of 720.
 */
using System.Numerics;
using Caballito.Engine.UI;

namespace Caballito.Engine.Tests.UI;

public class UiFactoryTests
{
    // the canvas is the window here (1280 x 720); window y grows downwards
    [Theory]
    [InlineData("Panel")]
    [InlineData("Label")]
    [InlineData("Button")]
    [InlineData("InputField")]
    public void Every_placed_builder_takes_anchor_then_centre_offset_then_size(string kind)
    {
        // The offset places the centre of the widget, so the expected corner is half the size away
        // from it: 670 - 100 = 570 and 60 - 25 = 35. A kind missing from the switch would build
        // nothing, and the lookup of "Built" would throw.
        Vector2 top = UiFactory.Top, position = new(30, -60), size = new(200, 50);
        using var ui = new UiFixture(c =>
        {
            switch (kind)
            {
                case "Panel": UiFactory.Panel(c.Node, "Built", top, position, size); break;
                case "Label": UiFactory.Label(c.Node, "Built", "text", top, position, size); break;
                case "Button": UiFactory.Button(c.Node, "Built", "OK", top, position, size, () => { }); break;
                case "InputField": UiFactory.InputField(c.Node, "Built", "hint", top, position, size); break;
            }
        });
        // centre at (640 + 30, 720 - 60) up from the bottom left: (670, 60) down from the top left
        Assert.Equal(new UiRect(570, 35, 200, 50), ui.Get<RectTransform>("Built").WindowRect);
    }

    [Theory]
    [InlineData("Area")]
    [InlineData("PanelArea")]
    public void Builders_between_two_anchors_inset_their_corners_by_the_offsets(string kind)
    {
        // The anchors are fractions of the canvas: 0.2 and 0.8 of 1280 are 256 and 1024, 0.1 and
        // 0.9 of 720 are 72 and 648. Each offset is added to its own corner, so the maximum needs
        // negative values to move inwards.
        Vector2 min = new(0.2f, 0.1f), max = new(0.8f, 0.9f), offMin = new(10, 20), offMax = new(-30, -40);
        using var ui = new UiFixture(c =>
        {
            if (kind == "Area") UiFactory.Area(c.Node, "Built", min, max, offMin, offMax);
            else UiFactory.PanelArea(c.Node, "Built", min, max, offMin, offMax);
        });
        // x from 256 + 10 to 1024 - 30; y from 72 + 20 to 648 - 40 up from the bottom
        Assert.Equal(new UiRect(266, 720 - 608, 728, 516), ui.Get<RectTransform>("Built").WindowRect);
    }

    [Fact]
    public void A_placed_button_calls_its_handler_when_clicked()
    {
        int clicks = 0;
        using var ui = new UiFixture(c => UiFactory.Button(c.Node, "Built", "OK", UiFactory.BottomLeft, new Vector2(100, 40), new Vector2(120, 50), () => clicks++));
        // The button's centre is 40 above the bottom edge, which is 680 in window coordinates.
        ui.Click(new Vector2(100, 720 - 40));
        Assert.Equal(1, clicks);
    }

    // a 300 x 212 view at (100, 100) from the bottom left, content three views long along its axis
    static UiFixture ScrollUi(ScrollAxis axis) => new(c =>
    {
        var s = UiFactory.ScrollView(c.Node, "Scroll", new Vector2(300, 212), axis);
        s.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(300, 212), new Vector2(100, 100), Vector2.Zero);
        // Only the scrolling axis gets a length. The view loses 6 on each side, leaving 288 x 200
        // visible.
        s.Content!.SizeDelta = axis == ScrollAxis.Vertical ? new Vector2(0, 600) : new Vector2(900, 0);
        // Without inertia the content stays where the drag leaves it, so the position after the
        // release can be compared exactly.
        s.Inertia = false;
    });

    [Theory]
    [InlineData(ScrollAxis.Vertical)]
    [InlineData(ScrollAxis.Horizontal)]
    public void A_scroll_view_scrolls_along_its_axis_only_and_its_bar_follows(ScrollAxis axis)
    {
        bool vertical = axis == ScrollAxis.Vertical;
        using var ui = ScrollUi(axis);
        var s = ui.Get<ScrollRect>("Scroll");
        var bar = vertical ? s.VerticalScrollbar : s.HorizontalScrollbar;
        Assert.NotNull(bar);
        Assert.Null(vertical ? s.HorizontalScrollbar : s.VerticalScrollbar);
        var start = ui.Centre("Scroll");
        float before = bar!.Value;

        // content up, or content to the left: the view moves on towards the content's far end
        var along = vertical ? new Vector2(0, -80) : new Vector2(-80, 0);
        // The pointer also drifts 60 pixels sideways, which the scroll view has to ignore.
        var across = vertical ? new Vector2(-60, 0) : new Vector2(0, 60);
        // Press, move and release each get their own frame, so the event system sees a drag and
        // not a single jump.
        ui.Input.Press(start.X, start.Y); ui.Step();
        ui.Input.MoveTo(start.X + along.X + across.X, start.Y + along.Y + across.Y); ui.Step();
        ui.Input.Release(start.X + along.X + across.X, start.Y + along.Y + across.Y); ui.Step();

        var moved = s.Content!.AnchoredPosition;
        // pulled by 80 along the axis, nothing across it
        Assert.Equal(vertical ? new Vector2(0, 80) : new Vector2(-80, 0), moved);
        Assert.NotEqual(before, bar.Value, 3);
        // Travel is content length less visible length: 400 vertically, 612 horizontally. The
        // vertical bar reads 1 at the top and falls to 1 - 80/400 = 0.8, while the horizontal one
        // starts at 0 and rises to 80/612, about 0.131.
        float travel = vertical ? 600 - 200 : 900 - 288;
        Assert.Equal(vertical ? 1 - 80 / travel : 80 / travel, bar.Value, 3);
    }

    // a slider and a scrollbar 304 long on the same row; each handle's centre sits a known distance along
    static UiFixture Tracks() => new(c =>
    {
        var slider = UiFactory.Slider(c.Node, "Slider", 0, 1, false, 0.5f);
        slider.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(320, 36), new Vector2(100, 300), Vector2.Zero);
        var barRt = RectTransform.Create(c.Node, "Bar");
        barRt.Place(Vector2.Zero, new Vector2(304, 20), new Vector2(108, 100), Vector2.Zero);
        barRt.Node.AddComponent<Image>().Color = UiSkin.Track;
        var area = RectTransform.Create(barRt.Node, "Sliding Area").Stretch();
        var handle = UiFactory.Box(area.Node, "BarHandle", Vector2.Zero, UiSkin.Text);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        var bar = barRt.Node.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        bar.Direction = ScrollbarDirection.LeftToRight;
        // The handle covers a quarter of the 304 track, 76 units, which leaves 228 for it to move
        // in. That is the travel of 304 * 0.75 given in the test data.
        bar.Size = 0.25f;
        bar.Value = 0.5f;
    });

    [Theory]
    [InlineData("Slider", "Handle", 304f)]
    [InlineData("Bar", "BarHandle", 304f * 0.75f)]
    public void Grabbing_a_handle_off_centre_keeps_it_under_the_finger_and_dragging_moves_it_by_the_drag(string control, string handle, float travel)
    {
        using var ui = Tracks();
        var track = ui.Find(control).GetComponent<DragTrack>()!;
        float Value() => track is Slider s ? s.Value : ((Scrollbar)track).Value;
        // Six pixels off the centre, so a control that centred its handle on the pointer at the
        // press would change its value and fail the first check.
        var grab = ui.Centre(handle) + new Vector2(6, 0);

        ui.Input.Press(grab.X, grab.Y); ui.Step();
        Assert.Equal(0.5f, Value(), 4);   // no jump to the finger
        ui.Input.MoveTo(grab.X + 38, grab.Y); ui.Step();
        // 38 pixels add 38/304 = 0.125 to the slider and 38/228, about 0.167, to the scrollbar,
        // whose larger handle has less room to travel.
        Assert.Equal(0.5f + 38 / travel, Value(), 3);
        ui.Input.Release(grab.X + 38, grab.Y); ui.Step();

        // pressing the track away from the handle jumps there
        var far = ui.Get<RectTransform>(control).WindowRect;
        // The slider's track starts 8 units inside its rectangle, the bar's at its edge, so both
        // clicks land at x = 109, one pixel into the track. On the slider that is 1/304, which
        // rounds to 0 at two places.
        ui.Click(new Vector2(far.X + (control == "Slider" ? 8 : 0) + 1, grab.Y));
        Assert.Equal(0f, Value(), 2);
    }
}
