using Caballito.Engine.Core;
using Caballito.Game.camera;
using Caballito.Game.tricks;

namespace Caballito.Game.controls;

/// <summary>
/// The bound keys (and game-pad inputs no other component reads) of what the game pad's buttons do while riding:
/// camera, pause, tricks, getting back on, the help overlay and the photo mode. The game-pad buttons of pause,
/// camera, trick A and respawn are read by their own components.
/// </summary>
public sealed class RidingKeys : Component
{
    public mandobotones? mando;
    public camsflow? camaras;
    public trickmov? trucos;
    public Node? ayuda;
    /// <summary>Called when the respawn key goes down (the fall component puts the rider back on).</summary>
    public Action? respawn;
    /// <summary>Called when the photo-mode input goes down; nothing until the photo mode exists.</summary>
    public Action? photo;

    readonly bool[] _axisHeld = new bool[ControlBindings.Actions.Count];

    protected override void Update()
    {
        var input = RiderInput.Of(this);
        var bindings = RiderInput.Bindings(this);
        bool typing = RiderInput.Typing(this);
        var down = new bool[ControlBindings.Actions.Count];
        foreach (var a in ControlBindings.Actions)
        {
            var b = bindings[a];
            bool axisHeld = bindings.AxisValue(b.Pad, input.GetGamepadAxis) > CelularRules.AxisPressed;
            bool axisDown = axisHeld && !_axisHeld[(int)a];
            _axisHeld[(int)a] = axisHeld;
            if (typing) continue;
            down[(int)a] = axisDown || b.BoundKeys.Any(input.GetKeyDown) ||
                (b.Pad.Kind == PadInputKind.Button && !ReadElsewhere(a) && input.GetJoystickButtonDown(b.Pad.Button));
        }

        var command = MandoCommand.None;
        bool paused = mando?.pausemen?.GameIsPaused ?? false;
        if (down[(int)RideAction.Pause]) command |= paused ? MandoCommand.Resume : MandoCommand.Pause;
        if (down[(int)RideAction.Camera]) command |= MandoCommand.Camera;
        if (mando is not null) mando.Run(command);
        else if ((command & MandoCommand.Camera) != 0) camaras?.Cambio();

        if (paused) return;
        if (trucos is not null)
        {
            if (down[(int)RideAction.TrickA]) trucos.TrickA();
            if (down[(int)RideAction.TrickB]) trucos.TrickB();
            if (down[(int)RideAction.TrickC]) trucos.TrickC();
        }
        if (down[(int)RideAction.Respawn]) respawn?.Invoke();
        if (down[(int)RideAction.Help] && ayuda is not null) ayuda.SetActive(!ayuda.ActiveSelf);
        if (down[(int)RideAction.PhotoMode]) photo?.Invoke();
    }

    // the pause menu's, the trick component's and the fall component's own game-pad buttons
    static bool ReadElsewhere(RideAction a) =>
        a is RideAction.Pause or RideAction.Camera or RideAction.TrickA or RideAction.Respawn;
}
