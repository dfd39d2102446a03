using Caballito.Engine.Input;
using Caballito.Game.controls;
using Caballito.Game.tricks;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.controls;

public sealed class RidingKeysTests : IDisposable
{
    readonly RideHost ride = new(0.02f);

    public void Dispose() => ride.Dispose();

    void Tap(Key k)
    {
        ride.Host.Script.Press(k);
        ride.Step();
        ride.Host.Script.Release(k);
        ride.Step();
    }

    [Fact]
    public void DesktopKeysPauseTrickRespawnAndShowHelp()
    {
        var node = ride.Scene.CreateNode("keys");
        var pause = node.AddComponent<Caballito.Game.ui.PauseMenu>();
        var mando = node.AddComponent<mandobotones>();
        mando.pausemen = pause;
        var tricks = node.AddComponent<trickmov>();
        var help = ride.Scene.CreateNode("help");
        help.SetActive(false);
        int respawns = 0;
        var keys = node.AddComponent<RidingKeys>();
        (keys.mando, keys.trucos, keys.ayuda, keys.respawn) = (mando, tricks, help, () => respawns++);

        Tap(Key.Escape);
        Assert.True(pause.GameIsPaused);
        Tap(Key.R); // nothing but resuming while paused
        Assert.Equal(0, respawns);
        Tap(Key.P);
        Assert.False(pause.GameIsPaused);

        ride.Host.Script.Press(Key.Alpha2);
        ride.Step();
        Assert.Equal(2, tricks.trnum);
        ride.Host.Script.Release(Key.Alpha2);
        Tap(Key.R);
        Assert.Equal(1, respawns);
        Tap(Key.H);
        Assert.True(help.ActiveSelf);
        Tap(Key.H);
        Assert.False(help.ActiveSelf);
    }
}
