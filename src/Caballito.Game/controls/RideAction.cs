namespace Caballito.Game.controls;

/// <summary>What a player can bind a key or a game-pad input to while riding.</summary>
public enum RideAction
{
    Throttle,
    Brake,
    Wheelie,
    /// <summary>Steers and leans left: lean follows the steering.</summary>
    SteerLeft,
    SteerRight,
    TrickA,
    TrickB,
    TrickC,
    Camera,
    Pause,
    Respawn,
    Help,
    /// <summary>Reserved for the photo mode; bound to nothing until it exists.</summary>
    PhotoMode,
}
