/*
 * Takes a snapshot of the Raylib window's input in Poll, which the properties and key queries then
 * serve until the next call. Everyone asking within a frame therefore gets the same answers.
 * Pressed and Held work out each key's state, using Pad and Key to translate a UiKey into Raylib's
 * buttons and keys.
 */
using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>Reads the Raylib window's mouse, keyboard and first game-pad. Call <see cref="Poll"/> once per frame.</summary>
public sealed class RaylibUiInput : IUiInput
{
    readonly List<char> typed = new();
    /// <summary>
    /// Indexed by the numeric value of UiKey, so the enum's values have to run from 0 without gaps.
    /// </summary>
    readonly bool[] pressedNow = new bool[Enum.GetValues<UiKey>().Length];
    readonly bool[] heldNow = new bool[Enum.GetValues<UiKey>().Length];

    public Vector2 WindowSize { get; private set; } = new(1280, 720);
    public Vector2 PointerPosition { get; private set; }
    public bool PrimaryHeld { get; private set; }
    public bool PrimaryDown { get; private set; }
    public bool PrimaryUp { get; private set; }
    public float Wheel { get; private set; }
    public IReadOnlyList<char> TypedCharacters => typed;

    public bool KeyPressed(UiKey key) => pressedNow[(int)key];
    public bool KeyHeld(UiKey key) => heldNow[(int)key];

    public void Poll()
    {
        WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PointerPosition = Raylib.GetMousePosition();
        PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        // a click over before this frame polled goes down and up in this one
        bool shortClick = Engine.Input.RaylibPresses.ShortClick(0);
        // With a short click, PrimaryDown and PrimaryUp are both true in the same frame, so
        // readers must handle a press and its release together.
        PrimaryDown = Raylib.IsMouseButtonPressed(MouseButton.Left) || shortClick;
        PrimaryUp = Raylib.IsMouseButtonReleased(MouseButton.Left) || shortClick;
        Wheel = Raylib.GetMouseWheelMove();
        // TypedCharacters exposes this same list, so a caller that needs the characters after the
        // next Poll has to copy them.
        typed.Clear();
        // Raylib hands out one queued code point per call and 0 once the queue is empty, so the
        // loop collects all the characters typed since the last frame.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // A code point above 0xFFFF does not fit one char and is added as a surrogate pair:
            // U+1F600 becomes D83D and DE00.
            if (c <= 0xFFFF) typed.Add((char)c);
            else typed.AddRange(char.ConvertFromUtf32(c));
        }
        foreach (var key in Enum.GetValues<UiKey>())
        {
            pressedNow[(int)key] = Pressed(key);
            heldNow[(int)key] = Held(key);
        }
    }

    public static string ReadClipboard() => Raylib.GetClipboardText_() ?? "";
    public static void WriteClipboard(string text) => Raylib.SetClipboardText(text);

    /// <summary>
    /// Ordinary keys also count as pressed on keyboard repeat, so holding Backspace keeps deleting.
    /// Shift and Control report pressed for as long as they are held.
    /// </summary>
    static bool Pressed(UiKey key) => key switch
    {
        UiKey.PadSubmit or UiKey.PadCancel or UiKey.PadLeft or UiKey.PadRight or UiKey.PadUp or UiKey.PadDown =>
            Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, Pad(key)),
        UiKey.Shift or UiKey.Control => Held(key),
        // the press queue also holds presses that were released before the frame began
        _ => Raylib.IsKeyPressed(Key(key)) || Engine.Input.RaylibPresses.Key(Key(key)) || Raylib.IsKeyPressedRepeat(Key(key)),
    };

    /// <summary>
    /// Either the left or the right key satisfies Shift and Control; pad buttons read as up when no
    /// first game-pad is connected.
    /// </summary>
    static bool Held(UiKey key) => key switch
    {
        UiKey.Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
        UiKey.Control => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl),
        UiKey.PadSubmit or UiKey.PadCancel or UiKey.PadLeft or UiKey.PadRight or UiKey.PadUp or UiKey.PadDown =>
            Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, Pad(key)),
        _ => Raylib.IsKeyDown(Key(key)),
    };

    /// <summary>
    /// The last arm serves PadDown, so a new pad key needs its own arm here as well as a place in
    /// the lists of Pressed and Held.
    /// </summary>
    static GamepadButton Pad(UiKey key) => key switch
    {
        UiKey.PadSubmit => GamepadButton.RightFaceDown,
        UiKey.PadCancel => GamepadButton.RightFaceRight,
        UiKey.PadLeft => GamepadButton.LeftFaceLeft,
        UiKey.PadRight => GamepadButton.LeftFaceRight,
        UiKey.PadUp => GamepadButton.LeftFaceUp,
        _ => GamepadButton.LeftFaceDown,
    };

    /// <summary>
    /// A UiKey without an arm maps to Null instead of throwing, so a newly added key has to be
    /// listed here to be read.
    /// </summary>
    static KeyboardKey Key(UiKey key) => key switch
    {
        UiKey.Left => KeyboardKey.Left,
        UiKey.Right => KeyboardKey.Right,
        UiKey.Up => KeyboardKey.Up,
        UiKey.Down => KeyboardKey.Down,
        UiKey.Enter => KeyboardKey.Enter,
        UiKey.Escape => KeyboardKey.Escape,
        UiKey.Tab => KeyboardKey.Tab,
        UiKey.Space => KeyboardKey.Space,
        UiKey.Backspace => KeyboardKey.Backspace,
        UiKey.Delete => KeyboardKey.Delete,
        UiKey.Home => KeyboardKey.Home,
        UiKey.End => KeyboardKey.End,
        UiKey.A => KeyboardKey.A,
        UiKey.C => KeyboardKey.C,
        UiKey.V => KeyboardKey.V,
        UiKey.X => KeyboardKey.X,
        _ => KeyboardKey.Null,
    };
}
