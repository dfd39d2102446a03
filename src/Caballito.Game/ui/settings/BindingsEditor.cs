using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Input;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.controls;

namespace Caballito.Game.ui.settings;

/// <summary>
/// The bindings page's logic: click a slot, press the key or game-pad input for it; a conflict is shown with the
/// choice to swap or clear the other slot; every change is stored at once and rides with the next ride.
/// </summary>
public sealed class BindingsEditor : Component
{
    /// <summary>The slots' buttons' labels, by action then slot (three keys, then the pad).</summary>
    public Text[,]? cells;
    public Text? status;
    /// <summary>Shown while waiting for an input: empties the slot.</summary>
    public Node? clearButton;
    /// <summary>Shown while a conflict waits for its choice.</summary>
    public Node? swapButton, clearOtherButton;
    public Node? cancelButton;
    public Slider? deadZone;
    public Toggle? invertX, invertY;

    public ControlBindings Bindings { get; private set; } = ControlBindings.Defaults();
    public BindingSlot? Listening { get; private set; }
    /// <summary>The input waiting for a choice because it is bound elsewhere.</summary>
    public (BindingSlot Target, Key Key, PadInput Pad, BindingSlot Other)? Pending { get; private set; }
    /// <summary>The last change left this action with nothing; the page says so until the next change.</summary>
    public RideAction? LeftUnbound { get; private set; }

    readonly float[] _axisRest = new float[Enum.GetValues<GamepadAxis>().Length];
    bool _refreshing;

    public static readonly Color Warning = new(255, 170, 60, 255);

    protected override void OnEnable()
    {
        Bindings = Store is { } s ? ControlBindings.Load(s, Log.Warning, Platform.Of(Runtime).IsIPhone) : ControlBindings.Defaults();
        (Listening, Pending, LeftUnbound) = (null, null, null);
        Refresh();
    }

    protected override void OnDisable() => Navigation(true);

    PreferenceStore? Store => Runtime.GetService<PreferenceStore>();

    /// <summary>Waits for the input of that slot (a slot button's click).</summary>
    public void Listen(BindingSlot slot)
    {
        (Listening, Pending) = (slot, null);
        var input = PlayerInput;
        foreach (var a in Enum.GetValues<GamepadAxis>()) _axisRest[(int)a] = input.GetGamepadAxis(a);
        Navigation(false);
        Refresh();
    }

    public void Cancel()
    {
        (Listening, Pending) = (null, null);
        Navigation(true);
        Refresh();
    }

    /// <summary>Empties the slot being listened for.</summary>
    public void ClearSlot()
    {
        if (Listening is not { } slot) return;
        Done(Bindings.Clear(slot));
    }

    /// <summary>Settles a conflict: the other slot gets this slot's old input (swap), or nothing (clear).</summary>
    public void Resolve(ConflictChoice choice)
    {
        if (Pending is not { } p) return;
        Done(p.Target.IsPad ? Bindings.Bind(p.Target.Action, p.Pad, choice) : Bindings.Bind(p.Target, p.Key, choice));
    }

    public void ResetDefaults()
    {
        Bindings.ResetToDefaults();
        (Listening, Pending, LeftUnbound) = (null, null, null);
        Navigation(true);
        Save();
    }

    public void DeadZoneChanged()
    {
        if (_refreshing || deadZone is null) return;
        Bindings.DeadZone = deadZone.Value / 100f;
        Save();
    }

    public void InvertChanged()
    {
        if (_refreshing) return;
        Bindings.InvertX = invertX?.IsOn ?? false;
        Bindings.InvertY = invertY?.IsOn ?? false;
        Save();
    }

    /// <summary>What a key or a pad input pressed now would do to the listened slot.</summary>
    public void Offer(Key key, PadInput pad)
    {
        if (Listening is not { } slot) return;
        var other = slot.IsPad ? Bindings.FindConflict(slot.Action, pad) : Bindings.FindConflict(slot, key);
        if (other is { } o && o.Action != slot.Action)
        {
            (Listening, Pending) = (null, (slot, key, pad, o));
            Refresh();
            return;
        }
        Done(slot.IsPad ? Bindings.Bind(slot.Action, pad, ConflictChoice.Swap) : Bindings.Bind(slot, key, ConflictChoice.Swap));
    }

