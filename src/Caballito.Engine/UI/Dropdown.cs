/*
 * Shows one chosen option in a caption and builds its popup list from scratch each time it opens.
 * Show puts a full-canvas blocker and then the list directly under the canvas node, with one
 * button per option; a row's click goes through Choose, which hides the list and sets Value. Both
 * popup nodes live outside this node's own subtree, so Hide has to remove them, and it also runs
 * on cancel and on disable. Value changes funnel through Set, except that ClearOptions resets the
 * index silently.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>
/// A choice among text options. A click opens the list over everything else on the canvas (a transparent
/// blocker behind it closes it); choosing an item sets <see cref="Value"/> and closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    int value;
    Node? list, blocker;

    /// <summary>
    /// Editing this list directly updates neither the caption nor an open popup; call
    /// RefreshShownValue afterwards.
    /// </summary>
    public List<string> Options { get; } = new();
    public UiEvent<int> OnValueChanged { get; } = new();
    public Text? CaptionText { get; set; }
    /// <summary>Height of one row of the open list, canvas units.</summary>
    public float ItemHeight { get; set; } = 40;
    public int MaxVisibleItems { get; set; } = 6;
    public bool IsExpanded => list is { IsDestroyed: false };

    /// <summary>The chosen option's index; out-of-range values are clamped to the options.</summary>
    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    void Set(int v, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; with none, the index rests at 0.
        v = Options.Count == 0 ? 0 : System.Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshShownValue();
        // Runs last, so listeners see the new value and caption; choosing the same index again
        // raises nothing.
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // Index 0 is also the resting value of an empty list, hence the bounds check and the blank
        // caption.
        if (CaptionText is not null) CaptionText.Content = value < Options.Count ? Options[value] : "";
    }

    protected internal override void Awake() => RefreshShownValue();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void OnSubmit(BaseEventData e)
    {
        if (IsInteractable() && !IsExpanded) Show();
    }

    public void OnCancel(BaseEventData e) => Hide();

    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var canvas = Node.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var root = canvas.Node;
        var me = (Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>()).CanvasRect;

        // Created ahead of the list, since drawing follows hierarchy order and the list must lie
        // on top.
        blocker = root.CreateChild("Dropdown Blocker");
        blocker.AddComponent<RectTransform>().Stretch();
        var bi = blocker.AddComponent<Image>();
        bi.Color = UiSkin.Blocker;
        var close = blocker.AddComponent<Button>();
        close.Navigable = false;
        close.OnClick.AddListener(Hide);

        int visible = System.Math.Clamp(Options.Count, 1, System.Math.Max(1, MaxVisibleItems));
        float pad = 4;
        // Ten options with the default sizes show six rows: 6 * 40 + 8 = 248 units.
        float height = visible * ItemHeight + 2 * pad;
        // open below unless there is no room there
        bool below = me.Y - height >= 0 || me.Y > canvas.Size.Y - me.YMax;
        list = root.CreateChild("Dropdown List");
        var lrt = list.AddComponent<RectTransform>();
        // Opens below when the height fits there or when there is more room below than above;
        // either way a gap of 2 units separates list and control.
        lrt.Place(Vector2.Zero, new Vector2(me.Width, height), below ? new Vector2(me.X, me.Y - 2) : new Vector2(me.X, me.YMax + 2), below ? new Vector2(0, 1) : new Vector2(0, 0));
        var bg = list.AddComponent<Image>();
        bg.Color = UiSkin.Popup;
        bg.CornerRadius = UiSkin.SmallRadius;
        bg.ShadowSize = 12;
        bg.BorderWidth = 1;
        bg.BorderColor = UiSkin.Border;

        var viewport = RectTransform.Create(list, "Viewport").Stretch(pad, pad, pad, pad);
        viewport.Node.AddComponent<RectMask>();
        var content = RectTransform.Create(viewport.Node, "Content");
        // Anchored along the viewport's top edge with a top pivot, so the content matches its
        // width and extends downwards.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, Options.Count * ItemHeight);
        var layout = content.Node.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildCrossSize = true;
        layout.FitContent = true;
        if (Options.Count > visible)
        {
            var scroll = list.AddComponent<ScrollRect>();
            scroll.Viewport = viewport;
            scroll.Content = content;
            scroll.Horizontal = false;
        }

        Node? current = null;
        for (int i = 0; i < Options.Count; i++)
        {
            // A for loop shares one i among its closures; without this copy, every row would
            // choose Options.Count.
            int index = i;
            var item = RectTransform.Create(content.Node, "Item " + i);
            item.SizeDelta = new Vector2(me.Width - 2 * pad, ItemHeight);
            var img = item.Node.AddComponent<Image>();
            img.Color = i == value ? UiDraw.Fade(UiSkin.Accent, 0.35f) : new Color(255, 255, 255, 0);
            img.CornerRadius = 4;
            var b = item.Node.AddComponent<Button>();
            // White tints leave the image's colour unchanged when multiplied in, so normal and
            // hovered looks come from the image and HoverHighlight.
            b.Colors = b.Colors with { Highlighted = new Color(255, 255, 255, 255), Normal = new Color(255, 255, 255, 255) };
            b.OnClick.AddListener(() => Choose(index));
            var hover = item.Node.AddComponent<HoverHighlight>();
            hover.Image = img;
            hover.Rest = img.Color;
            var label = UiFactory.Label(item.Node, "Label", Options[i], CaptionText?.FontSize ?? UiSkin.FontSize, TextAnchor.MiddleLeft);
            label.RectTransform.Stretch(12, 0, 8, 0);
            if (i == value) current = item.Node;
        }
        if (Options.Count > visible)
        {
            // Scrolls just far enough to make the chosen row the last visible one: with ten
            // options, six visible and value 7, two rows (80 units) go above. Value 3 gives 0, and
            // the limit of 4 stops at the list's end.
            float rowsAbove = System.Math.Clamp(value - visible + 1, 0, Options.Count - visible);
            content.AnchoredPosition = new Vector2(0, rowsAbove * ItemHeight);
        }
        UiTree.Layout(list);   // rows in place before anyone asks where they are
        var es = Runtime.GetService<EventSystem>();
        // Keyboard users start on the chosen row; otherwise the selection is left as it was.
        if (es is not null && es.KeyboardMode && current is not null) es.SetSelected(current);
    }

    void Choose(int index)
    {
        // Closing comes first, so a value listener finds the list gone and can change the options
        // or reopen it; focus then returns to this control.
        Hide();
        Value = index;
        Select();
    }

    public void Hide()
    {
        // Either node may be null or already destroyed, for example along with the canvas, so Hide
        // can be called at any time, even when closed.
        foreach (var n in new[] { list, blocker })
        {
            if (n is null || n.IsDestroyed) continue;
            n.SetActive(false);
            n.Destroy();
        }
        list = blocker = null;
    }

    protected internal override void OnDisable()
    {
        // Disabling this node would not hide the popup by itself, because the popup hangs from the
        // canvas.
        base.OnDisable();
        Hide();
    }
}
