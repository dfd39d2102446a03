/*
 * Assembles nodes, rectangles, images and labels into working widgets and returns the component a
 * caller is likely to keep using. Composite builders create the parts as child nodes, then hook
 * them into the controlling component on the outer node. Overloads that take an anchor build the
 * default widget first and then move it with At, so the look is defined in one place. The insets
 * passed to Stretch run left, bottom, right, top. No state is kept between calls; everything lives
 * in the nodes created.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>
/// Builds skinned widgets in code (screens have no editor). Every builder takes its arguments in one order: the
/// parent, the node's name, what it shows, then where it sits, then how it looks. Where is either left out (the widget
/// starts centred in the parent at a sensible size, or fills it), or an anchor point of the parent, the centre's
/// offset from it and the size (canvas units, y up), or two anchors with the offsets of the corners.
/// </summary>
public static class UiFactory
{
    /// <summary>Anchor points of the parent.</summary>
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1),
        Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f),
        BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    /// <summary>Places a rectangle by its pivot (the centre unless set) at <paramref name="position"/> from an anchor point of the parent, at a fixed size.</summary>
    public static RectTransform At(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point the parent's size adds nothing, so SizeDelta is the plain
        // size. The pivot is left alone: set it beforehand if the position should refer to an edge
        // or corner.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An empty rectangle between two anchors of the parent, its corners inset by the offsets.</summary>
    public static RectTransform Area(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var rt = RectTransform.Create(parent, name);
        Between(rt, anchorMin, anchorMax, offsetMin, offsetMax);
        return rt;
    }

    /// <summary>Spreads a rectangle between two anchors of the parent, its corners inset by the offsets.</summary>
    public static RectTransform Between(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    /// <summary>
    /// Makes the node directly in the scene rather than under a parent. UiTree sorts canvases by
    /// SortOrder and draws the lowest first, so a higher number ends up on top.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var n = scene.CreateNode(name);
        n.AddComponent<RectTransform>();
        var c = n.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>
    /// Sets just the size and leaves the anchors as RectTransform.Create made them; builders that
    /// need another placement re-anchor the result afterwards.
    /// </summary>
    public static RectTransform Rect(Node parent, string name, Vector2 size)
    {
        var rt = RectTransform.Create(parent, name);
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A dark translucent rounded panel with a soft shadow.</summary>
    public static Image Panel(Node parent, string name, Vector2 size)
    {
        var img = Rect(parent, name, size).Node.AddComponent<Image>();
        img.Color = UiSkin.Panel;
        img.CornerRadius = UiSkin.Radius;
        img.ShadowSize = 16;
        img.BorderWidth = 1;
        img.BorderColor = UiSkin.Border;
        return img;
    }

    /// <summary>
    /// Takes its styling from the shorter overload, so a change of colour, border or shadow there
    /// shows up here and in PanelArea too.
    /// </summary>
    public static Image Panel(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var p = Panel(parent, name, size);
        At(p.RectTransform, anchor, position, size);
        return p;
    }

    /// <summary>A panel between two anchors of the parent, its corners inset by the offsets.</summary>
    public static Image PanelArea(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        // The zero size is temporary: Between sets the anchors and corner offsets, which decide
        // the final size.
        var p = Panel(parent, name, Vector2.Zero);
        Between(p.RectTransform, anchorMin, anchorMax, offsetMin, offsetMax);
        return p;
    }

    /// <summary>A plain colour filling the parent; it hides what is behind it and takes its clicks.</summary>
    public static Image Fill(Node parent, string name, Color colour)
    {
        var img = Box(parent, name, Vector2.Zero, colour);
        img.RectTransform.Stretch();
        return img;
    }

    /// <summary>
    /// Gives a flat image without setting a shadow or border; callers such as Toggle and Slider add
    /// those to the returned image.
    /// </summary>
    public static Image Box(Node parent, string name, Vector2 size, Color colour, float radius = 0)
    {
        var img = Rect(parent, name, size).Node.AddComponent<Image>();
        img.Color = colour;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Label(Node parent, string name, string text, float size = UiSkin.FontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = RectTransform.Create(parent, name).Stretch();
        var t = rt.Node.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = UiSkin.Text;
        return t;
    }

    /// <summary>A label in a placed holder node named <paramref name="name"/> (the text's own node is "Label").</summary>
    public static Text Label(Node parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = UiSkin.FontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The holder carries the placement because the inner label stretches over whatever parent
        // it gets. To move or resize the label later, change the holder, which is the parent of
        // the returned text's node.
        var holder = RectTransform.Create(parent, name);
        At(holder, anchor, position, size);
        return Label(holder.Node, "Label", text, fontSize, alignment);
    }

    /// <summary>
    /// A missing size means 220 by 56. The label is a child stretched over the whole button, so it
    /// follows later size changes.
    /// </summary>
    public static Button Button(Node parent, string name, string label, Vector2? size = null, bool accent = true)
    {
        var rt = Rect(parent, name, size ?? new Vector2(220, 56));
        var img = rt.Node.AddComponent<Image>();
        // The accent version relies on its strong fill alone, while the plain one gets a thin
        // border as well to stand out from a panel of similar colour.
        img.Color = accent ? UiSkin.Accent : UiSkin.PanelLight;
        img.CornerRadius = UiSkin.SmallRadius + 2;
        img.ShadowSize = 6;
        if (!accent) { img.BorderWidth = 1; img.BorderColor = UiSkin.Border; }
        var b = rt.Node.AddComponent<Button>();
        var t = Label(rt.Node, "Label", label, UiSkin.FontSize);
        t.Bold = true;
        return b;
    }

    public static Button Button(Node parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, bool accent = true)
    {
        var b = Button(parent, name, label, size, accent);
        // The null-forgiving mark holds because the shorter overload creates the node through
        // Rect, which gives it a RectTransform.
        At(b.Node.GetComponent<RectTransform>()!, anchor, position, size);
        b.OnClick.AddListener(onClick);
        return b;
    }

    public static Toggle Toggle(Node parent, string name, string label, bool on = false)
    {
        var rt = Rect(parent, name, new Vector2(260, 40));
        var hit = rt.Node.AddComponent<Image>();
        // Alpha 0 keeps this image invisible. It spans the whole 260 by 40 row, label included,
        // whereas the visible square is a separate child.
        hit.Color = new Color(0, 0, 0, 0);
        var box = Box(rt.Node, "Box", new Vector2(30, 30), UiSkin.Field, UiSkin.SmallRadius);
        // Anchor and pivot both sit at the middle of the left edge, so the 30 unit box covers 4 to
        // 34 from the left.
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(4, 0), new Vector2(0, 0.5f));
        box.BorderWidth = 1.5f;
        box.BorderColor = new Color(255, 255, 255, 90);
        var check = Box(box.Node, "Checkmark", new Vector2(18, 18), UiSkin.Accent, 4);
        var t = Label(rt.Node, "Label", label, UiSkin.FontSize, TextAnchor.MiddleLeft);
        // Starts the text at 46, which leaves a gap of 12 after the box's right edge at 34.
        // Widening the box means raising this inset too.
        t.RectTransform.Stretch(46, 0, 0, 0);
        var toggle = rt.Node.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // The starting state is applied without notifying, and the tick's Enabled flag is set
        // directly so that both agree from the first frame.
        toggle.SetIsOnWithoutNotify(on);
        check.Enabled = on;
        return toggle;
    }

    public static Slider Slider(Node parent, string name, float min = 0, float max = 1, bool wholeNumbers = false, float value = 0)
    {
        var rt = Rect(parent, name, new Vector2(320, 36));
        var hit = rt.Node.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var track = Box(rt.Node, "Background", Vector2.Zero, UiSkin.Track, 4);
        track.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        // Against anchors spanning the full width, -16 means 16 narrower than the row: 320 gives a
        // track of 304, with 8 free at either end. The height is a fixed 8 because the vertical
        // anchors coincide.
        track.RectTransform.SizeDelta = new Vector2(-16, 8);
        var fillArea = RectTransform.Create(rt.Node, "Fill Area");
        fillArea.AnchorMin = new Vector2(0, 0.5f);
        fillArea.AnchorMax = new Vector2(1, 0.5f);
        fillArea.SizeDelta = new Vector2(-16, 8);
        var fill = Box(fillArea.Node, "Fill", Vector2.Zero, UiSkin.Accent, 4);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        // Both horizontal anchors lie on the left edge, so the fill starts with no width at the
        // full height of its area. The slider gets it through FillRect.
        fill.RectTransform.AnchorMax = new Vector2(0, 1);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var slideArea = RectTransform.Create(rt.Node, "Handle Slide Area");
        // Insets of 8 left and right give the handle the same 304 wide span as the track and the
        // fill area. Change the three together, or the handle and the fill drift apart.
        slideArea.Stretch(8, 0, 8, 0);
        var handle = Box(slideArea.Node, "Handle", Vector2.Zero, new Color(255, 255, 255, 255), 12);
        handle.RectTransform.SizeDelta = new Vector2(24, 0);
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        handle.ShadowSize = 4;
        // The width is 24, and the height is 12 less than the slide area's 36, so also 24. With a
        // corner radius of 12 the handle is a circle; a row of another height would make it oval
        // or pill-shaped.
        handle.RectTransform.SizeDelta = new Vector2(24, -12);
        var s = rt.Node.AddComponent<Slider>();
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.TargetGraphic = handle;
        // The limits and whole-number mode go in before the value, so that SetValueWithoutNotify
        // works with the final range.
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// Returns the inner fill, not the track, so callers can update FillAmount directly. To place
    /// the bar, move the parent of the returned image's node.
    /// </summary>
    public static Image ProgressBar(Node parent, string name, float fill = 0)
    {
        var back = Box(parent, name, new Vector2(320, 18), UiSkin.Track, 9);
        var f = Box(back.Node, "Fill", Vector2.Zero, UiSkin.Accent, 9);
        // The fill covers the whole track and FillAmount decides how much of it shows: 0.25 on the
        // 320 wide bar shows 80.
        f.RectTransform.Stretch();
        f.FillMethod = ImageFillMethod.Horizontal;
        f.FillAmount = fill;
        // Neither image is a raycast target, so the bar does not catch the pointer meant for
        // widgets around it.
        f.RaycastTarget = false;
        back.RaycastTarget = false;
        return f;
    }

    public static Dropdown Dropdown(Node parent, string name, IEnumerable<string> options, int value = 0)
    {
        var rt = Rect(parent, name, new Vector2(260, 44));
        var img = rt.Node.AddComponent<Image>();
        img.Color = UiSkin.Field;
        img.CornerRadius = UiSkin.SmallRadius;
        img.BorderWidth = 1;
        img.BorderColor = UiSkin.Border;
        var caption = Label(rt.Node, "Caption", "", UiSkin.FontSize, TextAnchor.MiddleLeft);
        // The right inset of 36 keeps long captions clear of the arrow, which ends 14 from the
        // right edge. At the default width the caption has 260 - 14 - 36 = 210.
        caption.RectTransform.Stretch(14, 0, 36, 0);
        var arrow = Label(rt.Node, "Arrow", "\u25BC", 14, TextAnchor.MiddleRight);
        arrow.RectTransform.Stretch(0, 0, 14, 0);
        arrow.Color = UiSkin.Accent;
        var d = rt.Node.AddComponent<Dropdown>();
        d.CaptionText = caption;
        // Options go in before the value, because the value is an index into them.
        d.AddOptions(options);
        d.SetValueWithoutNotify(value);
        return d;
    }

    public static InputField InputField(Node parent, string name, string placeholder = "", InputContentType type = InputContentType.Standard)
    {
        var rt = Rect(parent, name, new Vector2(320, 44));
        var img = rt.Node.AddComponent<Image>();
        img.Color = UiSkin.Field;
        img.CornerRadius = UiSkin.SmallRadius;
        img.BorderWidth = 1;
        img.BorderColor = UiSkin.Border;
        var area = RectTransform.Create(rt.Node, "Text Area").Stretch(12, 4, 12, 4);
        // The mask clips the children of this area, so long text is cut at the inset edge instead
        // of running over the border. The background sits on the outer node and is not clipped.
        area.Node.AddComponent<RectMask>();
        // Placeholder and text fill the same area. The placeholder is created first, so it is
        // drawn beneath the text.
        var ph = Label(area.Node, "Placeholder", placeholder, UiSkin.FontSize, TextAnchor.MiddleLeft);
        ph.Color = UiSkin.TextDim;
        var text = Label(area.Node, "Text", "", UiSkin.FontSize, TextAnchor.MiddleLeft);
        var f = rt.Node.AddComponent<InputField>();
        f.TextComponent = text;
        f.Placeholder = ph;
        f.ContentType = type;
        // The with expression replaces the highlighted and selected colours by white and keeps the
        // other states as they were.
        f.Colors = f.Colors with { Highlighted = new Color(255, 255, 255, 255), Selected = new Color(255, 255, 255, 255) };
        return f;
    }

    public static InputField InputField(Node parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size, InputContentType type = InputContentType.Standard)
    {
        var f = InputField(parent, name, placeholder, type);
        At(f.Node.GetComponent<RectTransform>()!, anchor, position, size);
        return f;
    }

    /// <summary>
    /// A scroll view: a masked viewport, a content rectangle anchored at the start of the axis (the top, or the left)
    /// and a scrollbar along the far edge (the right, or the bottom). Content starts as large as the view.
    /// </summary>
    public static ScrollRect ScrollView(Node parent, string name, Vector2 size, ScrollAxis axis = ScrollAxis.Vertical)
    {
        bool vertical = axis == ScrollAxis.Vertical;
        var rt = Rect(parent, name, size);
        var bg = rt.Node.AddComponent<Image>();
        bg.Color = UiSkin.Field;
        bg.CornerRadius = UiSkin.SmallRadius;
        // The inset of 20 reserves a strip for the scrollbar, on the right when vertical and at
        // the bottom when horizontal; the other sides get 6.
        var viewport = vertical
            ? RectTransform.Create(rt.Node, "Viewport").Stretch(6, 6, 20, 6)
            : RectTransform.Create(rt.Node, "Viewport").Stretch(6, 20, 6, 6);
        viewport.Node.AddComponent<RectMask>();
        var content = RectTransform.Create(viewport.Node, "Content");
        var barRt = RectTransform.Create(rt.Node, "Scrollbar");
        if (vertical)
        {
            // Anchored across the top edge with its pivot there, the content takes its width from
            // the viewport and grows downwards when its height is raised.
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, size.Y);
            barRt.AnchorMin = new Vector2(1, 0);
            barRt.AnchorMax = Vector2.One;
            barRt.Pivot = new Vector2(1, 0.5f);
            // The bar is 10 wide and 12 shorter than the view, so 6 stay free above and below.
            // Shifted 5 inwards, it covers 5 to 15 of the 20 unit strip.
            barRt.SizeDelta = new Vector2(10, -12);
            barRt.AnchoredPosition = new Vector2(-5, 0);
        }
        else
        {
            // The same arrangement turned on its side: the content takes its height from the
            // viewport and grows to the right from the left edge.
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(size.X, 0);
            barRt.AnchorMin = Vector2.Zero;
            barRt.AnchorMax = new Vector2(1, 0);
            barRt.Pivot = new Vector2(0.5f, 0);
            barRt.SizeDelta = new Vector2(-12, 10);
            barRt.AnchoredPosition = new Vector2(0, 5);
        }
        var barBg = barRt.Node.AddComponent<Image>();
        barBg.Color = UiSkin.Track;
        barBg.CornerRadius = 5;
        var area = RectTransform.Create(barRt.Node, "Sliding Area").Stretch();
        var handle = Box(area.Node, "Handle", Vector2.Zero, new Color(255, 255, 255, 150), 5);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        var bar = barRt.Node.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.Direction = vertical ? ScrollbarDirection.BottomToTop : ScrollbarDirection.LeftToRight;
        bar.TargetGraphic = handle;
        bar.Navigable = false;
        var scroll = rt.Node.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        // Exactly one axis is switched on, and just the scrollbar of that axis is assigned. Items
        // to be scrolled belong under the returned component's Content node.
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        if (vertical) scroll.VerticalScrollbar = bar;
        else scroll.HorizontalScrollbar = bar;
        return scroll;
    }
}
