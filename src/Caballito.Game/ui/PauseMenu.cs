using Caballito.Engine.Core;
using Caballito.Game.flow;

namespace Caballito.Game.ui;

/// <summary>Freezes game time behind the pause panel; leaving for the menu always restores it first.</summary>
public sealed class PauseMenu : Component
{
    public bool GameIsPaused;
    public Node? pauseMenuUI;

    public void Pause()
    {
        pauseMenuUI?.SetActive(true);
        Time.TimeScale = 0f;
        GameIsPaused = true;
    }

    public void Resume()
    {
        pauseMenuUI?.SetActive(false);
        Time.TimeScale = 1f;
        GameIsPaused = false;
    }

    public void LoadMenu()
    {
        Time.TimeScale = 1f;
        Runtime.Scenes.Load(SceneNames.Menu);
    }
}
