/*
 * Presses the update prompt's button with a launcher that records the address and starts nothing.
 * The addresses go from LinkSettings.Parse into the component's fields, and UpdateLink chooses
 * between them by the platform's identity, which therefore has to be set before the call. xUnit
 * creates a new instance for each case, so the fixture and the list of opened addresses start
 * fresh.
 */
using Caballito.Engine.Device;
using Caballito.Game.backend;
using Caballito.Game.ui;

namespace Caballito.Game.Tests.backend;

/// <summary>The update prompt's button opens this platform's store page, from the links file.</summary>
public sealed class UpdateLinkTests : IDisposable
{
    readonly List<string> opened = [];
    readonly GameFixture f = new();

    /// <summary>
    /// Single makes the test fail if the launcher is handed no argument or more than one, so the
    /// address must arrive as one whole argument.
    /// </summary>
    public UpdateLinkTests() => UrlOpener.Of(f.Runtime).Launcher = info => { opened.Add(info.ArgumentList.Single()); return true; };

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(Platform.IPhonePlayer, "https://apps.example.com/caballito")]
    [InlineData(Platform.Other, "https://play.example.com/caballito")]
    public void The_running_platforms_store_page_opens(string platform, string expected)
    {
        var links = LinkSettings.Parse("""{"storeIPhone": "https://apps.example.com/caballito", "storeOther": "https://play.example.com/caballito"}""");
        var update = f.Add<updategame>();
        update.iphoneStoreUrl = links.StoreIPhone;
        update.otherStoreUrl = links.StoreOther;
        Platform.Of(f.Runtime).Identity = platform;

        update.UpdateLink();

        Assert.Equal([expected], opened);
    }

    [Fact]
    public void A_store_address_that_is_not_a_web_page_is_dropped()
    {
        // A file address is a well-formed URI but not http or https. The test covers the whole way
        // from parsing to opening, so it holds whichever step refuses the address.
        var links = LinkSettings.Parse("""{"storeOther": "file:///bin/sh"}""");
        var update = f.Add<updategame>();
        update.otherStoreUrl = links.StoreOther;
        update.UpdateLink();
        Assert.Empty(opened);
    }
}
