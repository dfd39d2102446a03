namespace Caballito.Game.flow;

/// <summary>
/// The held inputs of a scripted ride at one moment. Buttons are 0 or 1; the sticks -1 to 1.
/// <see cref="tryagain"/> and <see cref="respawn"/> are presses: true only at the change that pressed them.
/// </summary>
public record struct RideInputs
{
    public float throttle, brake, wheelie, left, right, lean, steer;
    public bool tryagain, respawn;
}
