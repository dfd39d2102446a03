/*
 * Tests the arithmetic that turns anchors, offsets, pivots and node scale into rectangles, and the
 * canvas scale that maps them to window pixels. ComputeScale is called directly; the other tests
 * build a UiFixture, change the window or the transform, and read CanvasRect (y up, in canvas
 * units) or WindowRect (y down, in pixels).
 */
using System.Numerics;
using Caballito.Engine.UI;

namespace Caballito.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The two ratios are window size over 1280 by 720. Expand takes the smaller and Shrink the
    /// larger: for 2560 by 720 these are 1 and 2. Constant pixel size ignores both.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasScaleMode.MatchWidthOrHeight, 1f)]
    [InlineData(1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 1.5f)]
    [InlineData(2560, 720, CanvasScaleMode.MatchWidthOrHeight, 1.41421f)]   // geometric mean of 2 and 1
    [InlineData(2560, 720, CanvasScaleMode.Expand, 1f)]
    [InlineData(2560, 720, CanvasScaleMode.Shrink, 2f)]
    [InlineData(640, 720, CanvasScaleMode.Expand, 0.5f)]
    [InlineData(640, 720, CanvasScaleMode.ConstantPixelSize, 1f)]
    public void Canvas_scale_follows_the_window(int w, int h, CanvasScaleMode mode, float expected) =>
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1280, 720), mode, 0.5f), 4);

    static (RectTransform corner, RectTransform stretch, RectTransform centre) Build(Canvas c)
    {
        var corner = RectTransform.Create(c.Node, "Corner");
        corner.Place(Vector2.One, new Vector2(100, 50), new Vector2(-10, -20));   // top right, pivot top right
        var stretch = RectTransform.Create(c.Node, "Stretch").Stretch(left: 16, bottom: 30, right: 40, top: 80);
        var centre = RectTransform.Create(c.Node, "Centre");
        centre.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(0, 50));
        return (corner, stretch, centre);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 720)]
    [InlineData(800, 900)]
    public void Anchored_rectangles_keep_their_place_when_the_window_changes(int w, int h)
    {
        using var ui = new UiFixture(c => Build(c));
        ui.Input.WindowSize = new Vector2(w, h);
        // The new size only reaches the layout in the next frame, so the scale and the rectangles
        // must be read after this step.
        ui.Step();
        float s = ui.Canvas.ScaleFactor;

        var corner = ui.Get<RectTransform>("Corner").WindowRect;
        Assert.Equal(w - 10 * s, corner.XMax, 2);
        Assert.Equal(20 * s, corner.Y, 2);   // window y is down: 20 units from the top
        Assert.Equal(100 * s, corner.Width, 2);
        Assert.Equal(50 * s, corner.Height, 2);

        var stretch = ui.Get<RectTransform>("Stretch").WindowRect;
        Assert.Equal(16 * s, stretch.X, 2);
        Assert.Equal(80 * s, stretch.Y, 2);
        Assert.Equal(w - 40 * s, stretch.XMax, 2);
        Assert.Equal(h - 30 * s, stretch.YMax, 2);

        var centre = ui.Get<RectTransform>("Centre").WindowRect;
        Assert.Equal(w / 2f, centre.Center.X, 2);
        // The offset of 50 points up in canvas units, so in window coordinates it is subtracted
        // from the middle.
        Assert.Equal(h / 2f - 50 * s, centre.Center.Y, 2);
    }

    [Fact]
    public void Node_scale_scales_a_rectangle_and_its_children_about_the_pivot()
    {
        using var ui = new UiFixture(c =>
        {
            var panel = RectTransform.Create(c.Node, "Panel");
            panel.Place(Vector2.Zero, new Vector2(200, 100), new Vector2(100, 100), new Vector2(0.5f, 0.5f));   // pivot at (100,100)
            panel.Node.LocalScale = new Vector3(2, 0.5f, 1);
            var child = RectTransform.Create(panel.Node, "Child").Stretch(10, 10, 10, 10);
            _ = child;
        });
        var p = ui.Get<RectTransform>("Panel").CanvasRect;
        // Unscaled, the panel spans 0 to 200 and 50 to 150. About its centre (100, 100) the width
        // doubles and the height halves, giving -100 to 300 and 75 to 125.
        Assert.Equal(new UiRect(-100, 75, 400, 50), p);
        var c = ui.Get<RectTransform>("Child").CanvasRect;
        // The inset of 10 is in the panel's own units, so it becomes 20 across and 5 up: x is -100
        // + 20 and y is 75 + 5.
        Assert.Equal(new UiRect(-80, 80, 360, 40), c);
        // and back: a window point maps into the child's own unscaled frame
        var local = ui.Get<RectTransform>("Child").WindowToLocal(ui.Canvas.CanvasToWindow(new Vector2(100, 100)));
        // The canvas point (100, 100) is the child's centre, where its pivot lies, and local
        // coordinates count from the pivot.
        Assert.Equal(Vector2.Zero, local);
    }

    [Fact]
    public void Offsets_and_anchored_position_describe_the_same_rectangle()
    {
        using var ui = new UiFixture(c => RectTransform.Create(c.Node, "R"));
        var r = ui.Get<RectTransform>("R");
        r.AnchorMin = new Vector2(0, 0);
        r.AnchorMax = new Vector2(1, 0);
        r.Pivot = new Vector2(0.5f, 0);
        r.OffsetMin = new Vector2(20, 10);
        r.OffsetMax = new Vector2(-20, 60);
        // The anchors span the full 1280 along the bottom edge, so the offsets are distances from
        // its two ends: the right edge is 1280 - 20 = 1260 and the width 1240.
        Assert.Equal(new UiRect(20, 10, 1240, 50), r.CanvasRect);
        Assert.Equal(new Vector2(-40, 50), r.SizeDelta);
        // Follows from the offsets: OffsetMin plus SizeDelta times the pivot, so x is 20 - 40 *
        // 0.5 = 0 and y is 10 + 50 * 0 = 10.
        Assert.Equal(new Vector2(0, 10), r.AnchoredPosition);
    }
}
