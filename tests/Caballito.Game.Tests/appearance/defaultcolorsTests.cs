/*
 * Checks that defaultcolors fills an empty preference store with a base look per bike and keeps
 * out of a store already in use, first by calling WriteDefaults directly and then through the
 * component in a headless scene. Every test instance has its own temporary folder, removed in
 * Dispose.
 */
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Game.appearance;

namespace Caballito.Game.Tests.appearance;

public sealed class defaultcolorsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    PreferenceStore Open() => new(Path.Combine(dir, "prefs.json"));

    [Fact]
    public void A_fresh_store_gets_every_bike_base_look()
    {
        var store = Open();
        Assert.True(defaultcolors.WriteDefaults(store));
        // The fallback -1 tells a missing key from a stored value. Bike 11, for instance, must
        // hold 1100.
        for (int n = 1; n <= 11; n++) Assert.Equal(n * 100, store.GetInt("skin" + n, -1));
        Assert.Equal(11, store.Count);
    }

    [Fact]
    public void A_store_that_has_skin1_is_left_alone()
    {
        var store = Open();
        store.SetInt("skin1", 103);
        store.SetInt("skin6", 602);
        Assert.False(defaultcolors.WriteDefaults(store));
        Assert.Equal(103, store.GetInt("skin1", -1));
        Assert.Equal(602, store.GetInt("skin6", -1));
        Assert.False(store.HasKey("skin2"));
        Assert.Equal(2, store.Count);
    }

    [Fact]
    public void Runs_once_when_its_object_starts()
    {
        using var host = new HeadlessHost();
        var store = Open();
        host.Runtime.SetService(store);
        host.Runtime.Scenes.Register("Menu", s => s.CreateNode("defaults").AddComponent<defaultcolors>());
        host.LoadScene("Menu");
        host.Step();
        Assert.Equal(1100, store.GetInt("skin11", -1));
        // Changed after the first step, so a component that wrote again on a later step would put
        // 1100 back.
        store.SetInt("skin11", 1103);
        host.Step(3);
        Assert.Equal(1103, store.GetInt("skin11", -1));
    }
}
