using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.UI.Tweens;

namespace Caballito.Engine.UI;

/// <summary>
/// Routes the pointer and the keyboard to the user interface; a runtime service. Each frame, from
/// <see cref="Runtime.FrameEnded"/> (after every Update and LateUpdate, before drawing), it lays the canvases out,
/// finds the top-most raycast target under the pointer (canvases by sort order, then hierarchy order) and sends
/// enter/exit, down/up/click, drag and wheel events to the nearest handler on that node or above it; then
/// arrow keys or the d-pad move the selection between selectables and Enter or game-pad A submits.
/// Handlers therefore run at the end of the frame, and game code sees their effects in the next frame's Update.
/// </summary>
public sealed class EventSystem
{
    readonly Runtime runtime;
    readonly PointerEventData pointer;
    readonly List<UiTree.Entry> entries = new();
    readonly List<Node> hovered = new();
    Vector2 lastPosition;
    bool hasLastPosition;
    Component? pressHandler, clickHandler, dragHandler;   // the handlers of the press in progress
    Node? selected;
    string clipboard = "";

    public EventSystem(Runtime runtime, IUiInput input)
    {
        this.runtime = runtime;
        Input = input;
        pointer = new PointerEventData(this);
        ReadClipboard = () => clipboard;
        WriteClipboard = s => clipboard = s;
    }

    /// <summary>
    /// Installs the user interface in a runtime: this event system (processing at the end of every frame),
    /// the tweens and the draw pass (order 100). Pass a <see cref="FontLibrary"/> when there is a window.
    /// </summary>
    public static EventSystem Install(Runtime runtime, IUiInput input, FontLibrary? fonts = null)
    {
        var existing = runtime.GetService<EventSystem>();
        if (existing is not null) return existing;
        TweenRunner.Of(runtime);
        var es = new EventSystem(runtime, input) { Fonts = fonts };
        if (fonts is not null) es.Measurer = fonts;
        if (input is RaylibUiInput)
        {
            es.ReadClipboard = RaylibUiInput.ReadClipboard;
            es.WriteClipboard = RaylibUiInput.WriteClipboard;
        }
        runtime.SetService(es);
        runtime.FrameEnded += es.Process;
        var passes = runtime.GetService<DrawPasses>();
        if (passes is null)
        {
            passes = new DrawPasses();
            runtime.SetService(passes);
        }
        passes.Add(new UiDrawPass(es));
        return es;
    }

    /// <summary>Installs the user interface for a Raylib window that is already open (mouse, keyboard, system fonts).</summary>
    public static EventSystem InstallForWindow(Runtime runtime) => Install(runtime, new RaylibUiInput(), new FontLibrary());

    public Runtime Runtime => runtime;
    public IUiInput Input { get; set; }
    public ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;
    public FontLibrary? Fonts { get; set; }
    public Func<string> ReadClipboard { get; set; }
    public Action<string> WriteClipboard { get; set; }
    /// <summary>Pointer travel in window pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 6;
    public bool NavigationEnabled { get; set; } = true;
    /// <summary>Selected when a navigation key is pressed with nothing selected.</summary>
    public Node? FirstSelected { get; set; }
    /// <summary>True since the last navigation key, false since the last press: selection tints show only then.</summary>
    public bool KeyboardMode { get; private set; }

    public Node? Selected => selected is { IsDestroyed: false } && selected.ActiveInHierarchy ? selected : null;
    /// <summary>The node under the pointer (top-most raycast target) as of the last processed frame.</summary>
    public Node? Hovered => pointer.Hovered;
    public bool IsPointerOverUi => pointer.Hovered is not null;
    public PointerEventData Pointer => pointer;

    public void SetSelected(Node? node)
    {
        if (node == selected) return;
        var data = new BaseEventData(this);
        var old = selected;
        selected = node;
        if (old is { IsDestroyed: false })
            Send<IDeselectHandler>(old, h => h.OnDeselect(data));
        if (node is not null)
            Send<ISelectHandler>(node, h => h.OnSelect(data));
    }

    /// <summary>One frame of event processing; called from the frame loop.</summary>
    public void Process()
    {
        if (Input is RaylibUiInput raylib) raylib.Poll();
        var input = Input;
        var canvases = UiTree.Canvases(runtime);
        PrepareLayout(canvases, input.WindowSize);
        entries.Clear();
        foreach (var c in canvases) UiTree.Collect(c, entries);

        var pos = input.PointerPosition;
        pointer.Reset();
        pointer.Delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        pointer.Position = pos;
        lastPosition = pos;
        hasLastPosition = true;
        var hit = Raycast(pos)?.Node;
        pointer.Hovered = hit;
        UpdateHover(hit);

        if (input.PrimaryDown) PointerDown(hit);
        if (pressHandler is not null || dragHandler is not null) PointerHeld(input);
        if (input.PrimaryUp || (!input.PrimaryHeld && (pressHandler is not null || dragHandler is not null))) PointerUp(hit);
        if (input.Wheel != 0 && hit is not null)
        {
            pointer.ScrollDelta = input.Wheel;
            Dispatch<IScrollHandler>(hit, h => h.OnScroll(pointer));
            pointer.ScrollDelta = 0;
        }
        Keyboard(input);
        (input as ScriptedUiInput)?.EndFrame();
    }

