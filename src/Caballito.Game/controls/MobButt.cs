using Caballito.Engine.Core;
using Caballito.Engine.Input;
using Caballito.Engine.UI;

namespace Caballito.Game.controls;

/// <summary>
/// An on-screen riding button that a finger (or the mouse) and a keyboard key both press. While a finger holds it
/// the key is not read, so lifting the finger reads 0 until the next frame's key poll.
/// </summary>
public sealed class MobButt : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Current value: <see cref="direction"/> while held, else 0.</summary>
    public int buttonPressed;
    /// <summary>What the button contributes: 1 for throttle and wheelie, -1 for brake, opposite signs for left and right.</summary>
    public int direction = 1;
    public Key buttonPress = Key.None;
    /// <summary>More keys that press the button (the desktop's second set, WASD beside the arrows).</summary>
    public Key[] otherKeys = [];
    public bool stop;

    public void OnPointerDown()
    {
        stop = true;
        buttonPressed = direction;
    }

    public void OnPointerUp()
    {
        buttonPressed = 0;
        stop = false;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown();
    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp();

    protected override void Update()
    {
        if (stop) return;
        buttonPressed = !RiderInput.Typing(this) && KeyHeld(RiderInput.Of(this)) ? direction : 0;
    }

    bool KeyHeld(Caballito.Engine.Input.Input input)
    {
        if (buttonPress != Key.None && input.GetKey(buttonPress)) return true;
        foreach (var k in otherKeys)
            if (input.GetKey(k)) return true;
        return false;
    }
}
