using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.Input;

/// <summary>The window's keyboard, mouse and game-pad 0, read through Raylib. Needs an open window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    const int Gamepad = 0;

    static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public void Poll(InputSnapshot into)
    {
        if (!Raylib.IsWindowReady()) return;

        // a key pressed since the last frame shows as held for one poll, even when it is already up again
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var k = key.ToRaylib();
            into.Keys[(int)key] = Raylib.IsKeyDown(k) || RaylibPresses.Key(k);
        }

        for (int i = 0; i < MouseButtons.Length; i++)
            into.MouseButtons[i] = Raylib.IsMouseButtonDown(MouseButtons[i]) || Raylib.IsMouseButtonPressed(MouseButtons[i]) || RaylibPresses.ShortClick(i);
        into.Pointer = Raylib.GetMousePosition();
        into.Wheel = Raylib.GetMouseWheelMoveV();
        into.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        into.GamepadConnected = Raylib.IsGamepadAvailable(Gamepad);
        if (!into.GamepadConnected) return;

        for (int n = 0; n < InputSnapshot.JoystickButtonCount; n++)
        {
            var button = JoystickButtonMap.ToRaylib(n);
            if (button == GamepadButton.Unknown) continue;
            into.JoystickButtons[n] = Raylib.IsGamepadButtonDown(Gamepad, button) || Raylib.IsGamepadButtonPressed(Gamepad, button);
        }

        // Raylib gives sticks with y down; ours is y up.
        into.GamepadAxes[(int)GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.LeftX);
        into.GamepadAxes[(int)GamepadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.LeftY);
        into.GamepadAxes[(int)GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.RightX);
        into.GamepadAxes[(int)GamepadAxis.RightY] = -Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.RightY);

        bool analogTriggers = Raylib.GetGamepadAxisCount(Gamepad) > (int)Raylib_cs.GamepadAxis.RightTrigger;
        into.GamepadAxes[(int)GamepadAxis.LeftTrigger] = Trigger(analogTriggers, Raylib_cs.GamepadAxis.LeftTrigger, into.JoystickButtons[6]);
        into.GamepadAxes[(int)GamepadAxis.RightTrigger] = Trigger(analogTriggers, Raylib_cs.GamepadAxis.RightTrigger, into.JoystickButtons[7]);
    }

    // Raylib's trigger axes rest at -1 and reach 1 fully pressed; pads without them only have the button.
    static float Trigger(bool analog, Raylib_cs.GamepadAxis axis, bool pressed) =>
        analog ? System.Math.Clamp((Raylib.GetGamepadAxisMovement(Gamepad, axis) + 1f) * 0.5f, 0f, 1f) : pressed ? 1f : 0f;
}
