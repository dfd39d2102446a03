/*
 * Stacks three option selectors and a frame-counter switch; each selector type brings its own
 * preference and effect, and boolfps handles the switch.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using static Caballito.Engine.UI.UiFactory;
using static Caballito.Game.ui.settings.SettingsRows;

namespace Caballito.Game.ui.settings;

/// <summary>Frame rate, quality, resolution and the frame counter switch; also on the pause panel.</summary>
public static class GraphicsPage
{
    public static void Build(Node page)
    {
        Selector<seleccionfps>(page, 0, "FRAME RATE", ["30 FPS", "60 FPS", "120 FPS"]);
        // One caption for each index from 0 to the selector's LastIndex, so four for 3.
        Selector<selecionador>(page, 1, "QUALITY", ["LOW", "MEDIUM", "HIGH", "ULTRA"]);
        Selector<selecresolut>(page, 2, "RESOLUTION", ["50%", "75%", "100%"]);
        var toggle = UiFactory.Toggle(page, "FpsToggle", "SHOW FPS COUNTER");
        // Row 3 is the first one free below the selectors.
        At(toggle.Node.GetComponent<RectTransform>()!, new Vector2(0, 1), new Vector2(170, Row(3) - 26), new Vector2(280, 44));
        toggle.Node.AddComponent<boolfps>().toogle = toggle;
    }
}
