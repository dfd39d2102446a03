using Caballito.Engine.Core;
using Caballito.Game.camera;
using Caballito.Game.ui;

namespace Caballito.Game.controls;

/// <summary>The riding scene's game-pad buttons: pause and resume, and the camera change.</summary>
public sealed class mandobotones : Component
{
    public PauseMenu? pausemen;
    public camsflow? changeca;
    /// <summary>The online pause announcer; empty offline.</summary>
    public IPauseAnnouncer? paus;

    protected override void Update()
    {
        var input = RiderInput.Of(this);
        var command = RiderInput.Buttons(this).Decide(pausemen?.GameIsPaused ?? false, input.GetJoystickButtonDown);
        Run(command);
    }

    /// <summary>Carries out what the buttons (or the keyboard's equivalents) asked for this frame.</summary>
    public void Run(MandoCommand command)
    {
        if ((command & MandoCommand.Resume) != 0 && pausemen is not null)
        {
            pausemen.Resume();
            paus?.EstadoPausa(false);
        }
        if ((command & MandoCommand.Pause) != 0 && pausemen is not null)
        {
            pausemen.Pause();
            paus?.EstadoPausa(true);
        }
        if ((command & MandoCommand.Camera) != 0) changeca?.Cambio();
    }
}
