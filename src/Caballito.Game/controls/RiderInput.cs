using Caballito.Engine.Core;
using Caballito.Engine.Device;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Game.controls;

/// <summary>Where the riding components read the player's input and the platform's button layout.</summary>
internal static class RiderInput
{
    public static PlayerInput Of(Component c) => PlayerInput.Of(c.Runtime);

    public static MandoButtons Buttons(Component c) => MandoButtons.For(Platform.Of(c.Runtime).IsIPhone);
}
