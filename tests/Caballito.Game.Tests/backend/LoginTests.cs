/*
 * Drives the login scene on a headless TestDevice and compares what the form shows, what the
 * preferences hold and what the server's database stores. The tests share one LoopbackBackend, so
 * accounts registered by e-mail get a fresh address from NewEmail, and a new device has its own
 * folder and identifier. Answers are handled only while frames run: a test fills the fields, calls
 * a button method and then steps the game with Until, UntilMenu or Settle. A later start of the
 * game is played by Restart, which keeps the device's folder.
 */
using System.Net;
using System.Net.Sockets;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Game.backend;
using Caballito.Game.persistence;

namespace Caballito.Game.Tests.backend;

/// <summary>The login scene against the real backend on loopback.</summary>
public sealed class LoginTests(LoopbackBackend server) : IClassFixture<LoopbackBackend>
{
    /// <summary>
    /// The device is not running yet: the caller goes on with Start, or with Boot when preferences
    /// must be set before the login scene loads.
    /// </summary>
    TestDevice NewDevice() => new(server.Host.BaseUrl, server.TitleId());

    /// <summary>
    /// Registers through a separate client, so a device's preferences and credential file stay
    /// untouched and its form appears as on a first start. The error is discarded, and a refused
    /// registration comes back as null in spite of the return type.
    /// </summary>
    LoginResult RegisterOutside(string email, string password) =>
        TestDevice.Call<LoginResult>(server.Host.BaseUrl, server.Host.TitleId,
            (c, ok, err) => c.RegisterUser(new RegisterUserRequest { Email = email, Password = password }, ok, err), out _);

    long Accounts(string email) => server.Count("SELECT COUNT(*) FROM accounts WHERE email = $e", ("$e", email));

    [Fact]
    public void A_first_start_shows_the_form_at_once()
    {
        using var device = NewDevice().Start();
        device.Host.Step();
        var login = device.Find<LoginManager>();
        Assert.False(login.black!.ActiveSelf);
        Assert.False(login.bann!.ActiveSelf);
        Assert.False(login.errorcanv!.ActiveSelf);
    }

    [Fact]
    public void Registering_needs_six_characters_and_then_remembers_the_login_without_the_password()
    {
        using var device = NewDevice().Start();
        var login = device.Find<LoginManager>();
        string email = LoopbackBackend.NewEmail("new");
        login.emailInput!.Content = email;
        login.passwordInput!.Content = "five5";
        login.RegisterButton();
        // There is no condition to wait for, since nothing should be sent. Running frames for half
        // a second gives a request sent by mistake the time to create the account that the count
        // below would find.
        device.Settle();
        Assert.Equal(LoginManager.PasswordTooShort, login.messageText!.Content);
        Assert.Equal(0, Accounts(email));

        login.passwordInput.Content = "six666";
        login.RegisterButton();
        device.UntilMenu();

        Assert.Equal(1, Accounts(email));
        // The id is read from the accounts table, so the stored preference is compared with what
        // the server holds and not with another value from the game.
        string id = (string)server.Scalar("SELECT player_id FROM accounts WHERE email = $e", ("$e", email))!;
        Assert.Equal(id, PrefKeys.Id.Get(device.Prefs));
        Assert.Equal(email, PrefKeys.Email.Get(device.Prefs));
        Assert.Equal(1, PrefKeys.Remember.Get(device.Prefs));
        Assert.False(string.IsNullOrEmpty(device.Backend.RememberToken));
        device.Host.Step();
        // Both files are searched as raw text while the game still runs, so the password would be
        // found under whatever key it had been written.
        Assert.DoesNotContain("six666", File.ReadAllText(device.PrefsPath));
        Assert.DoesNotContain("six666", File.ReadAllText(device.CredentialsPath));
    }

