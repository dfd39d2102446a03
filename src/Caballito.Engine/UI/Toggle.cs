/*
 * Keeps an on/off state in step with its checkmark and its group. Clicks and submits go through
 * Flip, which may refuse them; code that sets IsOn skips those checks and goes straight to Set.
 */
namespace Caballito.Engine.UI;

/// <summary>An on/off switch; the <see cref="Checkmark"/> graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool isOn;
    ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; } = new();
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            // Leaves the old group before joining the new one, where Register turns the others off
            // if this toggle is on.
            group?.Unregister(this);
            group = value;
            group?.Register(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        isOn = value;
        if (Checkmark is not null) Checkmark.Enabled = isOn;
        // The state is already stored here, and toggles the group switches off raise their own
        // events before this one's, even when notify is false.
        if (isOn) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    void Flip()
    {
        if (!IsInteractable()) return;
        // in a group that keeps one on, clicking the one that is on changes nothing
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    protected internal override void Awake()
    {
        // Set touches the checkmark only on a change, so the initial state is shown here.
        if (Checkmark is not null) Checkmark.Enabled = isOn;
    }

    protected internal override void OnDestroy() => group?.Unregister(this);

    public void OnPointerClick(PointerEventData e) => Flip();
    public void OnSubmit(BaseEventData e) => Flip();
}
