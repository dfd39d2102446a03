/*
 * Draws the login and account screens in a real window and judges them by pixels read back from
 * captured frames. The backend on loopback is shared by the tests of the class, while the
 * constructor gives each test a fresh device folder, preferences and credentials. Tests call the
 * screen scripts directly instead of clicking, run some frames so the change is drawn, then check
 * colours at fixed points. Those points hold only for the size of window the fixture opens and for
 * the present layout.
 */
using Caballito.Backend;
using Caballito.Backend.Api;
using Caballito.Backend.Security;
using Caballito.Engine;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.backend;
using Caballito.Engine.Device;
using Caballito.Game.flow;

namespace Caballito.Tests;

/// <summary>A backend on loopback for the window tests of the account screens.</summary>
public sealed class ScreensBackend : IAsyncLifetime
{
    /// <summary>
    /// The random part keeps runs at the same time out of each other's database.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "caballito-tests-screens-" + Guid.NewGuid().ToString("N"));
    public BackendHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Folder);
        // Port 0 takes a free port, read back later through Host.BaseUrl. The lowest permitted
        // number of password iterations keeps the hashing short.
        Host = await BackendHost.StartAsync(new BackendOptions
        {
            Port = 0,
            DbPath = Path.Combine(Folder, "backend.db"),
            PasswordIterations = PasswordHasher.MinimumIterations,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
    }

    public async Task DisposeAsync()
    {
        // The host must be closed before its folder is deleted, because the database file lies in
        // it.
        await Host.DisposeAsync();
        try { Directory.Delete(Folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}

/// <summary>The login scene, its notices and the account page drawn in a real window.</summary>
[Collection("Window")]
public class AccountScreensWindowTests : IClassFixture<ScreensBackend>
{
    /// <summary>Where the pictures are kept for looking at.</summary>
    public static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "account-shots");

    static readonly Color Orange = UiSkin.Accent;

    readonly WindowFixture w;

    public AccountScreensWindowTests(WindowFixture fixture, ScreensBackend server)
    {
        w = fixture;
        // The window outlives a single test, so what the last one left must be cleared before
        // anything is installed.
        w.Reset();
        Assert.True(w.Problem is null, "window tests need a display (run them under xvfb-run): " + w.Problem);
        var rt = w.Runtime;
        // The event and audio systems are installed only where missing, while preferences and
        // backend are replaced for every test.
        if (rt.GetService<EventSystem>() is null) EventSystem.InstallForWindow(rt);
        // xUnit builds the class anew for each test, so each gets its own folder and no saved
        // login carries over from another.
        string device = Path.Combine(server.Folder, "device-" + Guid.NewGuid().ToString("N"));
        rt.SetService(new PreferenceStore(Path.Combine(device, "prefs.json")));
        // The previous test's backend is disposed before Install puts a new one in its place.
        rt.GetService<GameBackend>()?.Dispose();
        GameBackend.Install(rt, server.Host.BaseUrl, server.Host.TitleId, new CredentialStore(Path.Combine(device, "credentials.json")), new DeviceIdentity(device).Identifier);
        // Works without a sound device, which a test machine may lack.
        if (rt.GetService<Caballito.Engine.Audio.AudioSystem>() is null) Caballito.Engine.Audio.AudioSystem.Install(rt, openDevice: false);
        GameScenes.Register(rt);
        LoginScene.Register(rt.Scenes);
        Directory.CreateDirectory(ShotFolder);
    }

    /// <summary>
    /// Runs n frames so that changes made by the test reach the screen, then captures it. The
    /// picture is saved before any check, so it is there to look at when an assertion fails.
    /// </summary>
    Texture Frames(int n, string shot)
    {
        for (int i = 0; i < n; i++) Assert.True(w.Host.RunFrame());
        var t = w.Host.CaptureScreen();
        t.SavePng(Path.Combine(ShotFolder, shot + ".png"));
        return t;
    }

    /// <summary>
    /// Limited by time and not by a number of frames, because the backend's answers take as long as
    /// they take. Frames must keep running meanwhile so the scripts can act on them.
    /// </summary>
    void FramesUntil(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "timed out waiting until " + what);
            Assert.True(w.Host.RunFrame());
        }
    }

    LoginManager OpenLogin()
    {
        w.Runtime.Scenes.Load(LoginScene.Name);
        // Active is read only after a frame has run, which gives the requested scene its chance to
        // open.
        Assert.True(w.Host.RunFrame());
        return w.Runtime.Scenes.Active.FindAll<LoginManager>().Single();
    }

    /// <summary>
    /// A range and not an exact match, to leave room for shading. The bounds themselves are
    /// excluded: green must be 101 to 174.
    /// </summary>
    static bool IsOrange(Color c) => c.R > 200 && c.G is > 100 and < 175 && c.B < 70;

    /// <summary>
    /// The right and bottom edges are excluded: 420 to 860 by 540 to 580 looks at 440 by 40 pixels.
    /// </summary>
    static int Count(Texture t, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(t.GetPixel(x, y))) n++;
        return n;
    }

    [Fact]
    public void The_form_shows_its_fields_and_buttons_and_the_short_password_text()
    {
        var login = OpenLogin();
        login.emailInput!.Content = "rider@example.com";
        // Five characters, too short to register, so the message appears under the buttons.
        login.passwordInput!.Content = "12345";
        login.RegisterButton();
        var shot = Frames(3, "login-form");

        // LOG IN, the accent button, left of the centre; REGISTER beside it is not orange
        Assert.True(IsOrange(shot.GetPixel(533, 360)), "LOG IN should be orange, is " + shot.GetPixel(533, 360));
        Assert.False(IsOrange(shot.GetPixel(747, 360)));
        // the message under the buttons, in its warm yellow
        Assert.True(Count(shot, 420, 540, 860, 580, c => c.R > 200 && c.G > 170 && c.B < 170 && c.B > 70) > 60, "the message is not drawn");
    }

    [Fact]
    public void The_no_connection_notice_shows_over_the_cover()
    {
        var login = OpenLogin();
        login.black!.SetActive(true);
        // The error is handed to the screen directly, so the notice can be tested while the
        // backend is in fact running.
        login.OnError(new BackendError { ErrorMessage = BackendErrorTexts.CannotResolveHost });
        var shot = Frames(3, "login-no-connection");

        Assert.True(IsOrange(shot.GetPixel(560, 455)), "the RETRY button should be orange, is " + shot.GetPixel(560, 455));
        // the form's LOG IN button is hidden behind the cover
        Assert.False(IsOrange(shot.GetPixel(533, 360)));
        // Far from the notice, where only the cover shows; the mean over a small area evens out
        // single pixels.
        Assert.True(Pixels.Luma(Pixels.Mean(shot, 100, 100, 4)) < 20, "the cover should be dark");
    }

    [Fact]
    public void The_banned_notice_leaves_the_servers_text_readable()
    {
        var login = OpenLogin();
        login.OnError(new BackendError { ErrorMessage = BackendErrorTexts.AccountBanned });
        var shot = Frames(3, "login-banned");

        var panel = Pixels.Mean(shot, 400, 175, 3);
        // Red must lead green by more than 25, which a grey or black panel can't do at any
        // brightness.
        Assert.True(panel.X > panel.Y + 25, "the banned notice should be dark red, is " + Pixels.Describe(panel));
        Assert.True(Count(shot, 400, 540, 880, 580, c => c.R > 200 && c.G > 170 && c.B < 170 && c.B > 70) > 100, "the banned text is not drawn");
        Assert.True(IsOrange(shot.GetPixel(533, 360)), "the form stays usable under the notice");
    }

    [Fact]
    public void The_account_page_offers_linking_and_its_dialogs_open()
    {
        var login = OpenLogin();
        // A real login against the loopback backend; the menu opens only once it has answered,
        // hence the wait.
        login.GuestLogin();
        FramesUntil(() => w.Runtime.Scenes.Active.Name == Caballito.Game.flow.SceneNames.Menu, "the menu opens");
        Frames(2, "menu");
        var scene = w.Runtime.Scenes.Active;
        scene.FindAll<Caballito.Game.ui.activeconf>().Single().activ();
        Frames(1, "settings");
        scene.FindAll<Caballito.Game.ui.navegacionsettings>().Single().Indice(5);
        // Inactive nodes are included because the name editor is closed at this point. The name
        // arrives later, so the page is captured only after it shows.
        var names = scene.FindAll<PlayerNameManager>(includeInactive: true).Single();
        FramesUntil(() => names.nametexto!.Content.Length > 0, "the name shows");
        var page = Frames(3, "account-page");
        var config = scene.FindAll<AccountConfig>().Single();
        Assert.True(config.linkobj!.ActiveInHierarchy);
        // The id on the page must be the one stored in this test's own preferences.
        Assert.Equal(w.Runtime.Service<PreferenceStore>().GetString("id"), config.idtxt!.Content);

        var link = scene.FindAll<linkcuenta>(includeInactive: true).Single();
        link.principal!.SetActive(true);
        // The password is long enough to leave the address as the thing to refuse.
        link.mailInput!.Content = "not-an-email";
        link.passwdInput!.Content = "secret1";
        link.LinkarCuenta();
        FramesUntil(() => link.errortxt!.Content.Length > 0, "the refusal shows");
        var dialog = Frames(3, "account-link-dialog");
        // the dialog's LINK button (accent) left of the centre
        Assert.True(IsOrange(dialog.GetPixel(455, 459)), "LINK should be orange, is " + dialog.GetPixel(455, 459));
        // Closed so that it can't cover the name editor in the next capture.
        link.principal.SetActive(false);

        names.OnEdit();
        // Nineteen characters: the editor must hide its OK button and draw the error in red,
        // without a request being sent by the test.
        names.usernameInput!.Content = "far-too-long-a-name";
        var editor = Frames(3, "account-name-editor");
        Assert.False(names.ok!.Node.ActiveInHierarchy);
        Assert.True(Count(editor, 400, 350, 880, 390, c => c.R > 200 && c.G < 140 && c.B < 130) > 40, "the name error is not drawn");
        names.OffEdit();

        var bugs = scene.FindAll<bugopen>().Single();
        bugs.Openbug();
        Frames(3, "account-bug-form");
        bugs.Closebug();

        // Switched on by hand, so the prompt can be drawn whatever version the backend reports.
        scene.FindAll<TitleData>().Single().updatecanv!.SetActive(true);
        var update = Frames(3, "menu-update-prompt");
        Assert.True(IsOrange(update.GetPixel(450, 445)), "UPDATE should be orange, is " + update.GetPixel(450, 445));
    }
}
