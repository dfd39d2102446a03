using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>
/// Input for tests and scripted runs: set the state, step a frame, and the edges (down/up/pressed/typed)
/// are cleared after the user interface has read them that frame.
/// </summary>
public sealed class ScriptedUiInput : IUiInput
{
    readonly List<char> typed = new();
    readonly HashSet<UiKey> pressed = new(), held = new();

    public Vector2 WindowSize { get; set; } = new(1280, 720);
    public Vector2 PointerPosition { get; set; }
    public bool PrimaryHeld { get; private set; }
    public bool PrimaryDown { get; private set; }
    public bool PrimaryUp { get; private set; }
    public float Wheel { get; set; }
    public IReadOnlyList<char> TypedCharacters => typed;

    public bool KeyPressed(UiKey key) => pressed.Contains(key);
    public bool KeyHeld(UiKey key) => held.Contains(key);

    public void MoveTo(float x, float y) => PointerPosition = new Vector2(x, y);

    public void Press(float x, float y)
    {
        MoveTo(x, y);
        PrimaryHeld = true;
        PrimaryDown = true;
    }

    public void Release()
    {
        PrimaryHeld = false;
        PrimaryUp = true;
    }

    public void Release(float x, float y)
    {
        MoveTo(x, y);
        Release();
    }

    public void Type(string text) => typed.AddRange(text);

    /// <summary>A key press this frame; held keys (shift, control) stay down until <see cref="KeyUp"/>.</summary>
    public void Tap(UiKey key) => pressed.Add(key);

    public void KeyDown(UiKey key)
    {
        held.Add(key);
        pressed.Add(key);
    }

    public void KeyUp(UiKey key) => held.Remove(key);

    /// <summary>Called by the event system after it has read a frame.</summary>
    public void EndFrame()
    {
        PrimaryDown = PrimaryUp = false;
        Wheel = 0;
        typed.Clear();
        pressed.Clear();
    }
}
