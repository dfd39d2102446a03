/*
 * Translates keys through an array that is built once, when the type is initialised, and indexed
 * by Key. RaylibInputSource.Poll looks up each key here on every poll, so a key added to Key also
 * needs an entry in Build before it can be read.
 */
using Raylib_cs;

namespace Caballito.Engine.Input;

/// <summary>Our keys to Raylib's keyboard keys.</summary>
internal static class RaylibKeys
{
    static readonly KeyboardKey[] Map = Build();

    /// <summary>
    /// The range check comes before the indexing, so None, Count and values outside the enum give
    /// Null instead of throwing.
    /// </summary>
    public static KeyboardKey ToRaylib(this Key key) =>
        key > Key.None && key < Key.Count ? Map[(int)key] : KeyboardKey.Null;

    static KeyboardKey[] Build()
    {
        // Slots left unassigned below keep the value 0, which is KeyboardKey.Null.
        var map = new KeyboardKey[(int)Key.Count];
        // These three loops need both enums to number the run consecutively and in the same order:
        // i = 3 pairs the fourth letter of each. Inserting a member inside a run would shift the
        // later keys.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        // The remaining keys are paired one by one, so their order in either enum doesn't matter.
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }
}
