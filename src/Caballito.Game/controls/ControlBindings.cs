using System.Globalization;
using Caballito.Engine.Input;
using Caballito.Engine.Persistence;

namespace Caballito.Game.controls;

/// <summary>
/// The player's controls: for every <see cref="RideAction"/> up to three keys and one game-pad input, and the
/// sticks' dead zone and inversion. Kept in the preference store under keys starting "bind.", which no key of the
/// game can start with (the game's keys are letters and digits only). A stored value that does not read back is
/// logged and replaced by the default for that one setting; the rest stays as stored.
/// </summary>
public sealed class ControlBindings
{
    public const string KeyPrefix = "bind.";
    public const string DeadZoneKey = KeyPrefix + "deadzone";
    public const string InvertXKey = KeyPrefix + "invertx";
    public const string InvertYKey = KeyPrefix + "inverty";

    public const float DefaultDeadZone = 0.19f;
    public const float MaxDeadZone = 0.9f;
    /// <summary>Triggers rest a little above 0 on many pads; this is not the player's to change.</summary>
    public const float TriggerDeadZone = 0.05f;
    const float Instant = 1000f;

    public static readonly IReadOnlyList<RideAction> Actions = Enum.GetValues<RideAction>();

    readonly ActionBinding[] _bindings = new ActionBinding[Actions.Count];
    readonly bool _iPhone;
    float _deadZone = DefaultDeadZone;

    ControlBindings(bool iPhone)
    {
        _iPhone = iPhone;
        ResetToDefaults();
    }

    /// <summary>Today's keys and the platform's game-pad buttons.</summary>
    public static ControlBindings Defaults(bool iPhone = false) => new(iPhone);

    public static ActionBinding DefaultFor(RideAction action, bool iPhone = false)
    {
        var pad = MandoButtons.For(iPhone);
        return action switch
        {
            RideAction.Throttle => new([Key.UpArrow, Key.W], PadInput.OfAxis(GamepadAxis.RightTrigger, 1)),
            RideAction.Brake => new([Key.DownArrow, Key.S, Key.LeftShift], PadInput.OfAxis(GamepadAxis.LeftTrigger, 1)),
            RideAction.Wheelie => new([Key.Space], PadInput.OfAxis(GamepadAxis.LeftY, 1)),
            RideAction.SteerLeft => new([Key.LeftArrow, Key.A], PadInput.OfAxis(GamepadAxis.LeftX, -1)),
            RideAction.SteerRight => new([Key.RightArrow, Key.D], PadInput.OfAxis(GamepadAxis.LeftX, 1)),
            RideAction.TrickA => new([Key.Alpha1], PadInput.OfButton(pad.Trick)),
            RideAction.TrickB => new([Key.Alpha2], PadInput.None),
            RideAction.TrickC => new([Key.Alpha3], PadInput.None),
            RideAction.Camera => new([Key.C], PadInput.OfButton(pad.Camera)),
            RideAction.Pause => new([Key.Escape, Key.P], PadInput.OfButton(pad.Pause)),
            RideAction.Respawn => new([Key.R], PadInput.OfButton(pad.Respawn)),
            RideAction.Help => new([Key.H], PadInput.None),
            RideAction.PhotoMode => ActionBinding.Empty,
            _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
        };
    }

    public ActionBinding this[RideAction action] => _bindings[(int)action];

