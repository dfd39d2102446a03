/*
 * Feeds simulated keyboard and joystick input to a loaded practice scene and checks how the pause
 * menu answers. Each test loads the scene and runs three frames before it looks up the single
 * PauseMenu. The key cases check the flag, the time scale and the panel together; the joystick
 * case checks the flag.
 */
using Caballito.Engine.Input;
using Caballito.Game.flow;
using Caballito.Game.ui;

namespace Caballito.Game.Tests.ui;

/// <summary>The pause keys on a real map: one press pauses, the next resumes.</summary>
public sealed class PauseKeyTests : IDisposable
{
    readonly GameFixture f = new();

    public PauseKeyTests() => GameScenes.Register(f.Runtime);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Holds the key for one frame and then runs three with it up, so the next Tap is a new press,
    /// not a longer hold.
    /// </summary>
    void Tap(Key key)
    {
        f.Host.Script.Press(key);
        f.Host.Step();
        f.Host.Script.Release(key);
        f.Host.Step(3);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void One_press_pauses_and_the_next_resumes(Key key)
    {
        f.Host.LoadScene("PracticeOffline");
        f.Host.Step(3);
        var pause = f.Scene.FindAll<PauseMenu>().Single();
        Tap(key);
        Assert.Equal((true, 0f), (pause.GameIsPaused, f.Runtime.Time.TimeScale));
        Assert.True(pause.pauseMenuUI!.ActiveInHierarchy, "the pause panel shows");
        Tap(key);
        Assert.Equal((false, 1f), (pause.GameIsPaused, f.Runtime.Time.TimeScale));
        Assert.False(pause.pauseMenuUI.ActiveInHierarchy);
    }

    [Fact]
    public void The_game_pad_start_button_pauses_once_and_button_1_resumes()
    {
        f.Host.LoadScene("PracticeOffline");
        f.Host.Step(3);
        var pause = f.Scene.FindAll<PauseMenu>().Single();
        // The button is down for a single frame; the two frames after it would expose a pause that
        // flipped straight back.
        f.Host.Script.SetJoystickButton(10, true);
        f.Host.Step();
        f.Host.Script.SetJoystickButton(10, false);
        f.Host.Step(2);
        Assert.True(pause.GameIsPaused);
        f.Host.Script.SetJoystickButton(1, true);
        f.Host.Step();
        f.Host.Script.SetJoystickButton(1, false);
        f.Host.Step(2);
        Assert.False(pause.GameIsPaused);
    }
}
