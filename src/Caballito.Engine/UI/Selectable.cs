using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>
/// Base of the widgets the player acts on: interactable flag, colour tint per state on a target graphic,
/// hover and press tracking, and a place in keyboard/game-pad navigation.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    Graphic? target;
    bool targetSet;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>Takes part in arrow-key navigation.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that takes the state tint; by default the first graphic on this node.</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? target : Node.GetComponent<Graphic>();
        set { target = value; targetSet = true; }
    }

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }
    public bool IsSelected { get; private set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Node);

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPressed) return SelectionState.Pressed;
            if (IsHovered) return SelectionState.Highlighted;
            if (IsSelected && (Runtime.GetService<EventSystem>()?.KeyboardMode ?? false)) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Window rectangle used to find neighbours when navigating.</summary>
    public UiRect NavigationRect => (Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>()).WindowRect;

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
    public virtual void OnSelect(BaseEventData e) => IsSelected = true;
    public virtual void OnDeselect(BaseEventData e) => IsSelected = false;

    protected internal override void OnDisable()
    {
        IsPressed = IsHovered = false;
        ApplyTint();
    }

    protected internal override void LateUpdate() => ApplyTint();

    SelectionState? lastState;

    public void ApplyTint()
    {
        var state = State;
        if (state != lastState && (state == SelectionState.Disabled || lastState == SelectionState.Disabled))
        {
            // labels fade with a disabled control so it reads as unavailable
            var labelTint = state == SelectionState.Disabled ? new Color(255, 255, 255, 110) : new Color(255, 255, 255, 255);
            foreach (var t in Node.GetComponentsInChildren<Text>(true)) t.Tint = labelTint;
        }
        lastState = state;
        var g = TargetGraphic;
        if (g is null) return;
        var c = Colors;
        g.Tint = state switch
        {
            SelectionState.Disabled => c.Disabled,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Selected => c.Selected,
            _ => c.Normal,
        };
    }

    /// <summary>Makes this the event system's selected node.</summary>
    public void Select() => Runtime.GetService<EventSystem>()?.SetSelected(Node);
}
