/*
 * Turns controls into the words a player reads. HelpLines is the widest path: it looks actions up
 * in a ControlBindings, sends their keys through Keys and Key and their pad inputs through Pad and
 * Steering, then assembles rows of text. Pad wording depends on a PadFamily, which FamilyOf
 * derives from a pad's reported name and callers hand on; letters are the default. The class keeps
 * no changing state, so calls need no order, and text already handed out does not follow a later
 * rebinding.
 */
using Caballito.Engine.Input;

namespace Caballito.Game.controls;

/// <summary>How a game pad names its face and shoulder buttons: letters (A B X Y, LB RT) or shapes (cross, circle, L1, R2).</summary>
public enum PadFamily
{
    Letters,
    Shapes,
}

/// <summary>The names players read for keys, game-pad inputs and actions, on the bindings page and in the prompts.</summary>
public static class BindingNames
{
    /// <summary>
    /// An action without its own arm falls back to its enum name in capitals, so a newly added one
    /// still shows something readable; the invariant culture keeps those capitals the same in every
    /// locale.
    /// </summary>
    public static string Action(RideAction a) => a switch
    {
        RideAction.Throttle => "THROTTLE",
        RideAction.Brake => "BRAKE / REVERSE",
        RideAction.Wheelie => "WHEELIE",
        RideAction.SteerLeft => "STEER AND LEAN LEFT",
        RideAction.SteerRight => "STEER AND LEAN RIGHT",
        RideAction.TrickA => "TRICK A",
        RideAction.TrickB => "TRICK B",
        RideAction.TrickC => "TRICK C",
        RideAction.Camera => "CHANGE CAMERA",
        RideAction.Pause => "PAUSE",
        RideAction.Respawn => "GET BACK ON",
        RideAction.Help => "SHOW HELP",
        RideAction.PhotoMode => "PHOTO MODE",
        _ => a.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Digits are named by their distance from Alpha0, so Alpha7 gives "7"; this needs the ten
    /// Alpha values to stay consecutive. ActionBinding stores keys by enum name, not by these
    /// texts, so rewording one leaves stored keys readable.
    /// </summary>
    public static string Key(Key k) => k switch
    {
        Engine.Input.Key.None => "",
        >= Engine.Input.Key.Alpha0 and <= Engine.Input.Key.Alpha9 => ((int)(k - Engine.Input.Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Engine.Input.Key.UpArrow => "Up",
        Engine.Input.Key.DownArrow => "Down",
        Engine.Input.Key.LeftArrow => "Left",
        Engine.Input.Key.RightArrow => "Right",
        Engine.Input.Key.Escape => "Esc",
        Engine.Input.Key.LeftShift => "Shift",
        Engine.Input.Key.RightShift => "Right Shift",
        Engine.Input.Key.LeftControl => "Ctrl",
        Engine.Input.Key.RightControl => "Right Ctrl",
        Engine.Input.Key.LeftAlt => "Alt",
        Engine.Input.Key.RightAlt => "Right Alt",
        Engine.Input.Key.PageUp => "Page Up",
        Engine.Input.Key.PageDown => "Page Down",
        Engine.Input.Key.KeypadEnter => "Keypad Enter",
        Engine.Input.Key.Minus => "-",
        Engine.Input.Key.Equals => "=",
        Engine.Input.Key.Comma => ",",
        Engine.Input.Key.Period => ".",
        Engine.Input.Key.Slash => "/",
        _ => k.ToString(),
    };

    /// <summary>
    /// Indexed directly by the pad's button number, so order matters and must match ShapeButtons:
    /// button 5 is "RB" here and "R1" there. A number above 19 would throw.
    /// </summary>
    static readonly string[] LetterButtons =
    [
        "A", "B", "X", "Y", "LB", "RB", "LT", "RT", "Left stick press", "Right stick press", "Start", "Back", "Guide",
        "D-pad up", "D-pad down", "D-pad left", "D-pad right", "Button 17", "Button 18", "Button 19",
    ];

    static readonly string[] ShapeButtons =
    [
        "Cross", "Circle", "Square", "Triangle", "L1", "R1", "L2", "R2", "L3", "R3", "Options", "Share", "Home",
        "D-pad up", "D-pad down", "D-pad left", "D-pad right", "Button 17", "Button 18", "Button 19",
    ];

    /// <summary>
    /// Triggers ignore the sign, while sticks use it to pick the direction. The last axis arm
    /// catches whatever axis is not listed above it, and an input that is neither button nor axis
    /// gives "", which callers can filter out.
    /// </summary>
    public static string Pad(PadInput pad, PadFamily family = PadFamily.Letters) => pad.Kind switch
    {
        PadInputKind.Button => (family == PadFamily.Shapes ? ShapeButtons : LetterButtons)[pad.Button],
        PadInputKind.Axis => pad.Axis switch
        {
            GamepadAxis.LeftTrigger => family == PadFamily.Shapes ? "L2" : "LT",
            GamepadAxis.RightTrigger => family == PadFamily.Shapes ? "R2" : "RT",
            GamepadAxis.LeftX => pad.Sign > 0 ? "Left stick right" : "Left stick left",
            GamepadAxis.LeftY => pad.Sign > 0 ? "Left stick up" : "Left stick down",
            GamepadAxis.RightX => pad.Sign > 0 ? "Right stick right" : "Right stick left",
            _ => pad.Sign > 0 ? "Right stick up" : "Right stick down",
        },
        _ => "",
    };

    /// <summary>The family by the pad's reported name; letters unless the name says otherwise.</summary>
    public static PadFamily FamilyOf(string? padName)
    {
        if (string.IsNullOrEmpty(padName)) return PadFamily.Letters;
        // The search below is case-sensitive, so the name is lowered first and the fragments must
        // stay lower case: "PS4 Pad" becomes "ps4 pad" and matches "ps4".
        string n = padName.ToLowerInvariant();
        string[] shapes = ["playstation", "dualshock", "dualsense", "ps3", "ps4", "ps5", "sony"];
        return shapes.Any(n.Contains) ? PadFamily.Shapes : PadFamily.Letters;
    }

    /// <summary>The action's keys as the prompts write them: "W / Up", or "" when it has none.</summary>
    public static string Keys(ActionBinding b, string separator = " / ") => string.Join(separator, b.BoundKeys.Select(Key));

    // one stick both ways reads as that stick; anything else names each way
    static string Steering(ControlBindings b, PadFamily family)
    {
        PadInput l = b[RideAction.SteerLeft].Pad, r = b[RideAction.SteerRight].Pad;
        // Both the axis and the opposed signs must match: LeftX at -1 and +1 reads "left stick
        // lean", but LB and RB read "LB lean left, RB lean right". With neither side bound the
        // result is "", which HelpLines drops.
        if (l.Kind == PadInputKind.Axis && r.Kind == PadInputKind.Axis && l.Axis == r.Axis && l.Sign == -r.Sign)
            return (l.Axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "left stick" : "right stick") + " lean";
        var parts = new List<string>();
        if (!l.IsNone) parts.Add($"{Pad(l, family)} lean left");
        if (!r.IsNone) parts.Add($"{Pad(r, family)} lean right");
        return string.Join(", ", parts);
    }

    /// <summary>The help overlay's lines for these controls: what to press, and what it does.</summary>
    public static IReadOnlyList<(string Keys, string Action)> HelpLines(ControlBindings b, PadFamily family = PadFamily.Letters)
    {
        string K(RideAction a) => Keys(b[a]) is { Length: > 0 } s ? s : "(not bound)";
        // Only the first bound key is shown, because three tricks share one row; "-" holds the
        // place of an unbound one so the A B C order still reads correctly.
        string T(RideAction a) => b[a].BoundKeys.Any() ? Key(b[a].BoundKeys.First()) : "-";
        // An unbound input gives an empty string instead of a bare "trick" or "gas", and the
        // filters below remove it so the joined text has no stray commas.
        string P(RideAction a, string what) => b[a].Pad.IsNone ? "" : $"{Pad(b[a].Pad, family)} {what}";
        var pad = new[]
        {
            P(RideAction.TrickA, "trick"), P(RideAction.Pause, "pause"), P(RideAction.Camera, "camera"),
            P(RideAction.Respawn, "get back on"),
        }.Where(s => s.Length > 0);
        var layout = new[]
        {
            P(RideAction.Throttle, "gas"), P(RideAction.Brake, "brake"), Steering(b, family),
            P(RideAction.Wheelie, "wheelie"),
        }.Where(s => s.Length > 0);
        // Both pad rows stay even when nothing is bound, with empty text beside them, so the
        // number of rows is fixed.
        return
        [
            (K(RideAction.Throttle), "throttle"),
            (K(RideAction.Brake), "brake, reverse when stopped"),
            ($"{K(RideAction.SteerLeft)}  {K(RideAction.SteerRight)}", "steer and lean"),
            (K(RideAction.Wheelie), "wheelie"),
            ($"{T(RideAction.TrickA)} {T(RideAction.TrickB)} {T(RideAction.TrickC)}", "tricks A B C (during a wheelie)"),
            (K(RideAction.Camera), "change camera"),
            ("Drag the mouse", "turn the camera around the bike"),
            (K(RideAction.Respawn), "get back on the bike after a fall"),
            (K(RideAction.Pause), "pause"),
            (K(RideAction.Help), "show or hide this help"),
            ("Game pad", string.Join(", ", pad)),
            ("Game pad layout", string.Join(", ", layout)),
        ];
    }
}
