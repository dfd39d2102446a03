/*
 * Drives the account page, player names and bug form through a simulated device, and checks the
 * outcome in the interface, in the device's preferences and on the server. Registered and Guest
 * take a new device through login to the open account page. LoginOutside, TokenLoginOutside and
 * StatusWithTicket then ask the server directly, apart from the device under test, so a test can
 * tell a change on the server from one that is only local. Server replies arrive while the host is
 * stepped, hence the Until calls before many of the checks.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Device;
using Caballito.Game.backend;
using Caballito.Game.persistence;
using Caballito.Game.ui;

namespace Caballito.Game.Tests.backend;

/// <summary>The menu's account page, names and bug form against the real backend on loopback.</summary>
public sealed class AccountPageTests(LoopbackBackend server) : IClassFixture<LoopbackBackend>
{
    TestDevice NewDevice() => new(server.Host.BaseUrl, server.Host.TitleId);

    /// <summary>A device that registered a fresh account through the form and is in the menu.</summary>
    TestDevice Registered(out string email, string password = "password")
    {
        var device = NewDevice().Start();
        // A new address per call, as the tests of this class share one server through the fixture.
        email = LoopbackBackend.NewEmail();
        var login = device.Find<LoginManager>();
        login.emailInput!.Content = email;
        login.passwordInput!.Content = password;
        login.RegisterButton();
        device.UntilMenu();
        device.OpenAccountPage();
        return device;
    }

    /// <summary>
    /// Logs a new device in as a guest, waits for the menu and opens the account page. The guest
    /// has no e-mail linked yet.
    /// </summary>
    TestDevice Guest()
    {
        var device = NewDevice().Start();
        device.Find<LoginManager>().GuestLogin();
        device.UntilMenu();
        device.OpenAccountPage();
        return device;
    }

    /// <summary>
    /// Null means the server accepted the address and password; otherwise the error it answered
    /// with.
    /// </summary>
    BackendError? LoginOutside(string email, string password)
    {
        TestDevice.Call<LoginResult>(server.Host.BaseUrl, server.Host.TitleId,
            (c, ok, err) => c.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = email, Password = password }, ok, err), out var error);
        return error;
    }

    /// <summary>
    /// Null means the remember token still logs in, so the same call shows a token working before
    /// logout and refused after it.
    /// </summary>
    BackendError? TokenLoginOutside(string token)
    {
        TestDevice.Call<LoginResult>(server.Host.BaseUrl, server.Host.TitleId,
            (c, ok, err) => c.LoginWithRememberToken(new LoginWithRememberTokenRequest { RememberToken = token }, ok, err), out var error);
        return error;
    }

    /// <summary>
    /// Sends an empty request with the given session ticket and returns the bare HTTP status: 200
    /// while the session lives, 401 once it has ended.
    /// </summary>
    int StatusWithTicket(string ticket)
    {
        using var raw = new HttpClient { BaseAddress = server.Host.BaseUrl };
        raw.DefaultRequestHeaders.Add(BackendRoutes.SessionHeader, ticket);
        // The leading slash is cut because HttpClient would otherwise resolve the route from the
        // root of the host and drop any path in the base address.
        using var answer = raw.PostAsync(BackendRoutes.GetUserInventory.TrimStart('/'), new StringContent("{}")).GetAwaiter().GetResult();
        return (int)answer.StatusCode;
    }

    [Fact]
    public void Linking_a_guest_shows_the_email_and_the_next_start_logs_in_by_email()
    {
        using var device = Guest();
        string guestId = PrefKeys.Id.Get(device.Prefs);
        var config = device.Find<AccountConfig>();
        // A guest is offered the link button in place of an e-mail address.
        Assert.True(config.linkobj!.ActiveSelf);
        Assert.False(config.mailobj!.ActiveSelf);
        Assert.Equal(guestId, config.idtxt!.Content);

        var link = device.Find<linkcuenta>();
        link.principal!.SetActive(true);
        string email = LoopbackBackend.NewEmail("linked");
        // A malformed address first: the refusal must show its text and leave the dialog open, so
        // that the second attempt can go on in the same form.
        link.mailInput!.Content = "not an e-mail";
        link.passwdInput!.Content = "linkpass";
        link.LinkarCuenta();
        device.Until(() => link.errortxt!.Content.Length > 0, "the refusal shows");
        Assert.True(link.principal.ActiveSelf);

        link.mailInput.Content = email;
        link.LinkarCuenta();
        device.Until(() => !link.principal.ActiveSelf, "the dialog closes");
        Assert.True(config.mailobj.ActiveSelf);
        Assert.False(config.linkobj.ActiveSelf);
        Assert.Equal(email, config.email!.Content);
        Assert.Equal(email, PrefKeys.Email.Get(device.Prefs));
        // Linking switches on the e-mail login and leaves the guest login remembered, which sets
        // up the choice the next start has to make.
        Assert.Equal(1, PrefKeys.Remember.Get(device.Prefs));
        Assert.Equal(1, PrefKeys.Guestlog.Get(device.Prefs));
        Assert.Equal("User" + guestId, server.Scalar("SELECT username FROM accounts WHERE player_id = $p", ("$p", guestId)));

        // both remembered: the e-mail login wins. The next run is on a copy of this device's files under another
        // device identifier, so a guest login could not succeed there.
        device.Stop();
        using var next = new TestDevice(server.Host.BaseUrl, server.Host.TitleId);
        // Both files are copied after the first run has stopped and before the second starts, so
        // the new run begins with the remembered logins.
        File.Copy(device.PrefsPath, next.PrefsPath);
        File.Copy(device.CredentialsPath, next.CredentialsPath);
        next.Start();
        next.UntilMenu();
        // The same player id shows that linking added an e-mail to the guest's account and did not
        // make a second account.
        Assert.Equal(guestId, next.Backend.Client.PlayerId);
        Assert.Null(LoginOutside(email, "linkpass"));
    }

    [Fact]
    public void Logging_out_empties_the_store_and_the_credential_and_revokes_the_login()
    {
        using var device = Registered(out string email);
        // Two more keys in the store, so the count of 0 after logout covers game settings as well
        // as login data.
        PrefKeys.Skin(3).Set(device.Prefs, 305);
        PrefKeys.Meng(2).Set(device.Prefs, -1);
        // Token and ticket are read before logging out, since the device forgets them then.
        string token = device.Backend.RememberToken!;
        string ticket = device.Backend.Client.SessionTicket!;
        // Both work at this point, so their refusal further down can only come from the logout.
        Assert.Null(TokenLoginOutside(token));
        Assert.Equal(200, StatusWithTicket(ticket));

        device.Find<AccountConfig>().LogOut();
        device.Host.Step(2);

        Assert.True(device.InScene(LoginScene.Name));
        Assert.Equal(0, device.Prefs.Count);
        Assert.Null(device.Backend.RememberToken);
        Assert.DoesNotContain(token, File.ReadAllText(device.CredentialsPath));
        Assert.False(device.Find<LoginManager>().black!.ActiveSelf);
        // Polled, because the device is back at the login scene before the server is known to have
        // dropped the token.
        device.Until(() => TokenLoginOutside(token) is not null, "the token is refused by the server");
        // the session ended on the server too, not only on this device
        Assert.Equal(401, StatusWithTicket(ticket));
        // the account itself stays
        Assert.Null(LoginOutside(email, "password"));
    }

    [Fact]
    public void Holding_delete_for_101_steps_deletes_the_account_and_forgets_it_here()
    {
        using var device = Registered(out string email);
        string id = PrefKeys.Id.Get(device.Prefs);
        var hold = device.Find<holdtoconfirm>();

        // Half a hold, then a release: one step later the fill is back at 0, so these 50 steps do
        // not count towards the next hold.
        hold.Pulsando();
        device.Host.Step(50);
        hold.Soltar();
        device.Host.Step();
        Assert.Equal(0f, hold.relleno);

        hold.Pulsando();
        // The limit lies between these two checks: after 100 steps the hold is not confirmed,
        // after the 101st it is.
        device.Host.Step(100);
        Assert.False(hold.unico);
        device.Host.Step();
        Assert.True(hold.unico);

        device.Until(() => device.InScene(LoginScene.Name), "the login scene returns");
        Assert.Equal(0, device.Prefs.Count);
        Assert.Null(device.Backend.RememberToken);
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM accounts WHERE player_id = $p", ("$p", id)));

        var login = device.Find<LoginManager>();
        login.emailInput!.Content = email;
        login.passwordInput!.Content = "password";
        login.LoginButton();
        device.Until(() => login.messageText!.Content.Length > 0, "the login is refused");
        // The device shows the server's own words for a login that fails, fetched here by making
        // the same attempt outside.
        Assert.Equal(LoginOutside(email, "password")!.ErrorMessage, login.messageText!.Content);
        Assert.True(device.InScene(LoginScene.Name));
    }

    [Fact]
    public void A_release_before_the_fill_passes_full_deletes_nothing()
    {
        using var device = Registered(out string email);
        var hold = device.Find<holdtoconfirm>();
        // One step short of confirming. Settle then gives a deletion sent by mistake the time to
        // show before the account is checked.
        hold.Pulsando();
        device.Host.Step(100);
        hold.Soltar();
        device.Settle();
        Assert.True(device.InScene(TestDevice.MenuName));
        Assert.Null(LoginOutside(email, "password"));
    }

    [Fact]
    public void Copying_the_id_puts_it_on_the_clipboard_and_shows_the_notice_for_a_second()
    {
        using var device = Guest();
        var copy = device.Find<copiarid>();
        var clipboard = Clipboard.Of(device.Runtime);
        // Emptied first, so a match below cannot come from text that was already there.
        clipboard.SetText("");
        copy.CopyToClipboard();
        Assert.Equal(PrefKeys.Id.Get(device.Prefs), clipboard.GetText());
        device.Host.Step();
        Assert.True(copy.pop!.ActiveSelf);
        // The notice is still up after 0.9 seconds and gone after 1.1.
        device.Host.StepSeconds(0.9f);
        Assert.True(copy.pop.ActiveSelf);
        device.Host.StepSeconds(0.2f);
        Assert.False(copy.pop.ActiveSelf);
    }

    [Fact]
    public void A_new_account_gets_an_invented_name_sent_to_the_server_and_a_renamed_one_follows()
    {
        using var device = Registered(out _);
        string id = PrefKeys.Id.Get(device.Prefs);
        var names = device.Find<PlayerNameManager>();
        device.Until(() => PrefKeys.Username.IsSet(device.Prefs) && PrefKeys.Username.Get(device.Prefs).Length > 0, "a name is chosen");
        string invented = PrefKeys.Username.Get(device.Prefs);
        Assert.Matches("^Player[0-9]{4}$", invented);
        Assert.Equal(invented, names.nametexto!.Content);
        Assert.Equal("<color=#ffffff>" + invented + "</color=#ffffff>", PrefKeys.Netname.Get(device.Prefs));
        // The name is chosen on the device and sent afterwards, so the server's copy is waited
        // for.
        device.Until(() => invented.Equals(server.Scalar("SELECT display_name FROM accounts WHERE player_id = $p", ("$p", id))), "the server has the name");

        names.OnEdit();
        Assert.True(names.newname!.ActiveSelf);
        Assert.Equal(invented, names.usernameInput!.Content);
        // Sixteen characters, one over the limit. The check runs as the text changes, with no step
        // needed for the error to show and the button to go.
        names.usernameInput.Content = "sixteen-chars-xx";
        Assert.True(names.error!.ActiveSelf);
        Assert.False(names.ok!.Node.ActiveSelf);
        // Fourteen characters with a quote and a semicolon: allowed as a name, and below it has to
        // reach the database unchanged.
        names.usernameInput.Content = "Robert'); DROP";
        Assert.False(names.error.ActiveSelf);
        Assert.True(names.ok.Node.ActiveSelf);

        // Set before the rename, because the coloured form of the name is built from this number:
        // 6 gives #0060ff in the markup and the blue text colour.
        PrefKeys.Naco.Set(device.Prefs, 6);
        names.Cambiar();
        Assert.False(names.newname.ActiveSelf);
        Assert.Equal("Robert'); DROP", PrefKeys.Username.Get(device.Prefs));
        Assert.Equal("<color=#0060ff>Robert'); DROP</color=#0060ff>", PrefKeys.Netname.Get(device.Prefs));
        Assert.Equal(names.azul, names.nametexto.Color);
        device.Until(() => "Robert'); DROP".Equals(server.Scalar("SELECT display_name FROM accounts WHERE player_id = $p", ("$p", id))), "the server stores the name verbatim");

        // from now on the name comes from this device, not the server
        PrefKeys.Username.Set(device.Prefs, "LocalOnly");
        device.Restart();
        device.UntilMenu();
        device.Host.Step();
        Assert.Equal("LocalOnly", device.Find<PlayerNameManager>().nametexto!.Content);
    }

    [Fact]
    public void An_existing_display_name_is_fetched_when_the_device_has_none()
    {
        using var device = Registered(out _);
        device.Until(() => PrefKeys.Username.Get(device.Prefs).Length > 0, "a name is chosen");
        string name = PrefKeys.Username.Get(device.Prefs);
        device.Settle(1.0);   // the invented name reaches the server before the device forgets it

        // Both the plain and the coloured name go, leaving the device with none while the server
        // still has one.
        device.Prefs.DeleteKey(PrefKeys.UsernameKey);
        device.Prefs.DeleteKey(PrefKeys.NetnameKey);
        device.Restart();
        device.UntilMenu();
        device.Until(() => PrefKeys.Username.IsSet(device.Prefs), "the name is fetched");
        device.Host.Step();
        // Equality rules out a newly invented name, which would match only once in ten thousand
        // draws.
        Assert.Equal(name, PrefKeys.Username.Get(device.Prefs));
        Assert.Equal(name, device.Find<PlayerNameManager>().nametexto!.Content);
    }

    [Fact]
    public void A_bug_report_needs_the_shown_code_and_reaches_the_server()
    {
        using var device = Guest();
        string id = PrefKeys.Id.Get(device.Prefs);
        var opener = device.Find<bugopen>();
        opener.Openbug();
        // The form's code and the hidden opener button are checked only after a step.
        device.Host.Step();
        Assert.False(opener.bboton!.ActiveSelf);
        var form = device.Scene.FindAll<bugreports>().Single();
        int code = form.code;
        Assert.InRange(code, 100000, 999998);
        Assert.Equal(code.ToString(), form.codetxt!.Content);
        Assert.False(form.submit!.Interactable);

        form.mensajeinput!.Content = "fell through the ramp";
        // A wrong code as close as possible to the right one: 123456 becomes 123457 and 123459
        // becomes 123458. Going down from a 9 changes the last digit alone.
        form.codeinput!.Content = (code + (code % 10 == 9 ? -1 : 1)).ToString();
        Assert.False(form.submit.Interactable);
        form.codeinput.Content = code.ToString();
        Assert.True(form.submit.Interactable);
        // Even with the right code, an empty message locks the button again, so both conditions
        // are checked on each edit.
        form.mensajeinput.Content = "";
        Assert.False(form.submit.Interactable);
        form.mensajeinput.Content = "fell through the ramp";
        Assert.True(form.submit.Interactable);

        form.EnviarError();
        device.Until(() => !opener.bcanvas!.ActiveSelf, "the form closes");
        Assert.True(opener.bboton.ActiveSelf);
        Assert.Equal("", form.mensajeinput.Content);
        Assert.Equal("", form.codeinput.Content);
        Assert.Equal("fell through the ramp", server.Scalar("SELECT message FROM bug_reports WHERE player_id = $p", ("$p", id)));

        opener.Openbug();
        device.Host.Step();
        // Opening the form again draws a new code, so the earlier one cannot be reused and the
        // button starts locked.
        Assert.NotEqual(code, form.code);
        Assert.False(form.submit.Interactable);
    }
}