    [Fact]
    public void Logging_in_stores_the_id_and_a_wrong_password_shows_the_servers_text()
    {
        string email = LoopbackBackend.NewEmail("known");
        LoginResult account = RegisterOutside(email, "right-password");
        // Makes the same failing login outside the game to get the server's own error. The form is
        // compared with that text, so the test does not depend on its wording.
        TestDevice.Call<LoginResult>(server.Host.BaseUrl, server.Host.TitleId,
            (c, ok, err) => c.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = email, Password = "wrong-password" }, ok, err), out var expected);

        using var device = NewDevice().Start();
        var login = device.Find<LoginManager>();
        login.emailInput!.Content = email;
        login.passwordInput!.Content = "wrong-password";
        login.LoginButton();
        device.Until(() => login.messageText!.Content.Length > 0, "the error shows");
        Assert.Equal(expected!.ErrorMessage, login.messageText!.Content);
        Assert.False(login.errorcanv!.ActiveSelf);
        Assert.False(login.bann!.ActiveSelf);
        Assert.Equal("", PrefKeys.Id.Get(device.Prefs));

        login.passwordInput.Content = "right-password";
        login.LoginButton();
        device.UntilMenu();
        Assert.Equal(account.PlayerId, PrefKeys.Id.Get(device.Prefs));
        Assert.Equal(account.PlayerId, device.Backend.Client.PlayerId);
    }

    [Fact]
    public void The_guest_button_logs_into_the_same_account_each_time_on_one_device()
    {
        using var device = NewDevice().Start();
        device.Find<LoginManager>().GuestLogin();
        device.UntilMenu();
        string first = PrefKeys.Id.Get(device.Prefs);
        Assert.Equal(1, PrefKeys.Guestlog.Get(device.Prefs));

        // a clean start (no remembered login) and the button again
        device.Prefs.DeleteAll();
        // The identifier is read once, in the device's constructor, so it outlives both the
        // cleared preferences and the restart. The second guest login can therefore reach the
        // first account, and the count by custom_id shows that no other was made.
        device.Restart();
        device.Find<LoginManager>().GuestLogin();
        device.UntilMenu();

        Assert.Equal(first, PrefKeys.Id.Get(device.Prefs));
        Assert.Equal(1, server.Count("SELECT COUNT(*) FROM accounts WHERE custom_id = $d", ("$d", device.DeviceId)));
    }

    [Fact]
    public void The_automatic_guest_login_never_creates_an_account()
    {
        // Boot loads no scene, which leaves room to set the guest flag first. Loading the login
        // scene is what begins the automatic login, so a flag set after Start would come too late.
        using var device = NewDevice().Boot();
        PrefKeys.Guestlog.Set(device.Prefs, 1);
        device.Host.LoadScene(LoginScene.Name);
        var login = device.Find<LoginManager>();
        Assert.True(login.black!.ActiveSelf);

        // The cover is up while the automatic login runs and comes down when the server has
        // refused it, so its disappearance marks the end of the attempt.
        device.Until(() => !login.black.ActiveSelf, "the form is shown");

        Assert.NotEqual("", login.messageText!.Content);
        Assert.True(device.InScene(LoginScene.Name));
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM accounts WHERE custom_id = $d", ("$d", device.DeviceId)));
        // a failed automatic login keeps what was remembered
        Assert.Equal(1, PrefKeys.Guestlog.Get(device.Prefs));
    }

    [Fact]
    public void The_remembered_guest_logs_in_by_itself_without_rewriting_the_id()
    {
        using var device = NewDevice().Start();
        device.Find<LoginManager>().GuestLogin();
        device.UntilMenu();
        // Replaces the real id with a marker. If the automatic login stored the id as the button
        // does, the marker would be gone by the time the menu is open.
        PrefKeys.Id.Set(device.Prefs, "kept");

        device.Restart();
        Assert.True(device.Find<LoginManager>().black!.ActiveSelf);
        device.UntilMenu();
        Assert.Equal("kept", PrefKeys.Id.Get(device.Prefs));
    }

    [Fact]
    public void Recovery_sends_the_mail_whose_code_resets_the_password_once()
    {
        string email = LoopbackBackend.NewEmail("forgot");
        RegisterOutside(email, "old-password");
        using var device = NewDevice().Start();
        var login = device.Find<LoginManager>();
        login.emailInput!.Content = email;
        login.ResetPasswordButton();
        device.Until(() => login.messageText!.Content == LoginManager.ResetMailSent, "the mail is sent");

        // The mail is read from the server's outbox table; the descending order picks the newest
        // one to this address.
        string body = (string)server.Scalar("SELECT body FROM outbox WHERE to_address = $e ORDER BY id DESC LIMIT 1", ("$e", email))!;
        // The code is recognised as a line of its own with exactly 43 letters, digits, underscores
        // or hyphens. Trim removes a carriage return or indent that would defeat the anchored
        // pattern, and Single fails when no line or more than one matches.
        string code = body.Split('\n').Select(l => l.Trim()).Single(l => System.Text.RegularExpressions.Regex.IsMatch(l, "^[A-Za-z0-9_-]{43}$"));
        BackendError? error;
        TestDevice.Call<EmptyResult>(server.Host.BaseUrl, server.Host.TitleId, (c, ok, err) => c.ResetPassword(new ResetPasswordRequest { Token = code, Password = "new-password" }, ok, err), out error);
        Assert.Null(error);
        // The used code is tried again with a different password and must be refused. The login
        // with "new-password" below then also proves that this second call changed nothing.
        TestDevice.Call<EmptyResult>(server.Host.BaseUrl, server.Host.TitleId, (c, ok, err) => c.ResetPassword(new ResetPasswordRequest { Token = code, Password = "third-password" }, ok, err), out error);
        Assert.NotNull(error);

        login.passwordInput!.Content = "new-password";
        login.LoginButton();
        device.UntilMenu();
    }

    [Fact]
    public void A_banned_account_shows_the_text_and_the_banned_notice()
    {
        using var device = NewDevice().Start();
        string email = LoopbackBackend.NewEmail("cheat");
        var login = device.Find<LoginManager>();
        login.emailInput!.Content = email;
        login.passwordInput!.Content = "password";
        login.RegisterButton();
        device.UntilMenu();
        BackendError? failed = null;
        // Runs the function as the player who is logged in, through the game's own client. The
        // wait looks at the accounts table and not at the success callback, because the next start
        // needs the ban to be stored.
        device.Backend.Client.ExecuteFunction(new ExecuteFunctionRequest { FunctionName = "banea" }, _ => { }, e => failed = e);
        device.Until(() => server.Count("SELECT banned FROM accounts WHERE email = $e", ("$e", email)) == 1, "the ban is stored");
        Assert.Null(failed);

        // the next start logs in with the remembered login and is refused
        device.Restart();
        login = device.Find<LoginManager>();
        device.Until(() => login.bann!.ActiveSelf, "the banned notice shows");
        Assert.Equal(BackendErrorTexts.AccountBanned, login.messageText!.Content);
        // A ban is an answer from the server, so the cover comes down and the no-connection notice
        // stays hidden, unlike in the test without a server.
        Assert.False(login.black!.ActiveSelf);
        Assert.False(login.errorcanv!.ActiveSelf);
        Assert.True(device.InScene(LoginScene.Name));
    }

    [Fact]
    public void No_connection_shows_the_notice_over_the_cover_and_retry_tries_again()
    {
        int port;
        // Port 0 makes the system choose a free port. The listener is closed again at the end of
        // the block, which leaves an address where nothing is expected to answer.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var device = new TestDevice(new Uri($"http://127.0.0.1:{port}/"), server.Host.TitleId).Boot();
        // The flag and the e-mail must be in place before the scene loads, so that it tries to log
        // in by itself; on a device with nothing remembered the form shows at once.
        PrefKeys.Remember.Set(device.Prefs, 1);
        PrefKeys.Email.Set(device.Prefs, "someone@example.com");
        device.Host.LoadScene(LoginScene.Name);
        var login = device.Find<LoginManager>();

        device.Until(() => login.errorcanv!.ActiveSelf, "the no-connection notice shows");
        Assert.True(login.black!.ActiveSelf);
        Assert.Equal(BackendErrorTexts.CannotResolveHost, login.messageText!.Content);

        login.Intentar();
        device.Host.Step();
        // Retrying brings up a new LoginManager, so it has to be looked up again after the frame;
        // the old reference would still show the notice of the first attempt.
        var again = device.Find<LoginManager>();
        Assert.NotSame(login, again);
        Assert.False(again.errorcanv!.ActiveSelf);
        device.Until(() => again.errorcanv!.ActiveSelf, "the retry fails the same way");
        Assert.Equal(1, PrefKeys.Remember.Get(device.Prefs));
    }

    [Fact]
    public void The_form_walks_with_tab_and_enter_and_a_new_attempt_clears_the_last_message()
    {
        string email = LoopbackBackend.NewEmail("keys");
        RegisterOutside(email, "right-password");
        using var device = NewDevice().Start();
        device.Host.Step();
        var login = device.Find<LoginManager>();
        // A tapped key needs a frame to be handled, so both are done together and the focus can be
        // checked right after the call.
        void Key(Caballito.Engine.UI.UiKey key) { device.Pointer.Tap(key); device.Host.Step(); }

        Key(Caballito.Engine.UI.UiKey.Tab);
        Assert.True(login.emailInput!.IsFocused, "Tab starts in the e-mail field");
        device.Pointer.Type(email);
        device.Host.Step();
        Key(Caballito.Engine.UI.UiKey.Enter);
        Assert.True(login.passwordInput!.IsFocused, "Enter in the e-mail goes on to the password");
        device.Pointer.Type("wrong-password");
        device.Host.Step();
        // Enter in the password field sends the form, which is why a server error can be awaited
        // without calling LoginButton.
        Key(Caballito.Engine.UI.UiKey.Enter);
        device.Until(() => login.messageText!.Content.Length > 0, "the server's error shows");

        login.passwordInput.Content = "";
        login.LoginButton();
        // No frame runs between the button and this check: an empty password is answered by the
        // form itself, without the server.
        Assert.Equal(LoginForm.EnterPassword, login.messageText!.Content);
        login.passwordInput.Content = "right-password";
        login.LoginButton();
        // Again no frame has run, so the old message is cleared by the button call itself and not
        // by the server's answer.
        Assert.Equal("", login.messageText.Content);
        device.UntilMenu();
    }
}
