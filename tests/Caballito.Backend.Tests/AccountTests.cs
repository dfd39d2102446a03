/*
 * Checks the account rules of the backend through a real client: registering, logging in by
 * password, device or remember token, linking a guest, logging out and reading profiles. Each test
 * takes clients from the shared server, sends requests through Call and reads either Ok or Failed
 * from the outcome. Where an answer alone proves too little, a test queries the server's database
 * or sends a raw HTTP request. The tests share one server, so they use new emails and device ids
 * to keep out of each other's way.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Service;
using Caballito.Backend.Tests.Support;

namespace Caballito.Backend.Tests;

/// <summary>
/// xUnit builds a new instance of this class for each test case but only one BackendServer for the
/// whole class, so accounts made by one test are still there for the next.
/// </summary>
public sealed class AccountTests(BackendServer server) : IClassFixture<BackendServer>
{
    /// <summary>
    /// Five and six characters sit on both sides of the limit, so a change from "at least 6" to
    /// "more than 6" would fail here.
    /// </summary>
    [Theory]
    [InlineData("12345", false)]
    [InlineData("123456", true)]
    [InlineData("", false)]
    public async Task Registration_needs_six_characters_of_password(string password, bool accepted)
    {
        using var c = server.NewClient();
        var outcome = await c.Call<LoginResult>((cl, ok, err) =>
            cl.RegisterUser(new RegisterUserRequest { Email = BackendServer.NewEmail(), Password = password, RequireBothUsernameAndEmail = false }, ok, err));

        if (accepted)
        {
            // A player id is 16 upper-case hexadecimal digits.
            Assert.Matches("^[0-9A-F]{16}$", outcome.Ok.PlayerId);
            Assert.True(outcome.Ok.NewlyCreated);
            // The test never sets the ticket itself: the client has to adopt it from a successful
            // registration.
            Assert.Equal(outcome.Ok.SessionTicket, c.Client.SessionTicket);
        }
        else
        {
            Assert.Equal(Failures.PasswordLengthText, outcome.Failed.ErrorMessage);
            Assert.Null(c.Client.SessionTicket);
        }
    }

    /// <summary>
    /// The cases cover a missing and a doubled at sign, a domain without a dot, and white space
    /// inside, before and after the address. The trailing newline matters because $ in a .NET
    /// pattern also matches just before a final newline, so a check that ends in $ would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("no-at-sign")]
    [InlineData("rider@localhost")]
    [InlineData("two words@example.com")]
    [InlineData(" rider@example.com")]
    [InlineData("rider@example.com\n")]
    [InlineData("a@@example.com")]
    public async Task Registration_refuses_an_invalid_email(string email)
    {
        using var c = server.NewClient();
        // The password is long enough, so only the email can cause the refusal.
        var outcome = await c.Call<LoginResult>((cl, ok, err) =>
            cl.RegisterUser(new RegisterUserRequest { Email = email, Password = "secret1" }, ok, err));

        Assert.Equal(Failures.InvalidEmailText, outcome.Failed.ErrorMessage);
    }

    [Fact]
    public async Task An_email_registers_once_whatever_its_case()
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail("Case");
        await c.Register(email);

        // The same address in capitals with another password: the refusal shows that the letter
        // case does not make it a new account, and that the password plays no part.
        var again = await c.Call<LoginResult>((cl, ok, err) =>
            cl.RegisterUser(new RegisterUserRequest { Email = email.ToUpperInvariant(), Password = "secret2" }, ok, err));

        Assert.Equal(Failures.EmailTakenText, again.Failed.ErrorMessage);
    }

    [Fact]
    public async Task Login_finds_the_registered_account_and_reports_the_servers_texts()
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail();
        LoginResult registered = await c.Register(email, "right-password");

        // A second client, so the login has to find the account on the server rather than lean on
        // the session that registration left in the first one.
        using var other = server.NewClient();
        LoginResult login = (await other.Login(email, "right-password")).Ok;
        // The two failing attempts come after the good login on the same client on purpose: the
        // last assertion checks that they did not replace or clear its ticket.
        BackendError wrong = (await other.Login(email, "wrong-password")).Failed;
        BackendError unknown = (await other.Login(BackendServer.NewEmail("nobody"), "right-password")).Failed;

        Assert.Equal(registered.PlayerId, login.PlayerId);
        Assert.False(login.NewlyCreated);
        // Each of these two sign-ins has its own ticket; logging in does not hand out the one from
        // registration again.
        Assert.NotEqual(registered.SessionTicket, login.SessionTicket);
        Assert.False(string.IsNullOrEmpty(login.RememberToken));
        Assert.Equal(Failures.WrongPasswordText, wrong.ErrorMessage);
        Assert.Equal(401, wrong.HttpCode);
        Assert.Equal(Failures.UserNotFoundText, unknown.ErrorMessage);
        // The failed attempts left the client's own session alone.
        Assert.Equal(login.SessionTicket, other.Client.SessionTicket);
    }

    [Fact]
    public async Task Guest_login_twice_is_the_same_account_and_the_automatic_one_never_creates()
    {
        using var c = server.NewClient();
        string device = "device-" + Guid.NewGuid();

        // Has to run first, while the device is still unknown: with create false the server must
        // refuse instead of making an account. The same call succeeds as the fourth one, because
        // the account exists by then.
        BackendError automatic = (await c.Guest(device, create: false)).Failed;
        LoginResult first = (await c.Guest(device, create: true)).Ok;
        LoginResult second = (await c.Guest(device, create: true)).Ok;
        LoginResult automaticLater = (await c.Guest(device, create: false)).Ok;

        Assert.Equal(Failures.UserNotFoundText, automatic.ErrorMessage);
        Assert.True(first.NewlyCreated);
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Equal(first.PlayerId, automaticLater.PlayerId);
        // A guest gets no remember token; the device id is what brings the guest back.
        Assert.Null(first.RememberToken);
        // Counted in the database, since equal player ids in the answers would not reveal a spare
        // row for the same device.
        Assert.Equal(1, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM accounts WHERE custom_id = @device", new { device }));
    }

    [Fact]
    public async Task Concurrent_first_guest_logins_of_one_device_make_one_account()
    {
        using var c = server.NewClient();
        string device = "device-" + Guid.NewGuid();

        // Eight logins compete for a device that has no account yet. If the server looked for the
        // account and then inserted it with nothing to guard the gap, several could find none and
        // each create one.
        var all = await c.CallAll<LoginResult>(8, (cl, _, ok, err) =>
            cl.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = device, CreateAccount = true }, ok, err));

        Assert.Single(all.Select(o => o.Ok.PlayerId).Distinct());
        // Exactly one answer may claim the creation; the other seven must report the account as
        // already there.
        Assert.Single(all, o => o.Ok.NewlyCreated);
    }

    [Fact]
    public async Task A_linked_guest_logs_in_by_email_by_remember_token_and_still_as_guest()
    {
        using var c = server.NewClient();
        string device = "device-" + Guid.NewGuid();
        string email = BackendServer.NewEmail("linked");
        LoginResult guest = (await c.Guest(device, create: true)).Ok;

        // The request names no account, so the link applies to the guest whose session this client
        // holds. The answer brings a remember token, which the test uses below.
        AddUsernamePasswordResult link = (await c.Call<AddUsernamePasswordResult>((cl, ok, err) => cl.AddUsernamePassword(
            new AddUsernamePasswordRequest { Email = email, Password = "linked-pw", Username = "User" + guest.PlayerId }, ok, err))).Ok;

        // A restart: a fresh client with nothing but what the device kept.
        using var restarted = server.NewClient();
        LoginResult byEmail = (await restarted.Login(email, "linked-pw")).Ok;
        // Uses the token handed out by the link, not one from the email login just above, so it
        // proves that linking alone is enough to come back later.
        LoginResult byToken = (await restarted.Call<LoginResult>((cl, ok, err) =>
            cl.LoginWithRememberToken(new LoginWithRememberTokenRequest { RememberToken = link.RememberToken }, ok, err))).Ok;
        // With create false a success can only mean that the device id still belongs to an
        // account; with true, a lost link would be hidden behind a new guest.
        LoginResult asGuest = (await restarted.Guest(device, create: false)).Ok;

        Assert.Equal("User" + guest.PlayerId, link.Username);
        Assert.Equal(guest.PlayerId, byEmail.PlayerId);
        Assert.Equal(guest.PlayerId, byToken.PlayerId);
        Assert.Equal(guest.PlayerId, asGuest.PlayerId);
        // Read from the table because the Username in the answer could merely repeat the request.
        Assert.Equal("User" + guest.PlayerId, Db.Scalar<string>(server.Host.DatabasePath,
            "SELECT username FROM accounts WHERE player_id = @id", new { id = guest.PlayerId }));
    }

    [Fact]
    public async Task Linking_refuses_a_second_link_a_taken_email_and_a_short_password()
    {
        using var c = server.NewClient();
        string taken = BackendServer.NewEmail("taken");
        await c.Register(taken);
        LoginResult guest = (await c.Guest("device-" + Guid.NewGuid(), create: true)).Ok;

        // Every attempt is made as the same guest with the same username; only the email and
        // password vary, so each refusal below has a single cause.
        Task<Outcome<AddUsernamePasswordResult>> Link(string email, string password) => c.Call<AddUsernamePasswordResult>((cl, ok, err) =>
            cl.AddUsernamePassword(new AddUsernamePasswordRequest { Email = email, Password = password, Username = "User" + guest.PlayerId }, ok, err));

        // The order counts. The first two refusals must leave the guest unlinked, or the third
        // attempt could not succeed; the fourth has a new email and a valid password, so only the
        // existing link can stop it.
        Assert.Equal(Failures.EmailTakenText, (await Link(taken, "secret1")).Failed.ErrorMessage);
        Assert.Equal(Failures.PasswordLengthText, (await Link(BackendServer.NewEmail(), "12345")).Failed.ErrorMessage);
        (await Link(BackendServer.NewEmail(), "secret1")).Ok.ToString();
        Assert.Equal("AccountAlreadyLinked", (await Link(BackendServer.NewEmail(), "secret1")).Failed.Error);
    }

    [Fact]
    public async Task A_revoked_remember_token_no_longer_logs_in_and_the_password_is_never_stored()
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail();
        LoginResult registered = await c.Register(email, "plain-secret");
        string token = registered.RememberToken!;

        // Called before and after the revocation: the first success proves the token was good, so
        // the later refusal must come from revoking it.
        Task<Outcome<LoginResult>> ByToken() => c.Call<LoginResult>((cl, ok, err) =>
            cl.LoginWithRememberToken(new LoginWithRememberTokenRequest { RememberToken = token }, ok, err));

        (await ByToken()).Ok.ToString();
        (await c.Call<EmptyResult>((cl, ok, err) => cl.RevokeRememberToken(new RevokeRememberTokenRequest { RememberToken = token }, ok, err))).Ok.ToString();
        BackendError refused = (await ByToken()).Failed;

        Assert.Equal("InvalidRememberToken", refused.Error);
        string db = server.Host.DatabasePath;
        string stored = Db.Scalar<string>(db, "SELECT password_hash FROM accounts WHERE player_id = @id", new { id = registered.PlayerId })!;
        // The stored value starts with the name of its hash scheme, so a change of scheme has to
        // be made here too.
        Assert.StartsWith("pbkdf2-sha256$", stored);
        Assert.DoesNotContain("plain-secret", stored);
        // Tickets and tokens are kept only as hashes.
        Assert.Equal(0, Db.Count(db, "SELECT COUNT(*) FROM sessions WHERE ticket_hash = @t", new { t = registered.SessionTicket }));
        // The count of 0 above would also hold if no session had been saved at all; finding the
        // row by the ticket's hash rules that out.
        Assert.Equal(1, Db.Count(db, "SELECT COUNT(*) FROM sessions WHERE ticket_hash = @t",
            new { t = Security.SecretTokens.Hash(registered.SessionTicket) }));
    }

    /// <summary>
    /// Returns the HTTP status of an inventory request sent with the given ticket. It goes around
    /// the client because the client drops its ticket at logout, and the test must still try the
    /// old one to see whether the server accepts it.
    /// </summary>
    private async Task<int> StatusWithTicket(string ticket)
    {
        // The route is posted without its leading slash so that it resolves relative to this base
        // address instead of from the host's root.
        using var raw = new HttpClient { BaseAddress = server.Host.BaseUrl };
        raw.DefaultRequestHeaders.Add(BackendRoutes.SessionHeader, ticket);
        using HttpResponseMessage answer = await raw.PostAsync(BackendRoutes.GetUserInventory.TrimStart('/'), new StringContent("{}"));
        return (int)answer.StatusCode;
    }

    [Fact]
    public async Task Log_out_ends_the_session_on_the_server_and_revokes_the_token_but_not_other_devices()
    {
        // Two clients on one account stand for two devices, each with its own ticket and remember
        // token.
        using var phone = server.NewClient();
        using var tablet = server.NewClient();
        string email = BackendServer.NewEmail("logout");
        LoginResult registered = await phone.Register(email, "secret1");
        LoginResult other = (await tablet.Login(email, "secret1")).Ok;
        // Shows that the ticket works before the logout, so the 401 afterwards can be put down to
        // the logout.
        Assert.Equal(200, await StatusWithTicket(registered.SessionTicket));

        (await phone.Call<EmptyResult>((cl, ok, err) => cl.Logout(new LogoutRequest { RememberToken = registered.RememberToken }, ok, err))).Ok.ToString();

        // Forgetting the ticket in the client is only half of a logout; the next check sends the
        // old ticket again to prove that the server ended the session too.
        Assert.Null(phone.Client.SessionTicket);
        Assert.Equal(401, await StatusWithTicket(registered.SessionTicket));
        Assert.Equal("InvalidRememberToken", (await phone.Call<LoginResult>((cl, ok, err) =>
            cl.LoginWithRememberToken(new LoginWithRememberTokenRequest { RememberToken = registered.RememberToken }, ok, err))).Failed.Error);
        // The tablet's ticket and its token are both tried, because a logout that ended everything
        // for the player would pass all the checks on the phone.
        Assert.Equal(200, await StatusWithTicket(other.SessionTicket));
        Assert.Equal(other.PlayerId, (await tablet.Call<LoginResult>((cl, ok, err) =>
            cl.LoginWithRememberToken(new LoginWithRememberTokenRequest { RememberToken = other.RememberToken }, ok, err))).Ok.PlayerId);
    }

    [Fact]
    public async Task Log_out_without_a_session_or_with_an_unknown_one_still_succeeds()
    {
        // This client has never logged in, so its logout carries neither a ticket nor a remember
        // token.
        using var c = server.NewClient();
        (await c.Call<EmptyResult>((cl, ok, err) => cl.Logout(new LogoutRequest(), ok, err))).Ok.ToString();

        // A raw request can carry a made-up ticket and token. Logout answers 200 even then, unlike
        // the inventory route, which answers 401 to an ended session.
        using var raw = new HttpClient { BaseAddress = server.Host.BaseUrl };
        raw.DefaultRequestHeaders.Add(BackendRoutes.SessionHeader, "no-such-ticket");
        using HttpResponseMessage answer = await raw.PostAsync(BackendRoutes.Logout.TrimStart('/'), new StringContent("{\"RememberToken\":\"nothing\"}"));
        Assert.Equal(200, (int)answer.StatusCode);
    }

    [Fact]
    public async Task Requests_without_a_valid_ticket_are_refused()
    {
        using var c = server.NewClient();
        // Sent before any login, so there is no ticket to go with it.
        BackendError none = (await c.Call<GetUserInventoryResult>((cl, ok, err) => cl.GetUserInventory(new GetUserInventoryRequest(), ok, err))).Failed;
        await c.Register(BackendServer.NewEmail());
        // Registering gave the client a session; dropping it must bring back the same refusal,
        // here on a different route.
        c.Client.ForgetSession();
        BackendError forgotten = (await c.Call<GetTitleDataResult>((cl, ok, err) => cl.GetTitleData(new GetTitleDataRequest(), ok, err))).Failed;

        Assert.Equal(401, none.HttpCode);
        Assert.Equal(Failures.NotLoggedInText, none.ErrorMessage);
        Assert.Equal(Failures.NotLoggedInText, forgotten.ErrorMessage);
    }

    [Fact]
    public async Task A_profile_shows_the_display_name_only_when_asked_and_once_there_is_one()
    {
        using var c = server.NewClient();
        LoginResult me = await c.Register(BackendServer.NewEmail());
        // The profile is read from another account, a guest, so the test covers what one player
        // sees of another and not only of themselves.
        using var viewer = server.NewClient();
        await viewer.Guest("device-" + Guid.NewGuid(), create: true);

        Task<Outcome<GetPlayerProfileResult>> Profile(string id, bool show) => viewer.Call<GetPlayerProfileResult>((cl, ok, err) =>
            cl.GetPlayerProfile(new GetPlayerProfileRequest { PlayerId = id, ProfileConstraints = new ProfileConstraints { ShowDisplayName = show } }, ok, err));

        // Read before a name is set: asking for the name of a player without one succeeds and
        // gives null, not an error.
        PlayerProfile before = (await Profile(me.PlayerId, true)).Ok.PlayerProfile!;
        // The name takes the first four characters of the id: an id starting with 0A1B gives
        // Player0A1B.
        string name = "Player" + me.PlayerId[..4];
        (await c.Call<UpdateDisplayNameResult>((cl, ok, err) => cl.UpdateDisplayName(new UpdateDisplayNameRequest { DisplayName = name }, ok, err))).Ok.ToString();
        PlayerProfile shown = (await Profile(me.PlayerId, true)).Ok.PlayerProfile!;
        // The name exists by now, so null here can only come from ShowDisplayName being false.
        PlayerProfile hidden = (await Profile(me.PlayerId, false)).Ok.PlayerProfile!;
        BackendError unknown = (await Profile("0000000000000000", true)).Failed;

        Assert.Equal(me.PlayerId, before.PlayerId);
        Assert.Null(before.DisplayName);
        Assert.Equal(name, shown.DisplayName);
        Assert.Null(hidden.DisplayName);
        Assert.Equal(Failures.UserNotFoundText, unknown.ErrorMessage);
    }
}
