using Caballito.Engine.Core;
using Caballito.Game.controls;

namespace Caballito.Game.content.riding;

/// <summary>The test map's pause: shows its panel and stops game time until resumed.</summary>
public sealed class RidingPause : Component, IPauseMenu
{
    public Node? panel;

    public bool GameIsPaused { get; private set; }

    public void Pause()
    {
        panel?.SetActive(true);
        Time.TimeScale = 0f;
        GameIsPaused = true;
    }

    public void Resume()
    {
        panel?.SetActive(false);
        Time.TimeScale = 1f;
        GameIsPaused = false;
    }

    protected override void OnDestroy()
    {
        // leaving the scene paused must not freeze the next one
        if (GameIsPaused) Time.TimeScale = 1f;
    }
}
