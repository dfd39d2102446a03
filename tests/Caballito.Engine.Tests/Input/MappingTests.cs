/*
 * Checks the tables that translate the engine's keys and joystick button numbers to Raylib's
 * enums. Listed cases pin single pairs, while the two tests over whole enums catch a member added
 * without a mapping or two members sharing one. JoystickButtonMap works both ways, number to
 * button and back; keys are checked one way, through ToRaylib.
 */
using Caballito.Engine.Input;
using Raylib_cs;

namespace Caballito.Engine.Tests.Input;

public class MappingTests
{
    [Theory]
    [InlineData(0, GamepadButton.RightFaceDown)]
    [InlineData(1, GamepadButton.RightFaceRight)]
    [InlineData(2, GamepadButton.RightFaceLeft)]
    [InlineData(3, GamepadButton.RightFaceUp)]
    [InlineData(4, GamepadButton.LeftTrigger1)]
    [InlineData(5, GamepadButton.RightTrigger1)]
    [InlineData(6, GamepadButton.LeftTrigger2)]
    [InlineData(7, GamepadButton.RightTrigger2)]
    [InlineData(8, GamepadButton.LeftThumb)]
    [InlineData(9, GamepadButton.RightThumb)]
    [InlineData(10, GamepadButton.MiddleRight)]
    [InlineData(11, GamepadButton.MiddleLeft)]
    [InlineData(12, GamepadButton.Middle)]
    [InlineData(13, GamepadButton.LeftFaceUp)]
    [InlineData(14, GamepadButton.LeftFaceDown)]
    [InlineData(15, GamepadButton.LeftFaceLeft)]
    [InlineData(16, GamepadButton.LeftFaceRight)]
    [InlineData(17, GamepadButton.Unknown)]
    [InlineData(19, GamepadButton.Unknown)]
    [InlineData(20, GamepadButton.Unknown)]
    [InlineData(-1, GamepadButton.Unknown)]
    public void JoystickButtonNumbers(int index, GamepadButton button)
    {
        Assert.Equal(button, JoystickButtonMap.ToRaylib(index));
        // Several numbers give Unknown, so it has no single number to go back to and only real
        // buttons are checked in reverse.
        if (button != GamepadButton.Unknown) Assert.Equal(index, JoystickButtonMap.IndexOf(button));
    }

    [Fact]
    public void EveryPadButtonHasItsOwnNumber()
    {
        var buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
        var numbers = buttons.Select(JoystickButtonMap.IndexOf).ToArray();

        // A -1 would mean a button without a number, and a shared number would make two buttons
        // look like one. The upper bound is Input's own button count, so the map and Input must
        // agree on the range.
        Assert.DoesNotContain(-1, numbers);
        Assert.Equal(numbers.Length, numbers.Distinct().Count());
        Assert.All(numbers, n => Assert.InRange(n, 0, PlayerInputButtons - 1));
    }

    const int PlayerInputButtons = Caballito.Engine.Input.Input.JoystickButtonCount;

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.UpArrow, KeyboardKey.Up)]
    [InlineData(Key.LeftArrow, KeyboardKey.Left)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(Key.RightControl, KeyboardKey.RightControl)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    [InlineData(Key.KeypadEnter, KeyboardKey.KpEnter)]
    [InlineData(Key.Backspace, KeyboardKey.Backspace)]
    [InlineData(Key.None, KeyboardKey.Null)]
    [InlineData(Key.Count, KeyboardKey.Null)]
    public void KeysMapToRaylib(Key key, KeyboardKey expected) => Assert.Equal(expected, key.ToRaylib());

    [Fact]
    public void EveryKeyReachesADistinctRaylibKey()
    {
        // None and Count are left out because they map to Null, which the check below forbids.
        // Enum.GetValues repeats a value that has two names, so an alias in Key would fail the
        // distinct check.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None && k != Key.Count).ToArray();
        var mapped = keys.Select(k => k.ToRaylib()).ToArray();

        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
    }
}
