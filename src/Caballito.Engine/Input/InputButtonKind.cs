/*
 * Tells Input.ButtonHeld which snapshot array an InputButton's Code indexes.
 */
namespace Caballito.Engine.Input;

public enum InputButtonKind
{
    Key,
    JoystickButton,
    MouseButton,
}
