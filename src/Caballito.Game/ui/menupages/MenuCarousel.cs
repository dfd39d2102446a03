/*
 * Creates the main menu's tab strip and the sideways scroll view that holds its pages. Build makes
 * the strip, the scroll view and the valorscroll component that drives them, and gives that
 * component its icons, captions, bars, colours and sound. It makes no pages: Page adds one at a
 * time under the Pages node that Build returns, so Build has to come first. A tab's index ties
 * together its caption, its click handler and the page at the same place in the row.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;
using Image = Caballito.Engine.UI.Image;

namespace Caballito.Game.ui.menupages;

/// <summary>The main screen's five pages side by side in a sideways scroll view, with the tab strip that picks one.</summary>
public static class MenuCarousel
{
    /// <summary>
    /// The order is the page order: entry k captions the tab that calls GO(k + 1), and its page is
    /// Page(pages, k).
    /// </summary>
    public static readonly string[] Tabs = ["PLAY", "GARAGE", "STORE", "REWARDS", "NEWS"];
    const float PageWidth = 1280f;

    /// <summary>The tab strip along the top, the pages and the scroll bar under them.</summary>
    public sealed record Parts(valorscroll Carousel, Node Strip, Node Pages);

    public static Parts Build(Node menn)
    {
        var strip = PanelArea(menn, "TabStrip", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -70), Vector2.Zero);
        strip.CornerRadius = 0;
        var carousel = menn.AddComponent<valorscroll>();
        var icons = new Image[5]; var captions = new Text[5]; var bars = new Image[5];
        var (view, bar) = HorizontalCarousel(menn);
        carousel.content = view;
        carousel.scrollb = bar;
        Action[] go = [carousel.GO1, carousel.GO2, carousel.GO3, carousel.GO4, carousel.GO5];
        for (int k = 0; k < 5; k++)
        {
            // Five tabs share the left 78% of the strip, 0.156 each: the first spans 0 to 0.156
            // and the last 0.624 to 0.78. The remaining 22% on the right holds no tab.
            var tab = Area(strip.Node, "Tab" + (k + 1), new Vector2(k / 5f * 0.78f, 0), new Vector2((k + 1) / 5f * 0.78f, 1));
            var hit = tab.Node.AddComponent<Image>();
            // A fully transparent image gives the button an area to click without drawing anything
            // over the strip.
            hit.Color = new Color(0, 0, 0, 0);
            tab.Node.AddComponent<Button>().OnClick.AddListener(go[k]);
            icons[k] = UiFactory.Box(tab.Node, "Icon", new Vector2(14, 14), Color.White, 7);
            At(icons[k].RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-58, 4), new Vector2(14, 14));
            captions[k] = UiFactory.Label(tab.Node, "Label", Tabs[k], 20);
            captions[k].Bold = true;
            bars[k] = UiFactory.Box(tab.Node, "Bar", Vector2.Zero, Color.White);
            bars[k].RectTransform.AnchorMin = new Vector2(0.15f, 0);
            bars[k].RectTransform.AnchorMax = new Vector2(0.85f, 0);
            // The width comes from the anchors, 15% to 85% of the tab, so the size adds nothing
            // sideways and sets only the height of 4.
            bars[k].RectTransform.SizeDelta = new Vector2(0, 4);
            bars[k].RectTransform.AnchoredPosition = new Vector2(0, 6);
        }
        (carousel.i1, carousel.i2, carousel.i3, carousel.i4, carousel.i5) = (icons[0], icons[1], icons[2], icons[3], icons[4]);
        (carousel.t1, carousel.t2, carousel.t3, carousel.t4, carousel.t5) = (captions[0], captions[1], captions[2], captions[3], captions[4]);
        (carousel.b1, carousel.b2, carousel.b3, carousel.b4, carousel.b5) = (bars[0], bars[1], bars[2], bars[3], bars[4]);
        carousel.selec = UiSkin.Accent;
        carousel.disab = new Color(255, 255, 255, 90);
        carousel.blanco = Color.White;
        carousel.normal = new Color(170, 178, 196, 255);
        carousel.barra = new Color(0, 0, 0, 0);
        carousel.audioslider = menn.AddComponent<Caballito.Engine.Audio.SoundSource>();
        carousel.audioslider.Clip = Caballito.Engine.Audio.ClipFactory.Whoosh(3, 0.25f);
        carousel.audioslider.Volume = 0.35f;
        // Pages is the scroll view's content node, not the view itself, so pages parented to it
        // move with the scrolling.
        return new Parts(carousel, strip.Node, view.Content!.Node);
    }

    /// <summary>Page <paramref name="k"/> (0 to 4) of the carousel.</summary>
    public static Node Page(Node pages, int k)
    {
        var p = RectTransform.Create(pages, "Page" + (k + 1));
        p.AnchorMin = new Vector2(0, 0);
        p.AnchorMax = new Vector2(0, 1);
        p.Pivot = new Vector2(0, 0.5f);
        p.SizeDelta = new Vector2(PageWidth, 0);
        // Pages are pinned by their left edge, so page 0 starts at 0 and page 2 at 2560. The
        // height follows the content through the vertical anchors.
        p.AnchoredPosition = new Vector2(k * PageWidth, 0);
        return p.Node;
    }

    static (ScrollRect View, Scrollbar Bar) HorizontalCarousel(Node parent)
    {
        // the kit's sideways scroll view, spread over the screen between the tab strip and its bar
        var scroll = UiFactory.ScrollView(parent, "Carousel", Vector2.Zero, ScrollAxis.Horizontal);
        // Keeps 70 units free at the top, the height of the tab strip, and 26 at the bottom for
        // the scroll bar. Changing the strip's height means changing this offset too.
        Between(scroll.Node.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.One, new Vector2(0, 26), new Vector2(0, -70));
        scroll.Node.GetComponent<Image>()!.Enabled = false;
        scroll.Viewport!.Stretch();
        scroll.Content!.SizeDelta = new Vector2(PageWidth * 5, 0);
        // each page as wide as the window's canvas, so a wide window never shows the next page's edge
        scroll.Content.Node.AddComponent<PageLayoutGroup>();
        var bar = scroll.HorizontalScrollbar!;
        // Negative y offsets put the bar, 8 units high, below its parent's bottom edge; it is
        // inset 320 from either side.
        Between(bar.Node.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(1, 0), new Vector2(320, -18), new Vector2(-320, -10));
        bar.Node.GetComponent<Image>()!.CornerRadius = 4;
        // The cast relies on the scroll bar's target graphic being an Image and throws if it is
        // another kind.
        var handle = (Image)bar.TargetGraphic!;
        handle.Color = new Color(255, 255, 255, 170);
        handle.CornerRadius = 4;
        return (scroll, bar);
    }
}
