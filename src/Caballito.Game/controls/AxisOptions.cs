namespace Caballito.Game.controls;

/// <summary>Which of the on-screen joystick's axes are used.</summary>
public enum AxisOptions
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}
