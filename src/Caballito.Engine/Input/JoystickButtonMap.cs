using Raylib_cs;

namespace Caballito.Engine.Input;

/// <summary>
/// Game-pad 0's buttons as "joystick button n", n from 0 to 19, laid out so the game's default buttons fall where
/// players expect them:
/// <list type="table">
/// <item><term>0</term><description>bottom face button (A / cross)</description></item>
/// <item><term>1</term><description>right face button (B / circle)</description></item>
/// <item><term>2</term><description>left face button (X / square)</description></item>
/// <item><term>3</term><description>top face button (Y / triangle)</description></item>
/// <item><term>4, 5</term><description>left and right shoulder buttons</description></item>
/// <item><term>6, 7</term><description>left and right triggers pressed as buttons</description></item>
/// <item><term>8, 9</term><description>left and right stick pressed</description></item>
/// <item><term>10</term><description>start / menu (the game's pause)</description></item>
/// <item><term>11</term><description>select / back / view (the game's camera change)</description></item>
/// <item><term>12</term><description>the middle (guide) button</description></item>
/// <item><term>13 to 16</term><description>d-pad up, down, left, right</description></item>
/// <item><term>17 to 19</term><description>not on a standard pad: never pressed</description></item>
/// </list>
/// </summary>
internal static class JoystickButtonMap
{
    static readonly GamepadButton[] ByIndex =
    [
        GamepadButton.RightFaceDown,
        GamepadButton.RightFaceRight,
        GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1,
        GamepadButton.RightTrigger1,
        GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger2,
        GamepadButton.LeftThumb,
        GamepadButton.RightThumb,
        GamepadButton.MiddleRight,
        GamepadButton.MiddleLeft,
        GamepadButton.Middle,
        GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
        GamepadButton.Unknown,
        GamepadButton.Unknown,
        GamepadButton.Unknown,
    ];

    /// <summary>Raylib's button for joystick button n, or Unknown for 17 to 19 and numbers out of range.</summary>
    public static GamepadButton ToRaylib(int index) =>
        index >= 0 && index < ByIndex.Length ? ByIndex[index] : GamepadButton.Unknown;

    /// <summary>The joystick button number of a Raylib button, or -1.</summary>
    public static int IndexOf(GamepadButton button) =>
        button == GamepadButton.Unknown ? -1 : Array.IndexOf(ByIndex, button);
}
