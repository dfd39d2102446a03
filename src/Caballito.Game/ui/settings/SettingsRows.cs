/*
 * Places captioned controls on a settings page by row number, so that page builders give an index
 * instead of coordinates. Row turns the index into a top edge, and the other methods measure down
 * from it. PrefDropdown builds on Dropdown, which draws its caption through Caption; Slider draws
 * none, so its caller adds one. Nothing checks for a row already in use, so two controls given the
 * same index overlap.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.flow;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui.settings;

/// <summary>The rows the settings pages are made of: a caption on the left and its control on the right, one row under the other.</summary>
internal static class SettingsRows
{
    /// <summary>The top edge of row <paramref name="i"/>, below the page's heading.</summary>
    public static float Row(int i) => -70 - i * 64;

    /// <summary>
    /// The offset of 26 is half of the 52-unit line Selector lays out, so captions and controls
    /// share a centre. Row 1 has its top at -134 and its caption at -160.
    /// </summary>
    public static Text Caption(Node page, int row, string caption) =>
        Label(page, caption, caption, new Vector2(0, 1), new Vector2(150, Row(row) - 26), new Vector2(240, 48), 20, TextAnchor.MiddleLeft);

    /// <summary>A row of choices stepped through with two arrows.</summary>
    public static T Selector<T>(Node page, int row, string caption, string[] options) where T : OptionSelector, new()
    {
        // The line stretches with the page, 30 units in from either side; rows are 64 apart and
        // the line is 52 high, which leaves a gap of 12.
        var line = Area(page, caption, new Vector2(0, 1), new Vector2(1, 1));
        line.Pivot = new Vector2(0.5f, 1);
        line.OffsetMin = new Vector2(30, Row(row) - 52);
        line.OffsetMax = new Vector2(-30, Row(row));
        Label(line.Node, "Caption", caption, Left, new Vector2(120, 0), new Vector2(240, 48), 20, TextAnchor.MiddleLeft);
        // The selector must exist before the arrows, because their handlers are bound to this
        // instance.
        var s = line.Node.AddComponent<T>();
        s.optionslist = options.ToList();
        var prev = Button(line.Node, "Prev", "<", new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(52, 44), s.PrevBt, accent: false);
        var next = Button(line.Node, "Next", ">", new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(52, 44), s.NextBt, accent: false);
        s.prev = prev.Node.GetComponent<Image>();
        s.next = next.Node.GetComponent<Image>();
        s.texto = Label(line.Node, "Value", "", new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(200, 44), 22);
        s.texto.Bold = true;
        s.enab = UiSkin.PanelLight;
        s.disa = new Color(36, 42, 58, 90);
        return s;
    }

    public static Dropdown Dropdown(Node page, int row, string caption, string[] options)
    {
        Caption(page, row, caption);
        // The suffix keeps this node's name apart from the caption's, which is the bare caption
        // text.
        var d = UiFactory.Dropdown(page, caption + " Dropdown", options);
        At(d.Node.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-170, Row(row) - 26), new Vector2(260, 44));
        return d;
    }

    /// <summary>A dropdown whose choice is the preference <paramref name="key"/>.</summary>
    public static void PrefDropdown(Node page, int row, string caption, string key, int dfault, string[] options)
    {
        var d = Dropdown(page, row, caption, options);
        var bound = d.Node.AddComponent<DropPrefabs>();
        bound.dropdwn = d;
        bound.code = key;
        bound.dfault = dfault;
    }

    public static Slider Slider(Node page, int row, string caption, float min, float max, bool wholeNumbers, float value)
    {
        var slider = UiFactory.Slider(page, caption + " Slider", min, max, wholeNumbers, value);
        At(slider.Node.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-210, Row(row) - 26), new Vector2(340, 36));
        return slider;
    }
}
