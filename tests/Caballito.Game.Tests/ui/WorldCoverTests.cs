using Caballito.Engine.Rendering;
using Caballito.Game.ui;

namespace Caballito.Game.Tests.ui;

/// <summary>Opaque screens switch the world's camera off while any of them is open.</summary>
public sealed class WorldCoverTests : IDisposable
{
    readonly GameFixture game = new(0.02f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_camera_stays_off_until_the_last_of_two_overlapping_screens_closes()
    {
        var camera = game.Add<Camera>("menu camera");
        var store = game.Node("store");
        store.AddComponent<WorldCover>();
        store.SetActive(false);
        var tickets = game.Node("tickets");
        tickets.AddComponent<WorldCover>();
        tickets.SetActive(false);
        Assert.Same(camera, Camera.Main(game.Runtime));

        store.SetActive(true);
        Assert.Null(Camera.Main(game.Runtime));
        // the ticket shop opens over the store, which then closes behind it
        tickets.SetActive(true);
        store.SetActive(false);
        Assert.False(camera.Enabled);
        Assert.True(WorldCover.Covering(game.Runtime));
        tickets.SetActive(false);
        Assert.True(camera.Enabled);
        Assert.Same(camera, Camera.Main(game.Runtime));
        Assert.False(WorldCover.Covering(game.Runtime));
        // and once more, as when the store is opened a second time
        store.SetActive(true);
        Assert.Null(Camera.Main(game.Runtime));
        store.SetActive(false);
        Assert.Same(camera, Camera.Main(game.Runtime));
    }
}
