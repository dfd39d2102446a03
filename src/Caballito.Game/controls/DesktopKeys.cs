using Caballito.Engine.Input;

namespace Caballito.Game.controls;

/// <summary>The desktop game's riding keys before the player changes any (the defaults of <see cref="ControlBindings"/>).</summary>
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
}
