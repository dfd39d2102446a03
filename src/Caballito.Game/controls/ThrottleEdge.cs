namespace Caballito.Game.controls;

/// <summary>What the game-pad layout tells the throttle hand this frame.</summary>
public enum ThrottleEdge
{
    None,
    Opened,
    Closed,
}
