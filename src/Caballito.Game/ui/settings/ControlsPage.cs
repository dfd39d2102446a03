using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.camera;
using Caballito.Game.controls;
using Caballito.Game.tricks;
using static Caballito.Engine.UI.UiFactory;
using static Caballito.Game.ui.settings.SettingsRows;

namespace Caballito.Game.ui.settings;

/// <summary>The control layout, the riding camera's sliders, the trick each trick button strikes and the key bindings.</summary>
public static class ControlsPage
{
    public static void Build(Node page)
    {
        var layout = Dropdown(page, 0, "CONTROL LAYOUT", ["BUTTONS", "JOYSTICK", "GAME-PAD"]);
        var ctl = layout.Node.AddComponent<Logicacontroles>();
        ctl.dropdownctt = layout;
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
        tricks.dropdownT1 = TrickSlot(slots, 5, "TRICK BUTTON A", names, tricks.SetT1);
        tricks.dropdownT2 = TrickSlot(slots, 6, "TRICK BUTTON B", names, tricks.SetT2);
        tricks.dropdownT3 = TrickSlot(slots, 7, "TRICK BUTTON C", names, tricks.SetT3);
        slots.SetActive(true);

        // every riding action's keys and game-pad input, in a window over this page
        Node? bindings = null;
        Button(page, "OpenBindings", "KEY BINDINGS", new Vector2(1, 1), new Vector2(-150, -30), new Vector2(240, 44), () => bindings?.SetActive(true));
        bindings = BindingsPage.Build(page);
    }

    static (Slider, Text) CameraSlider(Node page, int row, string caption, float min, float max, Action changed)
    {
        var text = Caption(page, row, caption);
        var slider = Slider(page, row, caption, min, max, true, min);
        slider.OnValueChanged.AddListener(_ => changed());
        return (slider, text);
    }

    static Dropdown TrickSlot(Node page, int row, string caption, string[] options, Action changed)
    {
        var d = Dropdown(page, row, caption, options);
        d.OnValueChanged.AddListener(_ => changed());
        return d;
    }
}