    /// <summary>Stick deflections up to this size read 0; 0 to <see cref="MaxDeadZone"/>.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = float.IsFinite(value) ? System.Math.Clamp(value, 0f, MaxDeadZone) : DefaultDeadZone;
    }

    /// <summary>Turns the sticks' left-right round.</summary>
    public bool InvertX { get; set; }

    /// <summary>Turns the sticks' up-down round.</summary>
    public bool InvertY { get; set; }

    public void ResetToDefaults()
    {
        foreach (var a in Actions) _bindings[(int)a] = DefaultFor(a, _iPhone);
        (_deadZone, InvertX, InvertY) = (DefaultDeadZone, false, false);
    }

    public ControlBindings Clone()
    {
        var copy = new ControlBindings(_iPhone) { _deadZone = _deadZone, InvertX = InvertX, InvertY = InvertY };
        _bindings.CopyTo(copy._bindings, 0);
        return copy;
    }

    // Finding and resolving conflicts

    /// <summary>Where else the key is bound, if anywhere (another action, or another slot of the same one).</summary>
    public BindingSlot? FindConflict(BindingSlot target, Key key)
    {
        if (key == Key.None) return null;
        foreach (var a in Actions)
            for (int s = 0; s < ActionBinding.KeySlots; s++)
                if (this[a].Keys[s] == key && new BindingSlot(a, s) != target) return new BindingSlot(a, s);
        return null;
    }

    /// <summary>Which other action already uses the game-pad input, if any.</summary>
    public BindingSlot? FindConflict(RideAction target, PadInput pad)
    {
        if (pad.IsNone) return null;
        foreach (var a in Actions)
            if (a != target && this[a].Pad == pad) return BindingSlot.PadOf(a);
        return null;
    }

    /// <summary>
    /// Binds the key to a key slot. Where the key is already bound elsewhere, <paramref name="choice"/> says what
    /// the other slot gets: the key this slot held before (swap), or nothing (clear). Within one action the keys
    /// always swap places.
    /// </summary>
    public BindOutcome Bind(BindingSlot target, Key key, ConflictChoice choice)
    {
        if (target.IsPad) throw new ArgumentException("a key goes into a key slot", nameof(target));
        var before = this[target.Action].Keys[target.Slot];
        var conflict = FindConflict(target, key);
        if (conflict is { } other)
        {
            var giveBack = choice == ConflictChoice.Swap || other.Action == target.Action ? before : Key.None;
            Set(other.Action, this[other.Action].WithKey(other.Slot, giveBack));
        }
        Set(target.Action, this[target.Action].WithKey(target.Slot, key));
        return Outcome(conflict, target.Action);
    }

    /// <summary>Binds the game-pad input to the action's pad slot; a conflict is resolved as with keys.</summary>
    public BindOutcome Bind(RideAction target, PadInput pad, ConflictChoice choice)
    {
        var before = this[target].Pad;
        var conflict = FindConflict(target, pad);
        if (conflict is { } other)
            Set(other.Action, this[other.Action].WithPad(choice == ConflictChoice.Swap ? before : PadInput.None));
        Set(target, this[target].WithPad(pad));
        return Outcome(conflict, target);
    }

    /// <summary>Empties one slot. Clearing an action's last input says so.</summary>
    public BindOutcome Clear(BindingSlot slot)
    {
        var b = this[slot.Action];
        Set(slot.Action, slot.IsPad ? b.WithPad(PadInput.None) : b.WithKey(slot.Slot, Key.None));
        return new BindOutcome(null, this[slot.Action].IsUnbound ? slot.Action : null);
    }

    BindOutcome Outcome(BindingSlot? conflict, RideAction target) =>
        new(conflict, conflict is { } c && c.Action != target && this[c.Action].IsUnbound ? c.Action : null);

    void Set(RideAction action, ActionBinding binding) => _bindings[(int)action] = binding;

    /// <summary>Actions that nothing drives (the reserved photo mode aside, which starts that way).</summary>
    public IEnumerable<RideAction> Unbound => Actions.Where(a => this[a].IsUnbound && a != RideAction.PhotoMode);

    // The preference store

    public static string PrefKey(RideAction action) => KeyPrefix + action.ToString().ToLowerInvariant();

    /// <summary>
    /// The stored controls: each setting that is absent reads its default, each that is damaged (not of its form)
    /// reads its default and is reported to <paramref name="log"/>. Nothing is written: the damaged value stays
    /// until the player changes that setting.
    /// </summary>
    public static ControlBindings Load(PreferenceStore store, Action<string>? log = null, bool iPhone = false)
    {
        var b = Defaults(iPhone);
        foreach (var a in Actions)
        {
            string key = PrefKey(a);
            if (!store.HasKey(key)) continue;
            var text = store.GetString(key, null);
            if (ActionBinding.TryParse(text, out var binding)) b.Set(a, binding);
            else log?.Invoke(Damaged(key, text));
        }
        if (store.HasKey(DeadZoneKey))
        {
            float dz = store.GetFloat(DeadZoneKey, float.NaN);
            if (float.IsFinite(dz) && dz >= 0f && dz <= MaxDeadZone) b._deadZone = dz;
            else log?.Invoke(Damaged(DeadZoneKey, dz.ToString(CultureInfo.InvariantCulture)));
        }
        b.InvertX = ReadFlag(store, InvertXKey, log);
        b.InvertY = ReadFlag(store, InvertYKey, log);
        return b;
    }

    public void Save(PreferenceStore store)
    {
        foreach (var a in Actions) store.SetString(PrefKey(a), this[a].Format());
        store.SetFloat(DeadZoneKey, _deadZone);
        store.SetInt(InvertXKey, InvertX ? 1 : 0);
        store.SetInt(InvertYKey, InvertY ? 1 : 0);
    }

    static bool ReadFlag(PreferenceStore store, string key, Action<string>? log)
    {
        if (!store.HasKey(key)) return false;
        int v = store.GetInt(key, -1);
        if (v is 0 or 1) return v == 1;
        log?.Invoke(Damaged(key, v.ToString(CultureInfo.InvariantCulture)));
        return false;
    }

    static string Damaged(string key, string? text) =>
        $"Control setting \"{key}\" holds \"{text ?? "(not text)"}\", which is not a setting; using the default.";

    // What the riding components read

    /// <summary>
    /// The input table with the riding axes ("Gas", "Brake", "Lean", "Up") made from these bindings; every other
    /// entry of <paramref name="baseTable"/> stays. With the defaults it reads exactly as the default table.
    /// </summary>
    public IReadOnlyList<InputAxis> InputTable(IReadOnlyList<InputAxis> baseTable)
    {
        string[] riding = ["Gas", "Brake", "Lean", "Up"];
        var table = baseTable.Where(e => !riding.Contains(e.Name)).ToList();

        AddPress(table, "Gas", this[RideAction.Throttle]);
        AddPress(table, "Brake", this[RideAction.Brake]);

        var left = this[RideAction.SteerLeft];
        var right = this[RideAction.SteerRight];
        var lean = new InputAxis("Lean", AxisSource.Buttons)
        {
            Positive = Buttons(right), Negative = Buttons(left),
        };
        if (lean.Positive.Count + lean.Negative.Count > 0) table.Add(lean);
        var rightAxis = StickEntry("Lean", right.Pad, 1);
        var leftAxis = StickEntry("Lean", left.Pad, -1);
        if (rightAxis is not null) table.Add(rightAxis);
        if (leftAxis is not null && !(rightAxis is not null && rightAxis.Axis == leftAxis.Axis && rightAxis.Invert == leftAxis.Invert))
            table.Add(leftAxis);

        AddPress(table, "Up", this[RideAction.Wheelie]);
        return table;
    }

    /// <summary>
    /// The platform's game-pad button numbers with the bound buttons of pause, camera, trick A and respawn; an action
    /// bound to an axis or to nothing gets -1, a button that never goes down.
    /// </summary>
    public MandoButtons PadButtons()
    {
        var platform = MandoButtons.For(_iPhone);
        int Button(RideAction a) => this[a].Pad.Kind == PadInputKind.Button ? this[a].Pad.Button : -1;
        return platform with
        {
            Pause = Button(RideAction.Pause), Camera = Button(RideAction.Camera),
            Trick = Button(RideAction.TrickA), Respawn = Button(RideAction.Respawn),
        };
    }

    /// <summary>How far the action's game-pad axis is pushed its way, 0 to 1, after the dead zone and inversion.</summary>
    public float AxisValue(PadInput pad, Func<GamepadAxis, float> read)
    {
        if (pad.Kind != PadInputKind.Axis) return 0f;
        var entry = StickEntry("", pad, 1)!;
        float v = read(pad.Axis);
        float deadened = Caballito.Engine.Input.Input.ApplyDeadZone(v, entry.DeadZone);
        return MathF.Max(0f, entry.Invert ? -deadened : deadened);
    }

    // Gas, Brake and Up reach 1 at once from a key or button, as the layout's threshold expects
    void AddPress(List<InputAxis> table, string name, ActionBinding b)
    {
        var buttons = Buttons(b);
        if (buttons.Count > 0)
            table.Add(new InputAxis(name, AxisSource.Buttons) { Positive = buttons, Gravity = Instant, Sensitivity = Instant });
        if (b.Pad.Kind == PadInputKind.Axis) table.Add(StickEntryOf(name, b.Pad, 1));
    }

    InputAxis? StickEntry(string name, PadInput pad, int want) =>
        pad.Kind == PadInputKind.Axis ? StickEntryOf(name, pad, want) : null;

    // the entry reads the whole axis; it is turned round when the bound half is the other way from what is wanted
    InputAxis StickEntryOf(string name, PadInput pad, int want)
    {
        bool invert = pad.Sign != want;
        if (pad.Axis is GamepadAxis.LeftX or GamepadAxis.RightX) invert ^= InvertX;
        if (pad.Axis is GamepadAxis.LeftY or GamepadAxis.RightY) invert ^= InvertY;
        return new InputAxis(name, AxisSource.Gamepad)
        {
            Axis = pad.Axis, DeadZone = PadInput.IsTrigger(pad.Axis) ? TriggerDeadZone : _deadZone, Invert = invert,
        };
    }

    static List<InputButton> Buttons(ActionBinding b)
    {
        var list = b.BoundKeys.Select(k => (InputButton)k).ToList();
        if (b.Pad.Kind == PadInputKind.Button) list.Add(InputButton.Joystick(b.Pad.Button));
        return list;
    }
}

/// <summary>One slot of one action: key slot 0 to 2, or the game-pad slot.</summary>
public readonly record struct BindingSlot(RideAction Action, int Slot)
{
    public const int Pad = ActionBinding.KeySlots;

    public static BindingSlot PadOf(RideAction action) => new(action, Pad);

    public bool IsPad => Slot == Pad;
}

/// <summary>What the other slot of a conflict gets: the input this slot held (swap), or nothing (clear).</summary>
public enum ConflictChoice
{
    Swap,
    Clear,
}

/// <summary>
/// What a binding change did: the slot the input was taken from, if any, and the action that change left with no
/// input at all, which the page must tell the player about.
/// </summary>
public readonly record struct BindOutcome(BindingSlot? TookFrom, RideAction? LeftUnbound);
