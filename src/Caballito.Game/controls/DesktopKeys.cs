using Caballito.Engine.Input;

namespace Caballito.Game.controls;

/// <summary>The riding keys of the desktop game, the ones the help overlay lists.</summary>
public static class DesktopKeys
{
    public static readonly Key[] Throttle = [Key.UpArrow, Key.W];
    public static readonly Key[] Brake = [Key.DownArrow, Key.S, Key.LeftShift];
    public static readonly Key[] Left = [Key.LeftArrow, Key.A];
    public static readonly Key[] Right = [Key.RightArrow, Key.D];
    public static readonly Key[] Wheelie = [Key.Space];
    public const Key Camera = Key.C;
    public static readonly Key[] Pause = [Key.Escape, Key.P];
    public const Key Respawn = Key.R;
    public static readonly Key[] Tricks = [Key.Alpha1, Key.Alpha2, Key.Alpha3];
    public const Key Help = Key.H;

    /// <summary>The help overlay's lines: what to press, and what it does.</summary>
    public static readonly IReadOnlyList<(string Keys, string Action)> HelpLines =
    [
        ("W / Up", "throttle"),
        ("S / Down / Shift", "brake, reverse when stopped"),
        ("A D / Left Right", "steer and lean"),
        ("Space", "wheelie"),
        ("1 2 3", "tricks A B C (during a wheelie)"),
        ("C", "change camera"),
        ("Drag the mouse", "turn the camera around the bike"),
        ("R", "get back on the bike after a fall"),
        ("Esc / P", "pause"),
        ("H", "show or hide this help"),
        ("Game pad", "A trick, Start pause, Back camera, Y get back on"),
        ("Game pad layout", "triggers gas and brake, left stick lean, stick up wheelie"),
    ];
}
