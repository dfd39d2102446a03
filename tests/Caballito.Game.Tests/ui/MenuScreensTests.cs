/*
 * Opens the menu's look and store screens through their buttons, and checks that exactly one of
 * screen and main menu is active at a time. It also checks that the quit button in the settings
 * raises the runtime's quit request.
 */
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.ui;

namespace Caballito.Game.Tests.ui;

public sealed class MenuScreensTests : IDisposable
{
    readonly GameFixture f = new();

    public void Dispose() => f.Dispose();

    Node Screen(string name) => f.Scene.Find(name)!;

    void Click(string path) => f.Scene.Find(path)!.GetComponent<Button>()!.OnClick.Invoke();

    [Theory]
    [InlineData("Customise", "LookScreen")]
    [InlineData("OpenStore", "StoreScreen")]
    public void A_screen_switch_covers_the_main_menu_and_back_returns(string opener, string screen)
    {
        MenuScene.Build(f.Scene);
        f.Host.Step();
        Click(opener);
        Assert.Equal((true, false), (Screen(screen).ActiveSelf, Screen("MainScreen").ActiveSelf));
        // Looked up inside the opened screen because both screens have a node at this path, and a
        // search of the whole scene could return the wrong one.
        Screen(screen).Find("Panel/Back")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal((false, true), (Screen(screen).ActiveSelf, Screen("MainScreen").ActiveSelf));
    }

    [Fact]
    public void The_settings_quit_button_shows_off_the_iphone_and_asks_the_game_to_quit()
    {
        MenuScene.Build(f.Scene);
        f.Host.Step();
        var quit = Screen("SettingsScreen").Find("Tabs/Quit")!;
        Assert.True(quit.ActiveSelf);
        quit.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(f.Runtime.QuitRequested);
    }
}
