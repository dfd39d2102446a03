using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.UI;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Game.controls;

/// <summary>Where the riding components read the player's input, the controls the player set and the platform's button layout.</summary>
internal static class RiderInput
{
    public static PlayerInput Of(Component c) => PlayerInput.Of(c.Runtime);

    /// <summary>The controls of this ride (the riding scene installs them); the defaults when none are installed.</summary>
    public static ControlBindings Bindings(Component c) =>
        c.Runtime.GetService<ControlBindings>() ?? ControlBindings.Defaults(Platform.Of(c.Runtime).IsIPhone);

    public static MandoButtons Buttons(Component c) => Bindings(c).PadButtons();

    /// <summary>A text field has the keyboard (the chat): keys type there and drive nothing.</summary>
    public static bool Typing(Component c) =>
        c.Runtime.GetService<EventSystem>()?.Selected?.GetComponent<InputField>() is { IsFocused: true };
}
