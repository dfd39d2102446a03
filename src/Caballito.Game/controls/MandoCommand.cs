namespace Caballito.Game.controls;

/// <summary>What the riding scene's game-pad buttons ask for in one frame.</summary>
[Flags]
public enum MandoCommand
{
    None = 0,
    Pause = 1,
    Resume = 2,
    Camera = 4,
}
