/*
 * Tests the menu's small components one at a time on nodes made by hand: settings tabs, page
 * carousel, slideshow, garage preview, garage cameras and option panels. Each test assigns the
 * component's public fields first and then steps the host, since the components do their work in
 * frame updates or when they are enabled. The expected lists cover all the nodes in a group, so a
 * second node left active fails as well as a missing one.
 */
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.ui;
using Image = Caballito.Engine.UI.Image;

namespace Caballito.Game.Tests.ui;

public sealed class MenuWidgetTests : IDisposable
{
    readonly GameFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Indice_3_shows_only_page_3_colours_its_tab_and_closes_the_camera_editor()
    {
        var nav = f.Add<navegacionsettings>();
        var fon = new Image[5]; var lat = new Image[5]; var ico = new Image[5]; var can = new Node[5];
        for (int k = 0; k < 5; k++)
        {
            fon[k] = f.Node("fon").AddComponent<Image>();
            lat[k] = f.Node("lat").AddComponent<Image>();
            ico[k] = f.Node("ico").AddComponent<Image>();
            can[k] = f.Node("can" + (k + 1));
        }
        (nav.fon1, nav.fon2, nav.fon3, nav.fon4, nav.fon5) = (fon[0], fon[1], fon[2], fon[3], fon[4]);
        (nav.lat1, nav.lat2, nav.lat3, nav.lat4, nav.lat5) = (lat[0], lat[1], lat[2], lat[3], lat[4]);
        (nav.ico1, nav.ico2, nav.ico3, nav.ico4, nav.ico5) = (ico[0], ico[1], ico[2], ico[3], ico[4]);
        (nav.can1, nav.can2, nav.can3, nav.can4, nav.can5) = (can[0], can[1], can[2], can[3], can[4]);
        (nav.fonon, nav.fonof, nav.iconon, nav.iconof, nav.nada) = (Color.Red, Color.Blue, Color.Green, Color.Gray, Color.Black);
        nav.camedit = f.Add<nuevaventana>("camedit");
        nav.camedit.ventana = f.Node("camera editor");
        f.Host.Step();
        // Page 1 is the one open after start-up, before any tab is pressed.
        Assert.Equal([true, false, false, false, false], can.Select(c => c.ActiveSelf));

        // The camera editor is opened first so that the tab change has something to close.
        nav.camedit.OpenW();
        nav.Indice(3);
        Assert.Equal([false, false, true, false, false], can.Select(c => c.ActiveSelf));
        // Red, Green and Gray come from the fields fonon, iconon and iconof. The side strip has no
        // off colour of its own: it takes iconon when selected and nada otherwise.
        Assert.Equal([Color.Blue, Color.Blue, Color.Red, Color.Blue, Color.Blue], fon.Select(i => i.Color));
        Assert.Equal([Color.Black, Color.Black, Color.Green, Color.Black, Color.Black], lat.Select(i => i.Color));
        Assert.Equal([Color.Gray, Color.Gray, Color.Green, Color.Gray, Color.Gray], ico.Select(i => i.Color));
        Assert.False(nav.camedit.ventana.ActiveSelf);
    }

    /// <summary>
    /// The second value is the tab shown before. 9 is no tab, so those rows can pass only if the
    /// position alone decides. At 0.444 the answer is 2 or 3 according to the previous tab, and at
    /// 0.936 it is even 1: between two ranges the previous tab is kept.
    /// </summary>
    [Theory]
    [InlineData(0.0, 9, 1)]
    [InlineData(0.1, 9, 1)]
    [InlineData(0.3, 9, 2)]
    [InlineData(0.5, 9, 3)]
    [InlineData(0.7, 9, 4)]
    [InlineData(0.95, 9, 5)]
    [InlineData(0.197, 2, 2)]
    [InlineData(0.444, 2, 2)]
    [InlineData(0.444, 3, 3)]
    [InlineData(0.689, 4, 4)]
    [InlineData(0.936, 1, 1)]
    public void Carousel_tab_thresholds(double value, int previous, int tab) => Assert.Equal(tab, CarouselTabs.TabFor(value, previous));

    (valorscroll carousel, Scrollbar bar, ScrollRect view, Text[] captions) Carousel()
    {
        var canvas = UiFactory.Canvas(f.Scene);
        var view = UiFactory.ScrollView(canvas.Node, "carousel", new System.Numerics.Vector2(600, 300));
        view.Horizontal = true;
        // Content of 3000 in a view of 600 makes five pages, which leaves 2400 to scroll.
        view.Content!.SizeDelta = new System.Numerics.Vector2(3000, 300);
        var bar = view.VerticalScrollbar!;
        var c = canvas.Node.AddComponent<valorscroll>();
        c.scrollb = bar;
        c.content = view;
        var captions = Enumerable.Range(0, 5).Select(i => UiFactory.Label(canvas.Node, "Label", "tab" + i)).ToArray();
        (c.t1, c.t2, c.t3, c.t4, c.t5) = (captions[0], captions[1], captions[2], captions[3], captions[4]);
        return (c, bar, view, captions);
    }

    [Fact]
    public void A_scroll_value_of_one_half_highlights_tab_3()
    {
        var (c, bar, _, captions) = Carousel();
        // Set without notification, so the scroll view is not told to move and only the bar's
        // value can select the tab.
        bar.SetValueWithoutNotify(0.5f);
        f.Host.Step();
        Assert.Equal(3, c.CurrentTab);
        Assert.Equal([20f, 20f, 22f, 20f, 20f], captions.Select(t => t.FontSize));
        Assert.Equal(c.blanco, captions[2].Color);
        Assert.Equal(c.normal, captions[0].Color);
    }

