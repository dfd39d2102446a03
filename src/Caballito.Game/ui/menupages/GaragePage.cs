/*
 * Lays out the garage page, with buttons for looks and upgrades along the bottom left and a bike
 * panel down the right edge. Build only places widgets and wires fields; the behaviour sits in the
 * components it adds, whose methods the buttons call. The bike picker is the shared piece: the
 * turntable preview, the name caption and the stroke switch are all tied to it, so the GarageStage
 * must be built before this runs.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui.menupages;

/// <summary>The carousel's second page: the bike picker beside the turntable, the stroke switch, looks and upgrades.</summary>
public static class GaragePage
{
    public static void Build(Node page, GarageStage garage, Node lookScreen, Node menn)
    {
        var looks = page.AddComponent<activemenu>();
        (looks.bike, looks.menu) = (lookScreen, menn);
        Button(page, "Customise", "CUSTOMISE", BottomLeft, new Vector2(170, 90), new Vector2(240, 52), looks.activ, accent: false);

        // the upgrade strip drops in from the page's top edge (hidden above it); its details tab hangs under it and pulls out further
        var slides = page.AddComponent<animacionless>();
        var strip = Area(page, "Upgrades", Top, Top);
        strip.Pivot = new Vector2(0.5f, 0);
        // The pivot is on the strip's bottom edge, so y 40 rests that edge 40 units above the
        // page's top. The details tab starts 85 down the 100-high strip and is 44 high, so it
        // reaches 29 past the strip and still ends 11 above the page.
        At(strip, new Vector2(0.35f, 1), new Vector2(0, 40), new Vector2(520, 100));
        var details = PanelArea(strip.Node, "Details", Top, Top);
        details.RectTransform.Pivot = new Vector2(0.5f, 1);
        At(details.RectTransform, Top, new Vector2(0, -85), new Vector2(440, 44));
        Label(details.Node, "Text", "Each level adds power, grip or air time.", Bottom, new Vector2(0, 14), new Vector2(420, 26), 17);
        var upgrades = PanelArea(strip.Node, "Strip", Vector2.Zero, Vector2.One);
        Label(upgrades.Node, "Text", "UPGRADES need the game backend", Left, new Vector2(170, 0), new Vector2(320, 40), 20, TextAnchor.MiddleLeft);
        (slides.cuadro, slides.main) = (details.RectTransform, strip);
        Button(upgrades.Node, "More", "?", new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(50, 44), slides.ActiveLess, accent: false);
        Button(upgrades.Node, "Close", "X", new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(50, 44), slides.CloseUpgrades, accent: false);
        Button(page, "OpenUpgrades", "UPGRADES", BottomLeft, new Vector2(430, 90), new Vector2(240, 52), slides.OpenUpgrades, accent: false);

        var side = PanelArea(page, "BikePanel", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-380, 60), new Vector2(-40, -40));
        var picker = side.Node.AddComponent<OfflineBikePicker>();
        garage.Preview.bikeslog = picker;
        garage.Preview.menubikes = page;
        picker.caption = Label(side.Node, "BikeName", "", Top, new Vector2(0, -60), new Vector2(200, 50), 32);
        picker.caption.Bold = true;
        Button(side.Node, "PrevBike", "<", Top, new Vector2(-120, -60), new Vector2(56, 50), picker.Prev, accent: false);
        Button(side.Node, "NextBike", ">", Top, new Vector2(120, -60), new Vector2(56, 50), picker.Next, accent: false);
        Label(side.Node, "Owned", "Every bike rides offline.", Top, new Vector2(0, -110), new Vector2(300, 30), 18).Color = UiSkin.TextDim;

        var stroke = side.Node.AddComponent<menustroke>();
        stroke.bikeslog = picker;
        // Picker and stroke switch each hold a reference to the other, so both assignments are
        // needed.
        picker.stroke = stroke;
        var strokeButton = Button(side.Node, "Stroke", "4 STROKE", Top, new Vector2(0, -175), new Vector2(220, 50), stroke.Changstk, accent: false);
        stroke.imgstk = strokeButton.Node;
        // The caption is found among the button's children, so this lookup has to come after
        // Button has created them.
        stroke.numerob = strokeButton.Node.GetComponentInChildren<Text>();

        var options = side.Node.AddComponent<optbik>();
        string[] panelNames = ["TM OPTIONS", "KTM OPTIONS", "SMX OPTIONS", "YZ OPTIONS", "CRF OPTIONS"];
        var panels = new Node[5];
        for (int i = 0; i < 5; i++)
        {
            // All five panels share one spot and would overlap if shown together. The parent of
            // the text's node is what gets stored, and its index decides which optbik field
            // receives it, so panelNames and the assignment after the loop must stay in step.
            panels[i] = Label(side.Node, "Options" + i, panelNames[i] + "\nupgrades need the game backend", Bottom, new Vector2(0, 80), new Vector2(300, 80), 20).Node.Parent!;
        }
        (options.options, options.stuntopt, options.scutopt, options.quadopt, options.sporopt) = (panels[0], panels[1], panels[2], panels[3], panels[4]);
    }
}
