using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>
/// What the user interface reads from the devices each frame. Pointer positions are window pixels, y down.
/// </summary>
public interface IUiInput
{
    /// <summary>Window size in pixels (the canvases scale to it).</summary>
    Vector2 WindowSize { get; }
    Vector2 PointerPosition { get; }
    /// <summary>Primary button (mouse left, first finger) held now.</summary>
    bool PrimaryHeld { get; }
    /// <summary>Primary button went down this frame.</summary>
    bool PrimaryDown { get; }
    /// <summary>Primary button went up this frame.</summary>
    bool PrimaryUp { get; }
    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    float Wheel { get; }
    /// <summary>Characters typed this frame, in order.</summary>
    IReadOnlyList<char> TypedCharacters { get; }
    /// <summary>Key went down this frame (or auto-repeated).</summary>
    bool KeyPressed(UiKey key);
    bool KeyHeld(UiKey key);
}
