/*
 * Builds the widgets of the five settings pages onto a page node supplied by the caller. The
 * public builders place widgets on rows counted down from the page's top and attach the components
 * that give them their behaviour; the private helpers make the rows that repeat. Where a widget's
 * handler is a method of such a component, the component is added first and its widget fields are
 * filled in afterwards. The builders only add, without clearing the page, so running one twice on
 * the same node doubles its widgets. Account takes one of two forms, depending on whether the
 * GameBackend service is registered.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.backend;
using Caballito.Game.camera;
using Caballito.Game.controls;
using Caballito.Game.flow;
using Caballito.Game.persistence;
using Caballito.Game.tricks;
using static Caballito.Game.ui.UiKit;

namespace Caballito.Game.ui;

/// <summary>The settings pages' widgets, shared by the menu's settings screen and the pause panel.</summary>
public static class SettingsPages
{
    /// <summary>
    /// The headings stand in the same order as the page builders below; keep the two in step when
    /// adding a page.
    /// </summary>
    public static readonly string[] Titles = ["GRAPHICS", "SOUND", "CONTROLS", "GAMEPLAY", "ACCOUNT"];

    /// <summary>
    /// Top edge of a row, measured from the page's top with y up, hence negative: row 0 is at -70,
    /// row 2 at -198, row 7 at -518. Rows are 64 apart and their content about 52 tall, so widgets
    /// placed by their centre use Row(i) - 26.
    /// </summary>
    static float Row(int i) => -70 - i * 64;

    /// <summary>
    /// One line with a caption, a value and two arrows that step through the options. T supplies
    /// the stepping and whatever the choice affects; this method only builds and wires the widgets.
    /// </summary>
    static T Selector<T>(Node page, int row, string caption, string[] options) where T : OptionSelector, new()
    {
        var line = Area(page, caption, new Vector2(0, 1), new Vector2(1, 1));
        line.Pivot = new Vector2(0.5f, 1);
        // The line is anchored across the page's top edge, so the offsets give it a 30-unit margin
        // at both sides and a height of 52: row 1 runs from -134 down to -186.
        line.OffsetMin = new Vector2(30, Row(row) - 52);
        line.OffsetMax = new Vector2(-30, Row(row));
        Label(line.Node, "Caption", caption, Left, new Vector2(120, 0), new Vector2(240, 48), 20, TextAnchor.MiddleLeft);
        // Added before the arrows, because their click handlers are this component's own PrevBt
        // and NextBt.
        var s = line.Node.AddComponent<T>();
        s.optionslist = options.ToList();
        var prev = Button(line.Node, "Prev", "<", new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(52, 44), s.PrevBt, accent: false);
        var next = Button(line.Node, "Next", ">", new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(52, 44), s.NextBt, accent: false);
        s.prev = prev.Node.GetComponent<Image>();
        s.next = next.Node.GetComponent<Image>();
        // Centred at -170, midway between the arrows at -300 and -40. Its 200 units span -270 to
        // -70, leaving 4 units to either arrow. The text starts empty for the component to fill.
        s.texto = Label(line.Node, "Value", "", new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(200, 44), 22);
        s.texto.Bold = true;
        s.enab = UiSkin.PanelLight;
        s.disa = new Raylib_cs.Color(36, 42, 58, 90);
        return s;
    }

    public static void Graphics(Node page)
    {
        Selector<seleccionfps>(page, 0, "FRAME RATE", ["30 FPS", "60 FPS", "120 FPS"]);
        Selector<selecionador>(page, 1, "QUALITY", ["LOW", "MEDIUM", "HIGH", "ULTRA"]);
        Selector<selecresolut>(page, 2, "RESOLUTION", ["50%", "75%", "100%"]);
        var toggle = UiFactory.Toggle(page, "FpsToggle", "SHOW FPS COUNTER");
        // At x 170 with a width of 280 the toggle's left edge is at 30, in line with the margin of
        // the selectors above.
        At(toggle.Node.GetComponent<RectTransform>()!, new Vector2(0, 1), new Vector2(170, Row(3) - 26), new Vector2(280, 44));
        toggle.Node.AddComponent<boolfps>().toogle = toggle;
    }

    public static void Sound(Node page)
    {
        (string caption, string key)[] rows = [("GENERAL", PrefKeys.MusicVolumeKey), ("MENU", PrefKeys.UiVolumeKey), ("RIDING", PrefKeys.GameVolumeKey)];
        for (int i = 0; i < rows.Length; i++)
        {
            Label(page, rows[i].caption, rows[i].caption, new Vector2(0, 1), new Vector2(150, Row(i) - 26), new Vector2(240, 48), 20, TextAnchor.MiddleLeft);
            // The slider runs from 0 to 1 and is created at 1; SoundManager.Start then replaces
            // that with the stored level.
            var slider = UiFactory.Slider(page, rows[i].caption + " Slider", 0, 1, false, 1);
            At(slider.Node.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-210, Row(i) - 26), new Vector2(340, 36));
            var sm = slider.Node.AddComponent<SoundManager>();
            // Slider and key must both be set before Start runs, since SoundManager does nothing
            // while either is missing.
            sm.volumeSlider = slider;
            sm.prefsname = rows[i].key;
        }
    }

    /// <summary>
    /// A captioned dropdown tied to one preference: DropPrefabs receives the widget, the preference
    /// key and the default. Use it for settings that need no handler of their own; TrickSlot is the
    /// variant with a callback.
    /// </summary>
    static void Dropdown(Node page, int row, string caption, string key, int dfault, string[] options)
    {
        Label(page, caption, caption, new Vector2(0, 1), new Vector2(150, Row(row) - 26), new Vector2(240, 48), 20, TextAnchor.MiddleLeft);
        var d = UiFactory.Dropdown(page, caption + " Dropdown", options);
        At(d.Node.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-170, Row(row) - 26), new Vector2(260, 44));
        var bound = d.Node.AddComponent<DropPrefabs>();
        bound.dropdwn = d;
        bound.code = key;
        bound.dfault = dfault;
    }

    public static void Controls(Node page)
    {
        Label(page, "CONTROL LAYOUT", "CONTROL LAYOUT", new Vector2(0, 1), new Vector2(150, Row(0) - 26), new Vector2(240, 48), 20, TextAnchor.MiddleLeft);
        var layout = UiFactory.Dropdown(page, "CONTROL LAYOUT Dropdown", ["BUTTONS", "JOYSTICK", "GAME-PAD"]);
        At(layout.Node.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-170, Row(0) - 26), new Vector2(260, 44));
        var ctl = layout.Node.AddComponent<Logicacontroles>();
        ctl.dropdownctt = layout;
        // The new index is ignored here because ctl already holds the dropdown, assigned on the
        // line before.
        layout.OnValueChanged.AddListener(_ => ctl.Ajustarct());

        // the camera: first-person field of view, the orbit camera's height and distance in tenths of a metre
        var fov = page.AddComponent<FovManager>();
        (fov.fovSlider, fov.fovTxt) = CameraSlider(page, 1, "FOV", 60, 120, fov.ChangeFov);
        (fov.heiSlider, fov.heiTxt) = CameraSlider(page, 2, "HEIGHT", 0, 30, fov.ChangeHei);
        (fov.offSlider, fov.offTxt) = CameraSlider(page, 3, "OFFSET", 20, 80, fov.ChangeOff);
        Button(page, "ResetCamera", "RESET CAMERA", new Vector2(1, 1), new Vector2(-170, Row(4) - 26), new Vector2(220, 44), fov.ResetDefaults, accent: false);

        // each trick button's trick
        // wired while off so its first enable already shows the stored slots
        var slots = Area(page, "TrickSlots", Vector2.Zero, Vector2.One).Node;
        slots.SetActive(false);
        var tricks = slots.AddComponent<setuptrucos>();
        string[] names = ["TRICK 1", "TRICK 2", "TRICK 3"];
        // The slots node fills the page, so Row counts from the same top edge here as for the rows
        // above. The three dropdowns offer the same three tricks.
        tricks.dropdownT1 = TrickSlot(slots, 5, "TRICK BUTTON A", names, tricks.SetT1);
        tricks.dropdownT2 = TrickSlot(slots, 6, "TRICK BUTTON B", names, tricks.SetT2);
        tricks.dropdownT3 = TrickSlot(slots, 7, "TRICK BUTTON C", names, tricks.SetT3);
        slots.SetActive(true);
    }

    /// <summary>
    /// Returns the slider with its caption text so that Controls can store both in FovManager.
    /// Since that happens after the return, changed must not run while the slider is being built.
    /// </summary>
    static (Slider, Text) CameraSlider(Node page, int row, string caption, float min, float max, Action changed)
    {
        var text = Label(page, caption, caption, new Vector2(0, 1), new Vector2(150, Row(row) - 26), new Vector2(240, 48), 20, TextAnchor.MiddleLeft);
        // The slider moves in whole steps and starts at min. HEIGHT's 0 to 30 therefore means 0 to
        // 3 metres, and OFFSET's 20 to 80 means 2 to 8 metres.
        var slider = UiFactory.Slider(page, caption + " Slider", min, max, true, min);
        At(slider.Node.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-210, Row(row) - 26), new Vector2(340, 36));
        // Attached after the slider has its first value, so creating it doesn't trigger the
        // handler.
        slider.OnValueChanged.AddListener(_ => changed());
        return (slider, text);
    }

    static Dropdown TrickSlot(Node page, int row, string caption, string[] options, Action changed)
    {
        Label(page, caption, caption, new Vector2(0, 1), new Vector2(150, Row(row) - 26), new Vector2(240, 48), 20, TextAnchor.MiddleLeft);
        var d = UiFactory.Dropdown(page, caption + " Dropdown", options);
        At(d.Node.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-170, Row(row) - 26), new Vector2(260, 44));
        d.OnValueChanged.AddListener(_ => changed());
        return d;
    }

    public static void Gameplay(Node page)
    {
        Dropdown(page, 0, "DIFFICULTY", PrefKeys.DificulttKey, 0, ["EASY", "NORMAL", "PRO"]);
        Dropdown(page, 1, "SPEED UNIT", PrefKeys.VelKey, 0, ["KM/H", "MPH"]);
        Dropdown(page, 2, "STROKE GAUGE", PrefKeys.NumstrokeKey, 0, ["4 STROKE", "2 STROKE"]);
    }

    /// <summary>The account page: the account settings when the game has its backend, a notice otherwise; then the links.
    /// Returns the name editor that changing page closes.</summary>
    public static INameEditor? Account(Node page, nuevaventana linksWindow)
    {
        // The links button sits on row 2, at -198, below the offline notice; with a backend it
        // moves down to -400 to clear the account settings.
        float linksRow = Row(2);
        PlayerNameManager? names = null;
        if (page.Scene.Runtime.GetService<GameBackend>() is null)
        {
            Label(page, "Offline", "Playing offline.\nAccounts, coins and the store need the game backend.",
                new Vector2(0.5f, 1), new Vector2(0, Row(0) - 20), new Vector2(560, 80), 20);
        }
        else
        {
            // below the page's heading; the dialogs cover the whole settings screen
            var area = Area(page, "AccountSettings", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -60));
            // The second argument is the parent that receives the dialogs, so linksWindow must
            // already have a parent when this page is built.
            AccountPage.Build(area.Node, linksWindow.Node.Parent!);
            // Single throws unless the scene holds exactly one PlayerNameManager, so the account
            // settings can be built only once per scene. Inactive nodes are searched too, as the
            // editor may be hidden at this point.
            names = page.Scene.FindAll<PlayerNameManager>(includeInactive: true).Single();
            linksRow = -400;
        }
        var links = page.AddComponent<MORELINKS>();
        Button(page, "Links", "LINKS", new Vector2(0.5f, 1), new Vector2(0, linksRow), new Vector2(220, 52), linksWindow.OpenW, accent: false);
        // Equal anchors at the centre with offsets of 200 and 130 to either side give a centred
        // box of 400 by 260. Its three upper buttons are 46 tall and 55 apart.
        var box = Panel(linksWindow.Node, "Box", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-200, -130), new Vector2(200, 130));
        Button(box.Node, "Chat", "PLAYERS' CHAT", Top, new Vector2(0, -40), new Vector2(280, 46), links.discord, accent: false);
        Button(box.Node, "Privacy", "PRIVACY POLICY", Top, new Vector2(0, -95), new Vector2(280, 46), links.privacypolicy, accent: false);
        var eula = Button(box.Node, "Eula", "LICENCE AGREEMENT", Top, new Vector2(0, -150), new Vector2(280, 46), links.eula, accent: false);
        box.Node.AddComponent<termspp>().eula = eula.Node;
        Button(box.Node, "Close", "CLOSE", Bottom, new Vector2(0, 35), new Vector2(160, 44), linksWindow.CloseW);
        // Null when playing offline, so the caller must allow for there being no editor to close.
        return names;
    }
}
