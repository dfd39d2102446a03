/*
 * Builds the bindings table and its footer once, and hands the widgets to a BindingsEditor on the
 * window node. Clicks and value changes call the editor, which changes the bindings and writes the
 * results back into those widgets. Showing the window enables the editor and hiding it disables
 * it, so the window's active state starts and ends an editing session.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.controls;
using static Caballito.Engine.UI.UiFactory;

namespace Caballito.Game.ui.settings;

/// <summary>
/// The bindings window of the controls page: every riding action with its three key slots and its game-pad slot,
/// the line that says what to do or what went wrong, the sticks' dead zone and inversion, and reset to defaults.
/// </summary>
public static class BindingsPage
{
    const float RowHeight = 36;
    /// <summary>
    /// Height of the table's top: headings sit at -64 and the first row at -88. Inside this class
    /// the name hides UiFactory's Top anchor.
    /// </summary>
    const float Top = -74;
    static readonly string[] Headings = ["KEY 1", "KEY 2", "KEY 3", "GAME PAD"];
    /// <summary>
    /// Left edges, paired by index with Widths; buttons are placed by their centre, so the first
    /// column's is 290 + 122 / 2 = 351.
    /// </summary>
    static readonly float[] Columns = [290, 420, 550, 690];
    static readonly float[] Widths = [122, 122, 122, 200];

    /// <summary>Builds the window, closed, over <paramref name="page"/>; the returned node opens it.</summary>
    public static Node Build(Node page)
    {
        var window = Area(page, "Bindings", Vector2.Zero, Vector2.One).Node;
        Fill(window, "Backdrop", new Color(22, 26, 38, 255));
        var title = Label(window, "Title", "BINDINGS", new Vector2(0, 1), new Vector2(150, -30), new Vector2(260, 40), 24, TextAnchor.MiddleLeft);
        (title.Color, title.Bold) = (UiSkin.Accent, true);

        var editor = window.AddComponent<BindingsEditor>();
        // Indexed by the action's enum value, so the values in Actions must lie between 0 and
        // Count - 1.
        var cells = new Text[ControlBindings.Actions.Count, BindingSlot.Pad + 1];
        for (int c = 0; c < Headings.Length; c++)
            Label(window, Headings[c], Headings[c], new Vector2(0, 1), new Vector2(Columns[c] + Widths[c] / 2, Top + 10), new Vector2(Widths[c], 24), 15).Color = new Color(255, 255, 255, 150);
        foreach (var a in ControlBindings.Actions)
        {
            // Rows follow the enum value, not the loop order: value 3 lands at -74 - 14 - 108 =
            // -196.
            float y = Top - 14 - (int)a * RowHeight;
            Label(window, "Action", BindingNames.Action(a), new Vector2(0, 1), new Vector2(150, y), new Vector2(270, RowHeight), 17, TextAnchor.MiddleLeft);
            for (int s = 0; s <= BindingSlot.Pad; s++)
            {
                // Declared inside the loop so that each button's click handler captures its own
                // slot.
                var slot = new BindingSlot(a, s);
                var b = Button(window, $"{a}{s}", "-", new Vector2(0, 1), new Vector2(Columns[s] + Widths[s] / 2, y), new Vector2(Widths[s], RowHeight - 4), () => editor.Listen(slot), accent: false);
                var label = b.Node.Find("Label")!.GetComponent<Text>()!;
                label.FontSize = 16;
                cells[(int)a, s] = label;
            }
        }
        // Handed over only when full, because the editor's Refresh writes to every cell without a
        // null check.
        editor.cells = cells;

        // Follows the number of actions: ten rows would put it at -74 - 14 - 360 - 14 = -462.
        float footer = Top - 14 - ControlBindings.Actions.Count * RowHeight - 14;
        editor.status = Label(window, "BindingsStatus", "", new Vector2(0, 1), new Vector2(440, footer), new Vector2(620, 44), 17, TextAnchor.MiddleLeft);
        var actions = Area(window, "Choices", new Vector2(1, 1), new Vector2(1, 1)).Node;
        editor.swapButton = Button(actions, "Swap", "SWAP", new Vector2(1, 1), new Vector2(-330, footer), new Vector2(100, 38), () => editor.Resolve(ConflictChoice.Swap)).Node;
        editor.clearOtherButton = Button(actions, "ClearOther", "CLEAR", new Vector2(1, 1), new Vector2(-220, footer), new Vector2(100, 38), () => editor.Resolve(ConflictChoice.Clear), accent: false).Node;
        // Shares its place with CLEAR: this one shows while listening, the other while a conflict
        // is pending, and the editor never has both at once.
        editor.clearButton = Button(actions, "ClearSlot", "CLEAR SLOT", new Vector2(1, 1), new Vector2(-220, footer), new Vector2(130, 38), editor.ClearSlot, accent: false).Node;
        editor.cancelButton = Button(actions, "Cancel", "CANCEL", new Vector2(1, 1), new Vector2(-90, footer), new Vector2(120, 38), editor.Cancel, accent: false).Node;

        float last = footer - 52;
        Label(window, "DeadZoneCaption", "STICK DEAD ZONE", new Vector2(0, 1), new Vector2(105, last), new Vector2(170, 36), 16, TextAnchor.MiddleLeft);
        // Works in percent while the editor stores a fraction, so 25 here becomes 0.25.
        var dz = UiFactory.Slider(window, "DeadZone", 0, ControlBindings.MaxDeadZone * 100, true, ControlBindings.DefaultDeadZone * 100);
        At(dz.Node.GetComponent<RectTransform>()!, new Vector2(0, 1), new Vector2(295, last), new Vector2(180, 30));
        // Refresh writes to this slider too; the editor ignores changes reported while it is
        // refreshing.
        dz.OnValueChanged.AddListener(_ => editor.DeadZoneChanged());
        editor.deadZone = dz;
        editor.invertX = InvertToggle(window, "INVERT X", new Vector2(470, last), editor);
        editor.invertY = InvertToggle(window, "INVERT Y", new Vector2(600, last), editor);
        Button(window, "Reset", "RESET TO DEFAULTS", new Vector2(1, 1), new Vector2(-130, last), new Vector2(220, 40), editor.ResetDefaults, accent: false);
        // Hiding the window also disables the editor, whose OnDisable turns menu navigation back
        // on.
        Button(window, "Done", "DONE", new Vector2(1, 1), new Vector2(-90, -30), new Vector2(120, 44), () => window.SetActive(false));

        // Starts closed, so opening it runs the editor's OnEnable, which loads the stored bindings
        // and fills the widgets assigned above.
        window.SetActive(false);
        return window;
    }

    static Toggle InvertToggle(Node window, string caption, Vector2 at, BindingsEditor editor)
    {
        var t = Toggle(window, caption, caption);
        At(t.Node.GetComponent<RectTransform>()!, new Vector2(0, 1), at, new Vector2(120, 32));
        t.Node.Find("Label")!.GetComponent<Text>()!.FontSize = 16;
        t.OnValueChanged.AddListener(_ => editor.InvertChanged());
        return t;
    }
}
