namespace Caballito.Game.controls;

/// <summary>The riding scene's pause menu as the game-pad and keyboard buttons drive it.</summary>
public interface IPauseMenu
{
    bool GameIsPaused { get; }
    void Pause();
    void Resume();
}
