using Caballito.Engine.Core;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Game.ui;

/// <summary>Escape (or the pad's back button) pauses and resumes the ride.</summary>
public sealed class PauseKey : Component
{
    public PauseMenu? pause;

    protected override void Update()
    {
        if (pause is null || Runtime.GetService<PlayerInput>() is not { } input || !input.GetButtonDown("Cancel")) return;
        if (pause.GameIsPaused) pause.Resume();
        else pause.Pause();
    }
}
