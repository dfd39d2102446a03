/*
 * Checks that the controls page and the preference store agree in both directions: stored values
 * appear in the widgets when the page is built, and changes to the widgets are written to their
 * keys. Each test gets a fresh fixture, and Build is called by the test itself so that preferences
 * can be set before the page reads them.
 */
using Caballito.Engine.UI;
using Caballito.Game.persistence;
using Caballito.Game.ui;
using Caballito.Game.ui.settings;

namespace Caballito.Game.Tests.ui;

public sealed class ControlsPageTests : IDisposable
{
    readonly GameFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Searches the named node and its children, so it finds the component whether it sits on that
    /// node or below it. A wrong name fails with a null reference.
    /// </summary>
    T Widget<T>(string name) where T : Caballito.Engine.Core.Component =>
        f.Scene.Find(name)!.GetComponentInChildren<T>()!;

    void Build()
    {
        var canvas = UiFactory.Canvas(f.Scene, "Canvas");
        ControlsPage.Build(canvas.Node);
        f.Host.Step();
    }

    [Fact]
    public void The_page_starts_on_the_stored_values()
    {
        PrefKeys.Numctrl.Set(f.Prefs, 2);
        PrefKeys.Fov.Set(f.Prefs, 75);
        PrefKeys.Hei.Set(f.Prefs, 15);
        PrefKeys.Off.Set(f.Prefs, 55);
        // Only button B is changed, so A and C must still show their defaults, 0 and 2.
        PrefKeys.Truco(2).Set(f.Prefs, 0);
        Build();
        Assert.Equal(2, Widget<Dropdown>("CONTROL LAYOUT Dropdown").Value);
        Assert.Equal((75f, 15f, 55f), (Widget<Slider>("FOV Slider").Value, Widget<Slider>("HEIGHT Slider").Value, Widget<Slider>("OFFSET Slider").Value));
        // Height and offset are stored in tenths: 15 is shown as 1.5 and 55 as 5.5. The field of
        // view is shown as stored.
        Assert.Equal(("FOV:  75º", "HEIGHT:  1.5", "OFFSET:  5.5"), (Widget<Text>("FOV").Content, Widget<Text>("HEIGHT").Content, Widget<Text>("OFFSET").Content));
        Assert.Equal((0, 0, 2), (Widget<Dropdown>("TRICK BUTTON A Dropdown").Value, Widget<Dropdown>("TRICK BUTTON B Dropdown").Value, Widget<Dropdown>("TRICK BUTTON C Dropdown").Value));
    }

    [Theory]
    [InlineData("CONTROL LAYOUT Dropdown", PrefKeys.NumctrlKey, 1)]
    [InlineData("TRICK BUTTON A Dropdown", "truco1", 2)]
    [InlineData("TRICK BUTTON B Dropdown", "truco2", 0)]
    [InlineData("TRICK BUTTON C Dropdown", "truco3", 1)]
    public void Choosing_in_a_dropdown_writes_its_key(string dropdown, string key, int pick)
    {
        Build();
        Widget<Dropdown>(dropdown).Value = pick;
        // The fallback of -1 tells a key that was never written from one written as 0, which is
        // the value picked for button B.
        Assert.Equal(pick, f.Prefs.GetInt(key, -1));
    }

    [Theory]
    [InlineData("FOV Slider", PrefKeys.FovKey, 100.6f, 100, "FOV", "FOV:  100º")]
    [InlineData("HEIGHT Slider", PrefKeys.HeiKey, 5f, 5, "HEIGHT", "HEIGHT:  0.5")]
    [InlineData("OFFSET Slider", PrefKeys.OffKey, 62f, 62, "OFFSET", "OFFSET:  6.2")]
    public void Moving_a_camera_slider_writes_its_key_and_label(string slider, string key, float value, int stored, string label, string text)
    {
        Build();
        var s = Widget<Slider>(slider);
        // With whole numbers on, the slider would round 100.6 itself. Turning it off lets the
        // fraction reach the page, which must drop it and store 100, not 101.
        s.WholeNumbers = false;
        s.Value = value;
        Assert.Equal(stored, f.Prefs.GetInt(key, -1));
        Assert.Equal(text, Widget<Text>(label).Content);
    }

    [Fact]
    public void Reset_puts_the_camera_back_to_its_defaults()
    {
        Build();
        Widget<Slider>("FOV Slider").Value = 110;
        Widget<Slider>("OFFSET Slider").Value = 25;
        f.Scene.Find("ResetCamera")!.GetComponent<Button>()!.OnClick.Invoke();
        // The height was never moved, so its 10 shows that the reset leaves an untouched value at
        // its default.
        Assert.Equal((90, 10, 40), (PrefKeys.Fov.Get(f.Prefs), PrefKeys.Hei.Get(f.Prefs), PrefKeys.Off.Get(f.Prefs)));
    }
}