    [Fact]
    public void A_tab_press_glides_there_and_a_second_press_retargets_and_restarts_the_clock()
    {
        var (c, _, view, _) = Carousel();
        f.Host.Step();
        c.GO4();
        f.Host.StepSeconds(0.3f);
        Assert.True(c.mover);
        c.GO2();
        var pressed = f.Runtime.Time.RealNow;
        Assert.Equal(0.2538f, c.pos);
        // The deadline is counted in real time from the second press, 0.6 s ahead; no frame has
        // run since the press, so both readings share the same clock value.
        Assert.Equal(pressed + 0.6f, c._timer, 4);
        f.Host.StepSeconds(0.5f);
        // This is 0.8 s after the first press. Had the second press kept the first deadline, the
        // glide would already be over.
        Assert.True(c.mover, "still gliding 0.5 s after the second press");
        f.Host.StepSeconds(0.2f);
        Assert.False(c.mover, "the glide ends 0.6 s after the second press");
        Assert.Equal(0.2538f, view.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void The_slideshow_shows_each_slide_for_one_and_a_half_seconds_in_a_loop()
    {
        var show = f.Node("slides");
        // The node is inactive while the slides are assigned, because enabling it starts the show
        // and the slides must be set by then.
        show.SetActive(false);
        var s = show.AddComponent<sliderdiapos>();
        (s.dax, s.sur, s.smm) = (f.Node("dax"), f.Node("sur"), f.Node("smm"));
        show.SetActive(true);
        var seen = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            f.Host.Step();
            seen.Add(string.Join(",", new[] { s.dax, s.sur, s.smm }.Where(n => n.ActiveSelf).Select(n => n.Name)));
            // One frame plus this remainder makes 0.75 s a round, so each 1.5 s slide is sampled
            // twice. The loop of three lasts 4.5 s, and the seventh sample is back at the first
            // slide.
            f.Host.StepSeconds(0.75f - f.Host.FrameTime);
        }
        Assert.Equal(["dax", "dax", "sur", "sur", "smm", "smm", "dax", "dax", "sur", "sur"], seen);
    }

    sealed class Carousel11 : IBikeCarousel
    {
        public int indexbike { get; set; }
    }

    /// <summary>
    /// With 11 models the last index is 10. A stored 11 matches none, and the expected -1 equals no
    /// index, so all models must be hidden.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 7, 3)]
    [InlineData(false, 3, 7, 7)]
    [InlineData(false, 3, 10, 10)]
    [InlineData(false, 3, 11, -1)]
    public void The_garage_preview_shows_the_browsed_bike_while_browsing_else_the_ridden_one(bool browsing, int browsed, int ridden, int shown)
    {
        var m = f.Add<menubik>();
        var models = Enumerable.Range(0, 11).Select(i => f.Node("model" + i)).ToArray();
        (m.tm, m.ktm, m.smx, m.yz, m.crf, m.stunt, m.scoot, m.quad, m.sport, m.surron, m.pitbike) =
            (models[0], models[1], models[2], models[3], models[4], models[5], models[6], models[7], models[8], models[9], models[10]);
        m.menubikes = f.Node("carousel screen");
        // The preview takes an active carousel screen as the sign that the player is browsing.
        m.menubikes.SetActive(browsing);
        m.bikeslog = new Carousel11 { indexbike = browsed };
        f.Prefs.SetInt("bike", ridden);
        f.Host.Step(2);
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i == shown), models.Select(n => n.ActiveSelf));
    }

    /// <summary>
    /// The second camera is live only when the bike screen is open alone; with both screens open
    /// the rider screen wins. The third camera stays off in all four cases.
    /// </summary>
    [Theory]
    [InlineData(true, false, "cam2")]
    [InlineData(false, true, "cam1")]
    [InlineData(true, true, "cam1")]
    [InlineData(false, false, "cam1")]
    public void Garage_cameras_follow_the_open_look_screen(bool bikeScreen, bool riderScreen, string live)
    {
        var c = f.Add<bikemenucam>();
        c.bikecanv = f.Node("bike look").AddComponent<Image>();
        c.ridercanv = f.Node("rider look").AddComponent<Image>();
        c.bikecanv.Node.SetActive(bikeScreen);
        c.ridercanv.Node.SetActive(riderScreen);
        (c.cam1, c.cam2, c.cam3, c.menu) = (f.Node("cam1"), f.Node("cam2"), f.Node("cam3"), f.Node("menu"));
        f.Host.Step(2);
        Assert.Equal([live], new[] { c.cam1, c.cam2, c.cam3 }.Where(n => n.ActiveSelf).Select(n => n.Name));
        // The menu is shown only when both look screens are closed.
        Assert.Equal(!bikeScreen && !riderScreen, c.menu.ActiveSelf);
    }

    /// <summary>
    /// Only bikes 0 to 4 have a panel of their own, so from 5 on all five must be hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, -1)]
    [InlineData(10, -1)]
    public void Per_bike_option_panels(int bike, int shown)
    {
        var o = f.Add<optbik>();
        var panels = Enumerable.Range(0, 5).Select(i => f.Node("panel" + i)).ToArray();
        (o.options, o.stuntopt, o.scutopt, o.quadopt, o.sporopt) = (panels[0], panels[1], panels[2], panels[3], panels[4]);
        f.Prefs.SetInt("bike", bike);
        f.Host.Step(2);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), panels.Select(p => p.ActiveSelf));
    }
}
