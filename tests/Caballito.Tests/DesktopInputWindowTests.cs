/*
 * Sends real key taps and clicks through the X server to a window shared by the tests of the
 * collection, then runs frames by hand until the game reacts. The constructor resets that window
 * and installs input before each test. Scenes are built in the callback given to `Show`, and the
 * tests then look at click counts, the pause state or the layout. Delivery by the X server takes
 * an unknown number of frames, so waits are loops with a limit of 30 frames.
 */
using System.Numerics;
using Caballito.Engine.Hosting;
using Caballito.Engine.Input;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.controls;
using Caballito.Game.flow;
using Caballito.Game.ui;
using Raylib_cs;

namespace Caballito.Tests;

/// <summary>
/// The desktop's keys in a real window: a tap that is over before the next frame still counts, Esc pauses and
/// resumes, and the menu fits windows from 4:3 to 21:9.
/// </summary>
[Collection("Window")]
public class DesktopInputWindowTests
{
    readonly WindowFixture w;

    public DesktopInputWindowTests(WindowFixture fixture)
    {
        w = fixture;
        w.Reset();
        Assert.True(w.Problem is null, "window tests need a display (run them under xvfb-run): " + w.Problem);
        // The runtime is shared, so an event system may remain from an earlier test; a second one
        // is not installed over it.
        if (w.Runtime.GetService<EventSystem>() is null) EventSystem.InstallForWindow(w.Runtime);
        EngineServices.InstallInput(w.Runtime, new RaylibInputSource());
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Assert.True(w.Host.RunFrame());
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_clicks_the_selected_button()
    {
        int clicks = 0;
        // Set inside the scene callback, so it can be used only once `Show` has returned.
        Button? button = null;
        w.Show(s =>
        {
            var canvas = UiFactory.Canvas(s);
            button = UiFactory.Button(canvas.Node, "Go", "GO");
            button.OnClick.AddListener(() => clicks++);
        }, frames: 2);
        // Return acts on the selected node, so the button has to be selected before the tap; the
        // pointer plays no part here.
        w.Runtime.Service<EventSystem>().SetSelected(button!.Node);
        Frames(2);
        XTestKeys.Tap(XTestKeys.Return);
        // the tap is whole before this frame polls; give the X server a few frames to deliver it
        for (int i = 0; i < 30 && clicks == 0; i++) Frames(1);
        Assert.Equal(1, clicks);
        // The wait above stops at the first click, so these extra frames are what would reveal one
        // tap counted twice.
        Frames(5);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_clicks_the_button_under_it()
    {
        int clicks = 0;
        Button? button = null;
        w.Show(s =>
        {
            var canvas = UiFactory.Canvas(s);
            button = UiFactory.Button(canvas.Node, "Go", "GO", new Vector2(200, 80));
            button.OnClick.AddListener(() => clicks++);
        }, frames: 2);
        // Read after the two frames of `Show`, and in window pixels, which is what the simulated
        // pointer needs.
        var at = button!.GetComponent<RectTransform>()!.WindowRect.Center;
        // the pointer rests over the button first, so only the click itself falls between frames
        XTestKeys.Click((int)at.X, (int)at.Y);
        for (int i = 0; i < 30 && clicks == 0; i++) Frames(1);
        Assert.Equal(1, clicks);
        Frames(5);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void One_escape_tap_pauses_and_the_next_resumes()
    {
        PauseMenu? pause = null;
        w.Show(s =>
        {
            var canvas = UiFactory.Canvas(s);
            pause = canvas.Node.AddComponent<PauseMenu>();
            pause.pauseMenuUI = UiFactory.Panel(canvas.Node, "Paused", new Vector2(300, 200)).Node;
            pause.pauseMenuUI.SetActive(false);
            var pad = canvas.Node.AddComponent<mandobotones>();
            pad.pausemen = pause;
            // The links form a chain: the keys hold the pad and the pad holds the pause menu. All
            // are set before the first tap.
            canvas.Node.AddComponent<RidingKeys>().mando = pad;
        }, frames: 2);
        XTestKeys.Tap(XTestKeys.Escape);
        for (int i = 0; i < 30 && !pause!.GameIsPaused; i++) Frames(1);
        Assert.True(pause!.GameIsPaused, "the first tap pauses");
        // Had one tap toggled the menu twice, the pause would be gone again within these frames.
        Frames(5);
        Assert.True(pause.GameIsPaused, "and it stays paused");
        XTestKeys.Tap(XTestKeys.Escape);
        for (int i = 0; i < 30 && pause.GameIsPaused; i++) Frames(1);
        Assert.False(pause.GameIsPaused, "the second tap resumes");
        // Leaving the paused state is not enough: game time must also run at normal speed again.
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_menu_has_every_control_inside_windows_from_4_by_3_to_21_by_9()
    {
        using var prefs = new TempPrefs();
        // The temporary store goes in before the menu loads, so the menu works on these
        // preferences and not on a player's own.
        w.Runtime.SetService(prefs.Store);
        if (w.Runtime.GetService<Caballito.Engine.Audio.AudioSystem>() is null) Caballito.Engine.Audio.AudioSystem.Install(w.Runtime, openDevice: false);
        GameScenes.Register(w.Runtime);
        w.Runtime.Scenes.Load(SceneNames.Menu);
        try
        {
            // The ratios are 1.6, 1.33 and 2.37, so the menu is tried both narrower and wider than
            // 16:9.
            foreach (var (width, height) in new[] { (1152, 720), (1024, 768), (2560, 1080) })
            {
                Raylib.SetWindowSize(width, height);
                Frames(3);
                // The size is read back because a resize is only a request; without this check the
                // layout could be judged at the old size.
                var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Assert.Equal(new Vector2(width, height), size);
                Assert.Equal(SceneNames.Menu, w.Runtime.Scenes.Active.Name);
                var quick = w.Runtime.Scenes.Active.FindAll<Button>().Single(b => b.Node.Name == "QuickPlay");
                // At 1024 wide the button's right edge must lie beyond 819.2, so it has to follow
                // the window's edge and not stay at a fixed place.
                Assert.True(quick.GetComponent<RectTransform>()!.WindowRect.XMax > width * 0.8f, "quick play keeps to the right edge");
                var cut = UiAudit.CutOff(w.Runtime, size);
                Assert.True(cut.Count == 0, $"at {width}x{height}: " + string.Join(", ", cut.Select(c => $"{c.Node.Name} {c.Rect}")));
            }
        }
        finally
        {
            // Later tests use the same window, so its size is put back even when an assertion
            // above fails.
            Raylib.SetWindowSize(1280, 720);
            Frames(2);
        }
    }

    sealed class TempPrefs : IDisposable
    {
        readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-menu-" + Guid.NewGuid().ToString("N"));
        public TempPrefs() => Store = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        public PreferenceStore Store { get; }
        public void Dispose()
        {
            // The folder may not exist if no preferences were saved, and that is no reason to
            // fail.
            try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
        }
    }
}
