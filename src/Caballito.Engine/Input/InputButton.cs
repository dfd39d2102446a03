namespace Caballito.Engine.Input;

/// <summary>A keyboard key, a game-pad button (0 to 19) or a mouse button (0 left, 1 right, 2 middle).</summary>
public readonly record struct InputButton(InputButtonKind Kind, int Code)
{
    public static InputButton Joystick(int button) => new(InputButtonKind.JoystickButton, button);
    public static InputButton Mouse(int button) => new(InputButtonKind.MouseButton, button);

    public static implicit operator InputButton(Key key) => new(InputButtonKind.Key, (int)key);

    public override string ToString() => Kind switch
    {
        InputButtonKind.Key => ((Key)Code).ToString(),
        InputButtonKind.JoystickButton => $"joystick button {Code}",
        _ => $"mouse {Code}",
    };
}
