/*
 * Tests how sliders, dropdowns, toggles and scroll views react to clicks, drags, keys and the
 * wheel, and which change events they raise. The static builders return a UiFixture holding one
 * kind of widget at a fixed place, and their listeners append to a list owned by the test.
 * Comparing that whole list shows missing events as well as surplus ones. Pointer positions are
 * window pixels with y downwards, while placement counts y upwards from the bottom.
 */
using System.Numerics;
using Caballito.Engine.UI;

namespace Caballito.Engine.Tests.UI;

public class WidgetTests
{
    // the factory slider is 320 wide with an 8-unit inset each side: the track runs from x 108 to 412
    static UiFixture SliderUi(float min, float max, bool whole, float value, List<float> changes) => new(c =>
    {
        var s = UiFactory.Slider(c.Node, "Slider", min, max, whole, value);
        s.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(320, 36), new Vector2(100, 100), Vector2.Zero);
        // Attached after the factory has set the starting value, so the list holds only changes
        // made by the test.
        s.OnValueChanged.AddListener(changes.Add);
    });

    /// <summary>
    /// The slider spans x 100 to 420 and y 100 to 136 from the bottom; less the insets that gives
    /// 108 and 304, and its middle row is at 118, flipped to 602 in the window.
    /// </summary>
    const float TrackX = 108, TrackW = 304, SliderY = 720 - 118;

    [Theory]
    [InlineData(0f, 10f, true, 0.34f, 3f)]
    [InlineData(0f, 10f, true, 0.36f, 4f)]
    [InlineData(0f, 10f, true, 0.01f, 0f)]
    [InlineData(0f, 10f, true, 0.99f, 10f)]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(40f, 100f, true, 0.5f, 70f)]
    [InlineData(-1f, 1f, false, 0.75f, 0.5f)]
    public void Clicking_the_track_sets_the_value_under_the_pointer(float min, float max, bool whole, float along, float expected)
    {
        // The start lies slightly off the middle, so a fractional slider must really change to
        // reach 0.5. For whole numbers from 40 to 100 the start of 70.123 may already have been
        // rounded to the expected 70, and then no event is due; the last assertion allows for
        // that.
        var changes = new List<float>();
        using var ui = SliderUi(min, max, whole, (min + max) / 2 + 0.123f, changes);
        var s = ui.Get<Slider>("Slider");
        float before = s.Value;
        ui.Click(new Vector2(TrackX + TrackW * along, SliderY));
        Assert.Equal(expected, s.Value, 4);
        Assert.Equal(before == expected ? [] : [expected], changes);
    }

    [Fact]
    public void Dragging_past_the_ends_clamps_the_value()
    {
        var changes = new List<float>();
        using var ui = SliderUi(0, 10, false, 5, changes);
        var s = ui.Get<Slider>("Slider");
        ui.Input.Press(TrackX + TrackW / 2, SliderY); ui.Step();
        // The pointer leaves the slider's rectangle both sideways and downwards, yet the drag that
        // began on it goes on.
        ui.Input.MoveTo(TrackX - 500, SliderY + 80); ui.Step();
        Assert.Equal(0f, s.Value);
        ui.Input.MoveTo(TrackX + TrackW + 500, SliderY); ui.Step();
        Assert.Equal(10f, s.Value);
        ui.Input.Release(); ui.Step();
        // The press at the middle hit the value 5 that was already set, so it adds no event of its
        // own.
        Assert.Equal([0f, 10f], changes);
    }

    [Fact]
    public void Dragging_changes_the_value_once_per_new_whole_number_and_moves_fill_and_handle()
    {
        var changes = new List<float>();
        using var ui = SliderUi(0, 4, true, 0, changes);
        var s = ui.Get<Slider>("Slider");
        ui.Input.Press(TrackX + 2, SliderY); ui.Step();
        // On a range of 0 to 4 these positions mean 0.4, 0.8, 1.2, 2.2, 2.4 and 5.6, less a trifle
        // for the 2 pixels of grab offset. Rounded and clamped they are 0, 1, 1, 2, 2 and 4, so
        // only three of the moves raise an event.
        foreach (var f in new[] { 0.1f, 0.2f, 0.3f, 0.55f, 0.6f, 1.4f })
        {
            ui.Input.MoveTo(TrackX + TrackW * f, SliderY);
            ui.Step();
        }
        ui.Input.Release(); ui.Step();
        Assert.Equal([1f, 2f, 4f], changes);
        Assert.Equal(1f, s.FillRect!.AnchorMax.X);
        Assert.Equal(1f, s.HandleRect!.AnchorMin.X);

        // Moves the handle to 1/4 of the track but leaves the listeners uncalled.
        s.SetValueWithoutNotify(1);
        Assert.Equal(0.25f, s.HandleRect.AnchorMin.X);
        Assert.Equal([1f, 2f, 4f], changes);
        s.Value = 1;   // same value: no event
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void Arrow_keys_step_a_selected_slider()
    {
        var changes = new List<float>();
        using var ui = SliderUi(0, 10, true, 5, changes);
        // Keys go to the selected node, so the slider is selected first. Left and Right must
        // change its value by 1 and not move the selection elsewhere.
        ui.Events.SetSelected(ui.Find("Slider"));
        ui.Tap(UiKey.Right);
        ui.Tap(UiKey.Right);
        ui.Tap(UiKey.Left);
        Assert.Equal([6f, 7f, 6f], changes);
        Assert.Equal("Slider", ui.Events.Selected?.Name);
    }

    static UiFixture DropdownUi(List<int> changes) => new(c =>
    {
        var d = UiFactory.Dropdown(c.Node, "Layout", ["Buttons", "Joystick", "Gamepad"]);
        d.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(260, 44), new Vector2(100, 400), Vector2.Zero);
        d.OnValueChanged.AddListener(changes.Add);
        // a button under where the list opens must not get the list's clicks
        var under = UiFactory.Button(c.Node, "Under", "under", new Vector2(260, 200));
        under.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(260, 200), new Vector2(100, 180), Vector2.Zero);
        // The marker -1 would show up in the same list as the dropdown's values, so a click that
        // fell through the open list breaks the comparison.
        under.OnClick.AddListener(() => changes.Add(-1));
    });

    [Fact]
    public void Choosing_an_item_sets_the_value_fires_once_and_closes_the_list()
    {
        var changes = new List<int>();
        using var ui = DropdownUi(changes);
        var d = ui.Get<Dropdown>("Layout");
        Assert.Equal("Buttons", d.CaptionText!.Content);
        ui.Click("Layout");
        Assert.True(d.IsExpanded);
        // Item names count from 0, so this is the third option, "Gamepad".
        ui.Click("Item 2");
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        Assert.Equal("Gamepad", d.CaptionText.Content);
        Assert.Equal([2], changes);
        ui.Step();
        Assert.Null(ui.Scene.Find("Dropdown List"));

        // choosing the same item again changes nothing
        ui.Click("Layout");
        ui.Click("Item 2");
        Assert.Equal([2], changes);
    }

    [Fact]
    public void Clicking_outside_the_open_list_closes_it_without_a_choice()
    {
        var changes = new List<int>();
        using var ui = DropdownUi(changes);
        var d = ui.Get<Dropdown>("Layout");
        ui.Click("Layout");
        // A point well away from both the dropdown and its list.
        ui.Click(new Vector2(1000, 100));
        Assert.False(d.IsExpanded);
        Assert.Empty(changes);
        Assert.Equal(0, d.Value);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void Dropdown_values_are_clamped_to_the_options(int set, int expected)
    {
        var changes = new List<int>();
        using var ui = DropdownUi(changes);
        var d = ui.Get<Dropdown>("Layout");
        // With three options the valid range is 0 to 2: 7 becomes 2, and -3 becomes 0, which is
        // the current value and so raises no event.
        d.Value = set;
        Assert.Equal(expected, d.Value);
        Assert.Equal(expected == 0 ? [] : [expected], changes);
    }

    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        var log = new List<string>();
        using var ui = new UiFixture(c =>
        {
            var group = c.Node.AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                var t = UiFactory.Toggle(c.Node, "T" + i, "option", i == 0);
                t.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(260, 40), new Vector2(100, 100 + 60 * i), Vector2.Zero);
                t.Group = group;
                // The loop variable is shared by all the lambdas, so without this copy each
                // listener would log 3 as its number.
                int n = i;
                t.OnValueChanged.AddListener(on => log.Add($"{n}:{on}"));
            }
        });
        ui.Click("T2");
        // Sorted because the test does not care whether the old toggle goes off before the new one
        // comes on.
        Assert.Equal(["0:False", "2:True"], log.OrderBy(x => x).ToList());
        log.Clear();
        ui.Click("T2");   // the one that is on stays on
        Assert.Empty(log);
        Assert.True(ui.Get<Toggle>("T2").IsOn);
        Assert.True(ui.Get<Toggle>("T2").Checkmark!.Enabled);
        Assert.False(ui.Get<Toggle>("T0").Checkmark!.Enabled);
    }

    static UiFixture ScrollUi(float contentHeight) => new(c =>
    {
        var s = UiFactory.ScrollView(c.Node, "Scroll", new Vector2(300, 212));
        s.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(300, 212), new Vector2(100, 100), Vector2.Zero);
        s.Content!.SizeDelta = new Vector2(0, contentHeight);
        s.Inertia = false;
    });

    [Fact]
    public void The_wheel_scrolls_and_stops_at_both_ends()
    {
        // viewport: 212 less 6 top and bottom = 200 high; content 600: 400 of travel
        using var ui = ScrollUi(600);
        var s = ui.Get<ScrollRect>("Scroll");
        var at = ui.Centre("Scroll");
        // The wheel acts on the view under the pointer, so the pointer is put there first.
        ui.Input.MoveTo(at.X, at.Y);
        Assert.Equal(1f, s.VerticalNormalizedPosition, 3);
        ui.Input.Wheel = -3; ui.Step();   // down three notches of 40
        Assert.Equal(120f, s.Content!.AnchoredPosition.Y, 3);
        Assert.Equal(1 - 120f / 400, s.VerticalNormalizedPosition, 3);
        // 50 notches would be 2000 units, far beyond the 400 of travel, so this checks the clamp
        // at the bottom and the next line the one at the top.
        ui.Input.Wheel = -50; ui.Step();
        Assert.Equal(400f, s.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, s.VerticalNormalizedPosition, 3);
        ui.Input.Wheel = 50; ui.Step();
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 3);
        var bar = s.VerticalScrollbar!;
        Assert.Equal(1f, bar.Value, 3);
        // The bar's size is the visible share of the content, here one third.
        Assert.Equal(200f / 600, bar.Size, 3);
    }

    [Fact]
    public void Dragging_past_the_end_is_held_at_the_limit_and_positions_can_be_set()
    {
        using var ui = ScrollUi(600);
        var s = ui.Get<ScrollRect>("Scroll");
        var at = ui.Centre("Scroll");
        ui.Input.Press(at.X, at.Y); ui.Step();
        ui.Input.MoveTo(at.X, at.Y + 100); ui.Step();   // pulling down at the top: nothing to show above
        Assert.Equal(0f, s.Content!.AnchoredPosition.Y, 3);
        // Measured from the press, the pointer is now 1000 pixels up, which is held at the 400
        // limit.
        ui.Input.MoveTo(at.X, at.Y - 1000); ui.Step();
        ui.Input.Release(); ui.Step();
        Assert.Equal(400f, s.Content.AnchoredPosition.Y, 3);

        // Position 1 is the top and 0 the bottom, so 0.5 puts the content at (1 - 0.5) * 400 =
        // 200.
        s.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200f, s.Content.AnchoredPosition.Y, 3);
        // The link works both ways: setting the bar moves the content, just as scrolling moves the
        // bar.
        s.VerticalScrollbar!.Value = 1;
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Content_shorter_than_the_view_stays_at_the_top()
    {
        using var ui = ScrollUi(120);
        var s = ui.Get<ScrollRect>("Scroll");
        var at = ui.Centre("Scroll");
        ui.Input.MoveTo(at.X, at.Y);
        ui.Input.Wheel = -5; ui.Step();
        Assert.Equal(0f, s.Content!.AnchoredPosition.Y, 3);
        // Canvas y grows upwards, so YMax is the top edge. Content of 120 in a view of 200 has
        // nothing to scroll and must stay flush with the top, not the bottom.
        Assert.Equal(s.Viewport!.CanvasRect.YMax, s.Content.CanvasRect.YMax, 3);
    }
}
