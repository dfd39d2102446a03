namespace Caballito.Game.flow;

/// <summary>
/// The held inputs of a scripted ride at one moment. Buttons are 0 or 1; the sticks -1 to 1.
/// <see cref="tryagain"/>, <see cref="respawn"/>, <see cref="trick"/> and <see cref="camera"/> are presses: set only at
/// the change that pressed them.
/// </summary>
public record struct RideInputs
{
    public float throttle, brake, wheelie, left, right, lean, steer;
    public bool tryagain, respawn;
    /// <summary>Trick button pressed: 1, 2 or 3 (A, B, C); 0 none.</summary>
    public int trick;
    /// <summary>The camera button pressed (first and third person).</summary>
    public bool camera;
}
