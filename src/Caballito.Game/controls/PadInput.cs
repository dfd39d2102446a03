/*
 * Holds one bindable game-pad input as an immutable value and converts it to and from its stored
 * text. The constructor is private, so a value comes from OfButton or OfAxis, which throw on an
 * impossible input, or is None, the struct's default. TryParse checks the same limits before it
 * calls them, so malformed stored text gives false instead of an exception.
 */
using Caballito.Engine.Input;

namespace Caballito.Game.controls;

/// <summary>
/// One game-pad input: nothing, a button (0 to 19) or one half of an axis (a stick pushed one way, a trigger
/// squeezed). Triggers only have their positive half.
/// </summary>
public readonly record struct PadInput
{
    public PadInputKind Kind { get; }
    public int Button { get; }
    public GamepadAxis Axis { get; }
    /// <summary>+1 or -1 for an axis half.</summary>
    public int Sign { get; }

    PadInput(PadInputKind kind, int button, GamepadAxis axis, int sign) =>
        (Kind, Button, Axis, Sign) = (kind, button, axis, sign);

    public static readonly PadInput None = default;

    public static PadInput OfButton(int button)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, Input.JoystickButtonCount);
        return new(PadInputKind.Button, button, default, 0);
    }

    public static PadInput OfAxis(GamepadAxis axis, int sign)
    {
        if (sign != 1 && sign != -1) throw new ArgumentOutOfRangeException(nameof(sign), sign, "an axis half is +1 or -1");
        if (IsTrigger(axis) && sign < 0) throw new ArgumentOutOfRangeException(nameof(sign), sign, "a trigger has no negative half");
        return new(PadInputKind.Axis, 0, axis, sign);
    }

    public bool IsNone => Kind == PadInputKind.None;

    public static bool IsTrigger(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    /// <summary>The stored form: "b3", "RightTrigger+", "LeftX-", or "" for nothing.</summary>
    public string Format() => Kind switch
    {
        PadInputKind.Button => "b" + Button.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PadInputKind.Axis => Axis + (Sign > 0 ? "+" : "-"),
        _ => "",
    };

    /// <summary>
    /// Reads what Format writes, except that "" (nothing) returns false; pad is None on every false
    /// return.
    /// </summary>
    public static bool TryParse(string text, out PadInput pad)
    {
        pad = None;
        // At most two digits get through, so the parse below cannot overflow. "b07" reads as
        // button 7 and is written back as "b7".
        if (text.Length >= 2 && text[0] == 'b' && text.Skip(1).All(char.IsAsciiDigit) && text.Length <= 3)
        {
            int n = int.Parse(text.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
            if (n >= Input.JoystickButtonCount) return false;
            pad = OfButton(n);
            return true;
        }
        if (text.Length < 2) return false;
        char sign = text[^1];
        if (sign != '+' && sign != '-') return false;
        var name = text[..^1];
        // Enum.Parse alone also accepts numbers, so "0+" would pass as an axis; this lets through
        // exact, case-sensitive names only.
        if (!Enum.GetNames<GamepadAxis>().Contains(name, StringComparer.Ordinal)) return false;
        var axis = Enum.Parse<GamepadAxis>(name);
        if (IsTrigger(axis) && sign == '-') return false;
        pad = OfAxis(axis, sign == '+' ? 1 : -1);
        return true;
    }

    public override string ToString() => Kind == PadInputKind.None ? "none" : Format();
}

public enum PadInputKind
{
    /// <summary>
    /// Must stay the zero member, because PadInput.None is the struct's default value.
    /// </summary>
    None,
    Button,
    Axis,
}
