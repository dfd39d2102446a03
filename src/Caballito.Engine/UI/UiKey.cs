namespace Caballito.Engine.UI;

/// <summary>The keys the user interface edits and navigates with (keyboard and game-pad).</summary>
public enum UiKey
{
    Left, Right, Up, Down,
    Enter, Escape, Tab, Space,
    Backspace, Delete, Home, End,
    Shift, Control,
    A, C, V, X,
    /// <summary>Game-pad south face button: submits like Enter.</summary>
    PadSubmit,
    /// <summary>Game-pad east face button: cancels like Escape.</summary>
    PadCancel,
    PadLeft, PadRight, PadUp, PadDown,
}