    internal static void PrepareLayout(List<Canvas> canvases, Vector2 windowSize)
    {
        foreach (var c in canvases)
        {
            c.Resize(windowSize);
            UiTree.Layout(c.Node);
        }
    }

    /// <summary>The top-most raycast target under a window-pixel point, or null.</summary>
    public Graphic? Raycast(Vector2 window)
    {
        if (entries.Count == 0)
        {
            var canvases = UiTree.Canvases(runtime);
            PrepareLayout(canvases, Input.WindowSize);
            foreach (var c in canvases) UiTree.Collect(c, entries);
        }
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget || !e.Graphic.IsActiveAndEnabled) continue;
            if (e.Clip is { } clip && !clip.Contains(window)) continue;
            if (e.Graphic.Hit(window)) return e.Graphic;
        }
        return null;
    }

    void UpdateHover(Node? hit)
    {
        // a node switched off while hovered has already reset itself; it gets a fresh enter when it returns
        hovered.RemoveAll(n => n.IsDestroyed || !n.ActiveInHierarchy);
        var chain = new List<Node>();
        for (var n = hit; n is not null; n = n.Parent) chain.Add(n);
        foreach (var old in hovered.ToArray())
            if (!chain.Contains(old) && !old.IsDestroyed)
                foreach (var h in old.GetComponents<IPointerExitHandler>()) Call(h, x => x.OnPointerExit(pointer));
        foreach (var n in Enumerable.Reverse(chain))
            if (!hovered.Contains(n))
                foreach (var h in n.GetComponents<IPointerEnterHandler>()) Call(h, x => x.OnPointerEnter(pointer));
        hovered.Clear();
        hovered.AddRange(chain);
    }

    void PointerDown(Node? hit)
    {
        KeyboardMode = false;
        pointer.PressPosition = pointer.Position;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        pointer.PressTarget = null;
        pressHandler = clickHandler = dragHandler = null;
        if (hit is null)
        {
            SetSelected(null);
            return;
        }
        // selection first, so a field is focused before its own press handler places the caret
        var sel = Find<Selectable>(hit);
        SetSelected(sel?.Node);
        var down = Find<IPointerDownHandler>(hit);
        if (down is not null) Call(down, h => h.OnPointerDown(pointer));
        clickHandler = Find<IPointerClickHandler>(hit) as Component;
        pressHandler = down as Component ?? clickHandler;
        pointer.PressTarget = pressHandler?.Node;
        dragHandler = Find<IDragHandler>(hit) as Component;
    }

    void PointerHeld(IUiInput input)
    {
        if (dragHandler is null || !input.PrimaryHeld) return;
        bool began = false;
        if (!pointer.Dragging)
        {
            began = true;
            if (pointer.UseDragThreshold && Vector2.Distance(pointer.Position, pointer.PressPosition) < DragThreshold) return;
            if (pointer.Position == pointer.PressPosition) return;
            pointer.Dragging = true;
            if (dragHandler is IBeginDragHandler begin) Call(dragHandler, _ => begin.OnBeginDrag(pointer));
            // a drag owned by something else (a scroll view under a button) takes the press away
            if (pressHandler is not null && pressHandler.Node != dragHandler.Node)
            {
                if (pressHandler is IPointerUpHandler up) Call(pressHandler, _ => up.OnPointerUp(pointer));
                pressHandler = null;
                clickHandler = null;
                pointer.EligibleForClick = false;
            }
        }
        if (pointer.Delta != Vector2.Zero || began)
        {
            var drag = (IDragHandler)dragHandler;
            Call(dragHandler, _ => drag.OnDrag(pointer));
        }
    }

    void PointerUp(Node? hit)
    {
        if (pressHandler is IPointerUpHandler up) Call(pressHandler, _ => up.OnPointerUp(pointer));
        if (clickHandler is not null && pointer.EligibleForClick && hit is not null && Find<IPointerClickHandler>(hit) as Component == clickHandler)
        {
            var click = (IPointerClickHandler)clickHandler;
            Call(clickHandler, _ => click.OnPointerClick(pointer));
        }
        if (pointer.Dragging && dragHandler is IEndDragHandler end) Call(dragHandler, _ => end.OnEndDrag(pointer));
        pointer.Dragging = false;
        pointer.PressTarget = null;
        pressHandler = clickHandler = dragHandler = null;
    }

    void Keyboard(IUiInput input)
    {
        var sel = Selected;
        if (selected is not null && sel is null) selected = null;
        if (sel is not null)
        {
            var update = new BaseEventData(this);
            Send<IUpdateSelectedHandler>(sel, h => h.OnUpdateSelected(update));
            if (update.Used) return;
        }
        if (!NavigationEnabled) return;
        if (input.KeyPressed(UiKey.Tab))
        {
            Tab(sel, backwards: input.KeyHeld(UiKey.Shift));
            return;
        }

        var dir = MoveDirection.None;
        if (input.KeyPressed(UiKey.Left) || input.KeyPressed(UiKey.PadLeft)) dir = MoveDirection.Left;
        else if (input.KeyPressed(UiKey.Right) || input.KeyPressed(UiKey.PadRight)) dir = MoveDirection.Right;
        else if (input.KeyPressed(UiKey.Up) || input.KeyPressed(UiKey.PadUp)) dir = MoveDirection.Up;
        else if (input.KeyPressed(UiKey.Down) || input.KeyPressed(UiKey.PadDown)) dir = MoveDirection.Down;

        if (dir != MoveDirection.None)
        {
            KeyboardMode = true;
            if (sel is null)
            {
                var first = FirstSelected is { IsDestroyed: false } f && f.ActiveInHierarchy ? f : AllSelectables().FirstOrDefault()?.Node;
                SetSelected(first);
                return;
            }
            var move = new AxisEventData(this, dir);
            Send<IMoveHandler>(sel, h => h.OnMove(move));
            if (!move.Used)
            {
                var from = sel.GetComponent<Selectable>();
                var next = from is null ? null : FindInDirection(from, dir);
                if (next is not null) SetSelected(next.Node);
            }
            return;
        }
        if (sel is null) return;
        if (input.KeyPressed(UiKey.Enter) || input.KeyPressed(UiKey.PadSubmit))
        {
            KeyboardMode = true;
            var data = new BaseEventData(this);
            Send<ISubmitHandler>(sel, h => h.OnSubmit(data));
        }
        else if (input.KeyPressed(UiKey.Escape) || input.KeyPressed(UiKey.PadCancel))
        {
            var data = new BaseEventData(this);
            Send<ICancelHandler>(sel, h => h.OnCancel(data));
        }
    }

    /// <summary>Tab and Shift-Tab: the next or previous control in draw order (a form's order), round the end.</summary>
    void Tab(Node? from, bool backwards)
    {
        KeyboardMode = true;
        var all = AllSelectables().ToList();
        if (all.Count == 0) return;
        int at = from is null ? -1 : all.FindIndex(s => s.Node == from);
        int next = at < 0 ? (backwards ? all.Count - 1 : 0) : (at + (backwards ? all.Count - 1 : 1)) % all.Count;
        var target = all[next].Node;
        if (target == from) return;
        SetSelected(target);
    }

    /// <summary>Interactable selectables on the canvases, in draw order.</summary>
    public IEnumerable<Selectable> AllSelectables()
    {
        foreach (var c in UiTree.Canvases(runtime))
            foreach (var s in c.Node.GetComponentsInChildren<Selectable>())
                if (s.IsActiveAndEnabled && s.IsInteractable() && s.Navigable) yield return s;
    }

    /// <summary>The selectable that the arrow key leads to: nearest in the direction, favouring straight lines.</summary>
    public Selectable? FindInDirection(Selectable from, MoveDirection dir)
    {
        var r = from.NavigationRect;
        var d = dir switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        var origin = r.Center + d * r.Size / 2;
        Selectable? best = null;
        float bestScore = 0;
        foreach (var s in AllSelectables())
        {
            if (s == from) continue;
            var v = s.NavigationRect.Center - origin;
            float dot = Vector2.Dot(d, v);
            if (dot <= 0) continue;
            float score = dot / MathF.Max(1e-3f, v.LengthSquared());
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static T? Find<T>(Node? from) where T : class
    {
        for (var n = from; n is not null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    void Dispatch<T>(Node from, Action<T> call) where T : class
    {
        var h = Find<T>(from);
        if (h is not null) Call(h, call);
    }

    void Send<T>(Node node, Action<T> call) where T : class
    {
        foreach (var h in node.GetComponents<T>())
            if (h is Component { IsActiveAndEnabled: true }) Call(h, call);
    }

    void Call<T>(T handler, Action<T> call)
    {
        if (handler is Component { IsActiveAndEnabled: false }) return;
        try { call(handler); }
        catch (Exception ex) { runtime.ReportError(ex, handler as Component); }
    }
}
