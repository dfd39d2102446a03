using Caballito.Engine.Core;
using Caballito.Game.camera;
using Caballito.Game.tricks;

namespace Caballito.Game.controls;

/// <summary>
/// The desktop's keys for what the game pad's buttons do while riding: camera, pause, tricks, getting back on, and
/// the help overlay.
/// </summary>
public sealed class RidingKeys : Component
{
    public mandobotones? mando;
    public camsflow? camaras;
    public trickmov? trucos;
    public Node? ayuda;
    /// <summary>Called when the respawn key goes down (the fall component puts the rider back on).</summary>
    public Action? respawn;

    protected override void Update()
    {
        var input = RiderInput.Of(this);
        var command = MandoCommand.None;
        bool paused = mando?.pausemen?.GameIsPaused ?? false;
        foreach (var k in DesktopKeys.Pause)
            if (input.GetKeyDown(k)) command |= paused ? MandoCommand.Resume : MandoCommand.Pause;
        if (input.GetKeyDown(DesktopKeys.Camera)) command |= MandoCommand.Camera;
        if (mando is not null) mando.Run(command);
        else if ((command & MandoCommand.Camera) != 0) camaras?.Cambio();

        if (paused) return;
        if (trucos is not null)
        {
            if (input.GetKeyDown(DesktopKeys.Tricks[0])) trucos.TrickA();
            if (input.GetKeyDown(DesktopKeys.Tricks[1])) trucos.TrickB();
            if (input.GetKeyDown(DesktopKeys.Tricks[2])) trucos.TrickC();
        }
        if (input.GetKeyDown(DesktopKeys.Respawn)) respawn?.Invoke();
        if (input.GetKeyDown(DesktopKeys.Help) && ayuda is not null) ayuda.SetActive(!ayuda.ActiveSelf);
    }
}
