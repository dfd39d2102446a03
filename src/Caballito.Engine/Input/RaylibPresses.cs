using Raylib_cs;

namespace Caballito.Engine.Input;

/// <summary>
/// Key presses and mouse clicks the window saw since the last frame, short ones included. Raylib reports levels as
/// they are at each poll, so a key or button pressed and released between two polls would never show as held; its
/// queue of pressed keys keeps the keys, and the X server's raw button events the clicks. The window host collects
/// them once per frame (one window per process), and both the game's input and the user interface's read them.
/// </summary>
internal static class RaylibPresses
{
    static readonly bool[] pressed = new bool[512];
    static readonly bool[] shortClicks = new bool[3];
    static X11RawClicks? clicks;
    static bool clicksOpened;

    /// <summary>Empties raylib's queue into this frame's presses; the window host calls it before each frame.</summary>
    public static void Collect()
    {
        Array.Clear(pressed);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)pressed.Length) pressed[k] = true;

        Array.Clear(shortClicks);
        if (!clicksOpened)
        {
            clicksOpened = true;
            clicks = X11RawClicks.Open();
        }
        if (clicks is null) return;
        clicks.Collect();
        var pointer = Raylib.GetMousePosition();
        bool inWindow = Raylib.IsWindowFocused() && pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
        MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
        for (int b = 0; b < shortClicks.Length; b++)
        {
            // raylib saw nothing of a click that went down and up before it polled
            bool raylibSaw = Raylib.IsMouseButtonDown(buttons[b]) || Raylib.IsMouseButtonPressed(buttons[b]) || Raylib.IsMouseButtonReleased(buttons[b]);
            shortClicks[b] = inWindow && !raylibSaw && clicks.Presses(b) > 0 && clicks.Releases(b) > 0;
        }
    }

    /// <summary>The mouse button (0 left, 1 right, 2 middle) was pressed and released again since the last frame.</summary>
    public static bool ShortClick(int button) => (uint)button < (uint)shortClicks.Length && shortClicks[button];

    /// <summary>The key went down since the last frame, even if it is up again already.</summary>
    public static bool Key(KeyboardKey key) => (uint)key < (uint)pressed.Length && pressed[(int)key];

    /// <summary>Forgets every press (tests, a window that closes).</summary>
    public static void Clear()
    {
        Array.Clear(pressed);
        Array.Clear(shortClicks);
    }
}
