namespace Caballito.Engine.UI;

/// <summary>
/// A push button: <see cref="OnClick"/> when a press on it is released over it (or on submit);
/// <see cref="OnPress"/> and <see cref="OnRelease"/> for controls held down.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();
    /// <summary>The pointer went down on the button.</summary>
    public UiEvent OnPress { get; } = new();
    /// <summary>The pointer that pressed the button went up (anywhere), or a scroll view took the press.</summary>
    public UiEvent OnRelease { get; } = new();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) OnPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        bool was = IsPressed;
        base.OnPointerUp(e);
        if (was) OnRelease.Invoke();
    }

    protected internal override void OnDisable()
    {
        // a held control that disappears must not stay held
        bool was = IsPressed;
        base.OnDisable();
        if (was) OnRelease.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public void OnSubmit(BaseEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
