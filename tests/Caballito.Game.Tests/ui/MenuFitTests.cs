/*
 * Lays out the whole menu at several window sizes and fails if a visible control is cut off by the
 * window edge. A scripted input supplies the window size, and the host must be stepped after each
 * change of size or page so that the layout is current when it is measured.
 */
using System.Numerics;
using Caballito.Engine.UI;

using Caballito.Game.ui;

namespace Caballito.Game.Tests.ui;

/// <summary>The menu at window shapes from 4:3 to 21:9: every control the player can see is whole inside the window.</summary>
public sealed class MenuFitTests : IDisposable
{
    readonly GameFixture f = new();
    readonly ScriptedUiInput input = new();

    public MenuFitTests()
    {
        EventSystem.Install(f.Runtime, input);
        MenuScene.Build(f.Scene);
        f.Host.Step();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// UiAudit returns the controls that are cut off; the message lists each with its rectangle, so
    /// a failure names the control to move.
    /// </summary>
    void Expect_all_inside(Vector2 size, string where)
    {
        var cut = UiAudit.CutOff(f.Runtime, size);
        Assert.True(cut.Count == 0, $"{where} at {size.X}x{size.Y}: " + string.Join(", ", cut.Select(c => $"{c.Node.Name} at {c.Rect}")));
    }

    [Theory]
    [InlineData(1152, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 720)]
    public void Every_carousel_page_and_settings_page_fits_the_window(int w, int h)
    {
        var size = new Vector2(w, h);
        input.WindowSize = size;
        var carousel = f.Scene.FindAll<valorscroll>().Single();
        for (int tab = 0; tab < 5; tab++)
        {
            // The scroll position runs from 0 to 1 over five pages, so the pages rest at 0, 0.25,
            // 0.5, 0.75 and 1.
            carousel.content!.HorizontalNormalizedPosition = tab / 4f;
            f.Host.Step();
            Expect_all_inside(size, "carousel page " + (tab + 1));
        }
        // Opening the settings hides the menu, so the carousel pages have to be checked before
        // this.
        f.Scene.FindAll<activeconf>().Single().activ();
        var nav = f.Scene.FindAll<navegacionsettings>(includeInactive: true).Single();
        for (int page = 1; page <= 5; page++)
        {
            nav.Indice(page);
            f.Host.Step(2);
            Expect_all_inside(size, "settings page " + page);
        }
    }

    [Fact]
    public void A_wide_window_shows_one_carousel_page_and_not_the_edge_of_the_next()
    {
        input.WindowSize = new Vector2(2560, 1080);
        f.Host.Step();
        var pages = f.Scene.FindAll<PageLayoutGroup>().Single().Node;
        var play = pages.Find("Page1/QuickPlay")!.GetComponent<RectTransform>()!;
        var next = pages.Find("Page2")!.GetComponent<RectTransform>()!;
        // the quick play button keeps its place at the right edge, and the garage page starts past the window
        Assert.InRange(2560 - play.WindowRect.XMax, 0, 80);
        // One pixel of slack allows for rounding in the layout.
        Assert.True(next.WindowRect.X >= 2560 - 1, $"the next page starts at {next.WindowRect.X}");
    }
}
