/*
 * Calls the server functions sendbug, borra and banea, and one unknown name, through a client, and
 * checks the answers and the rows left in SQLite. The backend comes from a class fixture, so these
 * tests share one server and one database. They stay apart by registering a fresh address or
 * device each time and by counting rows for their own player id only. BannedTicket writes a
 * session straight into the store, because banea ends the session that called it and a banned
 * account cannot log in for another. Raw HttpClient calls stand beside the client where a chosen
 * session ticket has to be sent.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Service;
using Caballito.Backend.Storage;
using Caballito.Backend.Tests.Support;

namespace Caballito.Backend.Tests;

public sealed class FunctionTests(BackendServer server) : IClassFixture<BackendServer>
{
    [Fact]
    public async Task Sendbug_stores_the_message_with_its_sender_and_time()
    {
        using var c = server.NewClient();
        LoginResult me = await c.Register(BackendServer.NewEmail());
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The quote and the SQL tail must come back unchanged, which holds only if the text is
        // stored as data and never becomes part of a statement.
        string text = "The bike fell through the ramp at the harbour ' OR 1=1 --";

        (await c.Function("sendbug", new { message = text })).Ok.ToString();

        var rows = Db.Query<(string Message, long CreatedAt)>(server.Host.DatabasePath,
            "SELECT message, created_at FROM bug_reports WHERE player_id = @id", new { id = me.PlayerId });
        var row = Assert.Single(rows);
        Assert.Equal(text, row.Message);
        // The stored time is in Unix milliseconds; one second of slack on each side allows for
        // small differences between clock readings.
        Assert.InRange(row.CreatedAt, before - 1000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 1000);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("just text")]
    [InlineData("{}")]
    [InlineData("{\"message\": 5}")]
    [InlineData("{\"message\": \"\"}")]
    public async Task Sendbug_refuses_a_parameter_without_a_message_text(string? json)
    {
        using var c = server.NewClient();
        LoginResult me = await c.Register(BackendServer.NewEmail());
        // Text that starts with a brace is parsed and sent as a JSON object, other text goes out
        // as a plain string, and null stays null. So "just text" tests a parameter that is no
        // object, while {"message": 5} tests an object whose message has the wrong type.
        object? parameter = json is null ? null : json.StartsWith('{') ? System.Text.Json.JsonDocument.Parse(json).RootElement : json;

        BackendError error = (await c.Function("sendbug", parameter)).Failed;

        Assert.Equal("InvalidFunctionParameter", error.Error);
        // A refused report must leave no row behind; the player is new, so reports from other
        // tests cannot disturb the count.
        Assert.Equal(0, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM bug_reports WHERE player_id = @id", new { id = me.PlayerId }));
    }

    [Fact]
    public async Task An_unknown_function_is_refused()
    {
        using var c = server.NewClient();
        await c.Register(BackendServer.NewEmail());

        Assert.Equal("FunctionNotFound", (await c.Function("DROP TABLE accounts")).Failed.Error);
    }

    [Fact]
    public async Task Borra_deletes_the_account_and_everything_kept_for_it()
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail("leaving");
        string device = "device-" + Guid.NewGuid();
        LoginResult guest = (await c.Guest(device, create: true)).Ok;
        // The guest gets an address and a password as well, so that after the deletion both ways
        // of logging in can be shown to fail.
        await c.Call<AddUsernamePasswordResult>((cl, ok, err) => cl.AddUsernamePassword(
            new AddUsernamePasswordRequest { Email = email, Password = "secret1", Username = "User" + guest.PlayerId }, ok, err));
        // Money, an item, a bug report, a display name and a recovery mail are set up first, so
        // that the deletion has rows to remove and the zero counts below mean something.
        await c.Add("CO", 5000);
        await c.Buy("Upgrades", "engine1", "CO", 0);
        await c.Function("sendbug", new { message = "bye" });
        await c.Call<UpdateDisplayNameResult>((cl, ok, err) => cl.UpdateDisplayName(new UpdateDisplayNameRequest { DisplayName = "Leaver" + guest.PlayerId[..6] }, ok, err));
        await c.Call<EmptyResult>((cl, ok, err) => cl.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = email, TitleId = server.Host.TitleId }, ok, err));
        // Read the ticket before calling borra: the client holds none afterwards, and the last
        // step needs the old one.
        string ticket = c.Client.SessionTicket!;

        (await c.Function("borra")).Ok.ToString();

        Assert.Null(c.Client.SessionTicket);
        // Walking the store's own table list means a table added there is checked here too. The
        // name is put into the SQL text because a table name cannot be a bound parameter.
        foreach (string table in SqliteBackendStore.AccountTables)
        {
            Assert.Equal(0, Db.Count(server.Host.DatabasePath, $"SELECT COUNT(*) FROM {table} WHERE player_id = @id", new { id = guest.PlayerId }));
        }
        Assert.Equal(Failures.UserNotFoundText, (await c.Login(email, "secret1")).Failed.ErrorMessage);
        Assert.Equal(Failures.UserNotFoundText, (await c.Guest(device, create: false)).Failed.ErrorMessage);
        // The client has dropped its ticket, so a plain HTTP client presents the old one to show
        // that the server itself refuses it.
        using var raw = new HttpClient { BaseAddress = server.Host.BaseUrl };
        raw.DefaultRequestHeaders.Add(BackendRoutes.SessionHeader, ticket);
        var stale = await raw.PostAsync(BackendRoutes.GetUserInventory.TrimStart('/'), new StringContent("{}"));
        Assert.Equal(401, (int)stale.StatusCode);
    }

    /// <summary>A session made for the account behind the backend's back, as one begun just before the ban would be.</summary>
    private async Task<string> BannedTicket(string playerId)
    {
        string ticket = Security.SecretTokens.New();
        var store = new SqliteBackendStore(server.Host.DatabasePath);
        DateTimeOffset now = DateTimeOffset.UtcNow;
        // The store is given only the hash of the ticket; the caller gets the plain ticket, which
        // is what a request must carry. The session has an hour left, so a refusal cannot come
        // from expiry.
        await store.AddSessionAsync(Security.SecretTokens.Hash(ticket), playerId, now.AddHours(1), now);
        return ticket;
    }

    [Fact]
    public async Task Banea_bans_the_account_at_log_in_and_on_every_request()
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail("cheater");
        LoginResult me = await c.Register(email);

        (await c.Function("banea")).Ok.ToString();

        // The ban ended the session: lifting it later could not bring the old ticket back.
        BackendError onRequest = (await c.Call<GetUserInventoryResult>((cl, ok, err) => cl.GetUserInventory(new(), ok, err))).Failed;
        // Zero rows here also shows that the session made next is the only one the account has.
        Assert.Equal(0, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM sessions WHERE player_id = @id", new { id = me.PlayerId }));
        // A new session of the banned account is refused on every request.
        string freshTicket = await BannedTicket(me.PlayerId);
        using var raw = new HttpClient { BaseAddress = server.Host.BaseUrl };
        raw.DefaultRequestHeaders.Add(BackendRoutes.SessionHeader, freshTicket);
        string answer = await (await raw.PostAsync(BackendRoutes.GetUserInventory.TrimStart('/'), new StringContent("{}"))).Content.ReadAsStringAsync();
        BackendError atLogin = (await c.Login(email, "secret1")).Failed;
        BackendError byToken = (await c.Call<LoginResult>((cl, ok, err) =>
            cl.LoginWithRememberToken(new LoginWithRememberTokenRequest { RememberToken = me.RememberToken }, ok, err))).Failed;
        BackendError wrongPassword = (await c.Login(email, "not-it")).Failed;

        Assert.Equal(Failures.NotLoggedInText, onRequest.ErrorMessage);
        Assert.Contains(BackendErrorTexts.AccountBanned, answer);
        Assert.Equal(BackendErrorTexts.AccountBanned, atLogin.ErrorMessage);
        Assert.Equal(BackendErrorTexts.AccountBanned, byToken.ErrorMessage);
        // The constant is compared with its literal wording too, so changing the constant alone
        // makes this test fail.
        Assert.Equal("The account making this request is currently banned", atLogin.ErrorMessage);
        // Without the password nobody learns that the account is banned.
        Assert.Equal(Failures.WrongPasswordText, wrongPassword.ErrorMessage);
    }

    [Fact]
    public async Task A_banned_guest_is_refused_at_log_in()
    {
        using var c = server.NewClient();
        string device = "device-" + Guid.NewGuid();
        await c.Guest(device, create: true);
        await c.Function("banea");

        Assert.Equal(BackendErrorTexts.AccountBanned, (await c.Guest(device, create: false)).Failed.ErrorMessage);
        // Asking to create an account must not give a banned device a new one.
        Assert.Equal(BackendErrorTexts.AccountBanned, (await c.Guest(device, create: true)).Failed.ErrorMessage);
    }
}
