using Raylib_cs;

namespace Caballito.Engine.Input;

/// <summary>
/// Key presses the window saw since the last frame, short ones included. Raylib reports key levels as they are at
/// each poll, so a key pressed and released between two polls would never show as held; its queue of pressed keys
/// keeps them. The window host collects the queue once per frame (one window per process, so one queue), and both
/// the game's input and the user interface's read it.
/// </summary>
internal static class RaylibPresses
{
    static readonly bool[] pressed = new bool[512];

    /// <summary>Empties raylib's queue into this frame's presses; the window host calls it before each frame.</summary>
    public static void Collect()
    {
        Array.Clear(pressed);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)pressed.Length) pressed[k] = true;
    }

    /// <summary>The key went down since the last frame, even if it is up again already.</summary>
    public static bool Key(KeyboardKey key) => (uint)key < (uint)pressed.Length && pressed[(int)key];

    /// <summary>Forgets every press (tests, a window that closes).</summary>
    public static void Clear() => Array.Clear(pressed);
}