    protected override void Update()
    {
        if (Listening is not { } slot) return;
        var input = PlayerInput;
        if (slot.IsPad)
        {
            if (input.GetKeyDown(Key.Escape)) { Cancel(); return; }
            for (int b = 0; b < Caballito.Engine.Input.Input.JoystickButtonCount; b++)
                if (input.GetJoystickButtonDown(b)) { Offer(Key.None, PadInput.OfButton(b)); return; }
            foreach (var a in Enum.GetValues<GamepadAxis>())
            {
                float v = input.GetGamepadAxis(a), rest = _axisRest[(int)a];
                // a trigger that rests part way in is not taken for a press
                if (MathF.Abs(v) > CelularRules.AxisPressed && MathF.Abs(rest) < 0.3f && (v > 0 || !PadInput.IsTrigger(a)))
                {
                    Offer(Key.None, PadInput.OfAxis(a, v > 0 ? 1 : -1));
                    return;
                }
            }
            return;
        }
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.GetKeyDown(k)) { Offer(k, PadInput.None); return; }
    }

    void Done(BindOutcome outcome)
    {
        LeftUnbound = outcome.LeftUnbound;
        (Listening, Pending) = (null, null);
        // the key just bound must not also press the selected slot's button
        Runtime.GetService<EventSystem>()?.SetSelected(null);
        Navigation(true);
        Save();
    }

    void Save()
    {
        if (Store is { } s) Bindings.Save(s);
        Refresh();
    }

    void Navigation(bool on)
    {
        if (Runtime.GetService<EventSystem>() is { } es) es.NavigationEnabled = on;
    }

    Caballito.Engine.Input.Input PlayerInput => Caballito.Engine.Input.Input.Of(Runtime);

    /// <summary>What a slot's button reads.</summary>
    public string CellText(BindingSlot slot)
    {
        if (Listening == slot) return slot.IsPad ? "PRESS..." : "PRESS A KEY";
        if (Pending is { } p && p.Target == slot) return "?";
        var b = Bindings[slot.Action];
        string text = slot.IsPad ? BindingNames.Pad(b.Pad) : BindingNames.Key(b.Keys[slot.Slot]);
        return text.Length > 0 ? text : "-";
    }

    /// <summary>The line under the table: what to do now, a conflict, or what is left unbound.</summary>
    public string StatusText()
    {
        if (Listening is { } l)
            return l.IsPad
                ? $"Press a game-pad button, or push a stick or trigger, for {BindingNames.Action(l.Action)}"
                : $"Press a key for {BindingNames.Action(l.Action)}";
        if (Pending is { } p)
        {
            string what = p.Target.IsPad ? BindingNames.Pad(p.Pad) : BindingNames.Key(p.Key);
            var old = p.Target.IsPad ? BindingNames.Pad(Bindings[p.Target.Action].Pad) : BindingNames.Key(Bindings[p.Target.Action].Keys[p.Target.Slot]);
            string swap = old.Length > 0 ? $"SWAP gives it {old}" : "SWAP leaves that slot empty";
            return $"{what} is already bound to {BindingNames.Action(p.Other.Action)}. {swap}; CLEAR takes it away.";
        }
        var unbound = Bindings.Unbound.ToList();
        if (LeftUnbound is { } u) return $"{BindingNames.Action(u)} now has no key or button.";
        if (unbound.Count > 0) return "Not bound: " + string.Join(", ", unbound.Select(BindingNames.Action));
        return "Click a slot, then press the key or game-pad input for it.";
    }

    public void Refresh()
    {
        _refreshing = true;
        if (cells is not null)
            foreach (var a in ControlBindings.Actions)
                for (int s = 0; s <= BindingSlot.Pad; s++)
                {
                    var slot = new BindingSlot(a, s);
                    var t = cells[(int)a, s];
                    t.Content = CellText(slot);
                    t.Color = Listening == slot || Pending?.Target == slot ? UiSkin.Accent : Color.White;
                }
        if (status is not null)
        {
            status.Content = StatusText();
            status.Color = Pending is not null || LeftUnbound is not null || (Listening is null && Bindings.Unbound.Any()) ? Warning : Color.White;
        }
        clearButton?.SetActive(Listening is not null);
        swapButton?.SetActive(Pending is not null);
        clearOtherButton?.SetActive(Pending is not null);
        cancelButton?.SetActive(Listening is not null || Pending is not null);
        if (deadZone is not null) deadZone.Value = MathF.Round(Bindings.DeadZone * 100f);
        if (invertX is not null) invertX.IsOn = Bindings.InvertX;
        if (invertY is not null) invertY.IsOn = Bindings.InvertY;
        _refreshing = false;
    }
}
