using Caballito.Engine.Core;
using Caballito.Game.backend;
using Caballito.Game.persistence;
using Caballito.Game.ui;

namespace Caballito.Game.Tests.backend;

/// <summary>A backend whose title says version 1.6 and the rates 7 and 30.</summary>
public sealed class NewerTitleBackend : LoopbackBackend
{
    protected override IReadOnlyDictionary<string, string>? TitleData => new Dictionary<string, string>
    {
        ["Version"] = "1.6",
        ["Min"] = "7",
        ["Max"] = "30",
    };
}

/// <summary>The menu's title-data check against the real backend on loopback.</summary>
public sealed class TitleDataTests(NewerTitleBackend server) : IClassFixture<NewerTitleBackend>
{
    /// <summary>A guest in a menu whose game poses as <paramref name="appVersion"/>.</summary>
    TestDevice InMenu(string appVersion)
    {
        var device = new TestDevice(server.Host.BaseUrl, server.Host.TitleId, rt =>
            rt.Scenes.Register(TestDevice.MenuName, s =>
            {
                MenuScene.Build(s);
                s.FindAll<TitleData>(includeInactive: true).Single().appVersion = appVersion;
            })).Start();
        device.Find<LoginManager>().GuestLogin();
        device.UntilMenu();
        return device;
    }

    [Theory]
    [InlineData("1.5", true)]
    [InlineData("1.5.9", true)]
    [InlineData("1.6", false)]
    [InlineData("1.7", false)]
    public void An_older_game_is_asked_to_update_and_the_rates_are_stored(string appVersion, bool prompt)
    {
        using var device = InMenu(appVersion);
        var title = device.Find<TitleData>();
        // the answer may already be in on a fast machine; until it is, no prompt shows
        if (!device.Prefs.HasKey(PrefKeys.MaxrateKey)) Assert.False(title.updatecanv!.ActiveSelf);
        device.Until(() => device.Prefs.HasKey(PrefKeys.MaxrateKey), "the rates are stored");
        Assert.Equal(prompt, title.updatecanv!.ActiveSelf);
        Assert.Equal(7, PrefKeys.Minrate.Get(device.Prefs));
        Assert.Equal(30, PrefKeys.Maxrate.Get(device.Prefs));
    }

    [Fact]
    public void An_unreadable_game_version_stops_before_the_rates()
    {
        using var device = InMenu("beta");
        device.Settle();
        Assert.False(device.Find<TitleData>().updatecanv!.ActiveSelf);
        Assert.False(device.Prefs.HasKey(PrefKeys.MinrateKey));
        Assert.False(device.Prefs.HasKey(PrefKeys.MaxrateKey));
    }
}

/// <summary>What the title-data answer does when values are missing or malformed; no server needed.</summary>
public sealed class TitleDataAnswerTests
{
    [Theory]
    [InlineData(null, null, null, false, 5, 20)]
    [InlineData("1.6", "8", "25", true, 8, 25)]
    [InlineData("1.6", "eight", "25", true, 5, 20)]
    [InlineData("1.6", "8", "", true, 8, 20)]
    [InlineData("x", "8", "25", false, 5, 20)]
    public void Handling_stops_at_the_first_value_out_of_form(string? version, string? min, string? max, bool prompt, int minrate, int maxrate)
    {
        using var host = new Caballito.Engine.Hosting.HeadlessHost();
        var prefs = new Caballito.Engine.Persistence.PreferenceStore(Path.Combine(Path.GetTempPath(), "caballito-game-tests", Guid.NewGuid().ToString("N"), "prefs.json"));
        host.Runtime.SetService(prefs);
        var scene = host.Runtime.Scenes.Active;
        var node = scene.CreateNode("Title");
        node.SetActive(false);
        var title = node.AddComponent<TitleData>();
        title.updatecanv = scene.CreateNode("Update");
        title.appVersion = "1.5";
        // wakes with its fields set, hiding the prompt; no request is sent (no frame runs)
        node.SetActive(true);
        var data = new Dictionary<string, string>();
        if (version is not null) data["Version"] = version;
        if (min is not null) data["Min"] = min;
        if (max is not null) data["Max"] = max;

        title.OnTitleDataRecived(new Caballito.Backend.Api.Contracts.GetTitleDataResult { Data = version is null && min is null ? null : data });

        Assert.Equal(prompt, title.updatecanv!.ActiveSelf);
        Assert.Equal(minrate, PrefKeys.Minrate.Get(prefs));
        Assert.Equal(maxrate, PrefKeys.Maxrate.Get(prefs));
    }
}
