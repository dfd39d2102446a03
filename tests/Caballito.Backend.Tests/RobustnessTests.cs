/*
 * Sends the backend broken, oversized and odd-looking input over real HTTP and checks both the
 * answer and what the database holds afterwards. Input that needs exact bytes goes through Post,
 * while well-formed requests with awkward texts go through a TestClient, whose Outcome is read as
 * a success or a failure. Both reach the one BackendServer that xUnit creates for the class, so
 * accounts and rows pile up from test to test. That is why tests register fresh addresses, add
 * random or player-specific parts to names, and filter most queries by player id.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Tests.Support;

namespace Caballito.Backend.Tests;

public sealed class RobustnessTests(BackendServer server) : IClassFixture<BackendServer>
{
    /// <summary>
    /// Sends the bytes unchanged, so a test decides exactly what arrives, and returns the status
    /// beside the parsed error body. A JSON null becomes an empty BackendError, but an empty or
    /// non-JSON answer throws and fails the test, so an error page in plain text cannot pass
    /// unnoticed.
    /// </summary>
    private async Task<(HttpStatusCode Status, BackendError Error)> Post(string route, byte[] body, string? ticket = null, string? contentType = "application/json")
    {
        using var http = new HttpClient { BaseAddress = server.Host.BaseUrl };
        using var content = new ByteArrayContent(body);
        if (contentType is not null)
        {
            // ByteArrayContent sets no content type of its own; passing null leaves the header out
            // of the request.
            content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        }
        // Without its leading slash the route is resolved below the base address; with it, any
        // path in the base address would be dropped.
        using var message = new HttpRequestMessage(HttpMethod.Post, route.TrimStart('/')) { Content = content };
        if (ticket is not null)
        {
            message.Headers.Add(BackendRoutes.SessionHeader, ticket);
        }
        using HttpResponseMessage response = await http.SendAsync(message);
        string text = await response.Content.ReadAsStringAsync();
        BackendError error = JsonSerializer.Deserialize<BackendError>(text, BackendJson.Options) ?? new BackendError();
        return (response.StatusCode, error);
    }

    /// <summary>
    /// The cases fail at different depths: truncated JSON, no JSON, an array or a null in place of
    /// an object, a number for a text, a text for a boolean, and a bare string holding half a
    /// surrogate pair. No ticket is sent, since the route is itself a log-in.
    /// </summary>
    [Theory]
    [InlineData("{\"Email\": ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"CustomId\": 5}")]
    [InlineData("{\"CustomId\": \"x\", \"CreateAccount\": \"yes\"}")]
    [InlineData("\"\\ud800\"")]
    public async Task Malformed_json_is_answered_400_with_a_text(string body)
    {
        var (status, error) = await Post(BackendRoutes.LoginWithCustomId, Encoding.UTF8.GetBytes(body));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.StartsWith("Malformed request body", error.ErrorMessage);
    }

    /// <summary>Every text field of every route, as (route, body with {0} where the text goes).</summary>
    public static TheoryData<string, string, string> LoneSurrogateTexts()
    {
        // Route and body share one string that is split at its first space, so a route must not
        // contain a space, while the body may. The 31 templates combined with 4 texts give 124
        // cases. A new text field on a route is covered only once it has a template here.
        string[] templates =
        [
            BackendRoutes.LoginWithEmailAddress + " {\"Email\":{0},\"Password\":\"secret1\"}",
            BackendRoutes.LoginWithEmailAddress + " {\"Email\":\"a@example.com\",\"Password\":{0}}",
            BackendRoutes.LoginWithCustomId + " {\"CustomId\":{0},\"CreateAccount\":true}",
            BackendRoutes.LoginWithRememberToken + " {\"RememberToken\":{0}}",
            BackendRoutes.RegisterUser + " {\"Email\":{0},\"Password\":\"secret1\"}",
            BackendRoutes.RegisterUser + " {\"Email\":\"a@example.com\",\"Password\":{0}}",
            BackendRoutes.RegisterUser + " {\"Email\":\"a@example.com\",\"Password\":\"secret1\",\"Username\":{0}}",
            BackendRoutes.SendAccountRecoveryEmail + " {\"Email\":{0},\"TitleId\":\"CA8E1\"}",
            BackendRoutes.SendAccountRecoveryEmail + " {\"Email\":\"a@example.com\",\"TitleId\":{0}}",
            BackendRoutes.ResetPassword + " {\"Token\":{0},\"Password\":\"secret1\"}",
            BackendRoutes.ResetPassword + " {\"Token\":\"abcdefgh\",\"Password\":{0}}",
            BackendRoutes.RevokeRememberToken + " {\"RememberToken\":{0}}",
            BackendRoutes.Logout + " {\"RememberToken\":{0}}",
            BackendRoutes.AddUsernamePassword + " {\"Email\":{0},\"Password\":\"secret1\",\"Username\":\"User1234\"}",
            BackendRoutes.AddUsernamePassword + " {\"Email\":\"a@example.com\",\"Password\":{0},\"Username\":\"User1234\"}",
            BackendRoutes.AddUsernamePassword + " {\"Email\":\"a@example.com\",\"Password\":\"secret1\",\"Username\":{0}}",
            BackendRoutes.GetPlayerProfile + " {\"PlayerId\":{0},\"ProfileConstraints\":{\"ShowDisplayName\":true}}",
            BackendRoutes.UpdateDisplayName + " {\"DisplayName\":{0}}",
            BackendRoutes.GetTitleData + " {\"Keys\":[\"Version\",{0}]}",
            BackendRoutes.ExecuteFunction + " {\"FunctionName\":{0}}",
            BackendRoutes.ExecuteFunction + " {\"FunctionName\":\"sendbug\",\"FunctionParameter\":{\"message\":{0}}}",
            BackendRoutes.ExecuteFunction + " {\"FunctionName\":\"sendbug\",\"FunctionParameter\":{\"message\":\"ok\",\"more\":[{\"deep\":{0}}]}}",
            BackendRoutes.AddUserVirtualCurrency + " {\"VirtualCurrency\":{0},\"Amount\":5000,\"RequestId\":\"surrogate-1\"}",
            BackendRoutes.AddUserVirtualCurrency + " {\"VirtualCurrency\":\"CO\",\"Amount\":5000,\"RequestId\":{0}}",
            BackendRoutes.SubtractUserVirtualCurrency + " {\"VirtualCurrency\":{0},\"Amount\":1,\"RequestId\":\"surrogate-2\"}",
            BackendRoutes.SubtractUserVirtualCurrency + " {\"VirtualCurrency\":\"CO\",\"Amount\":1,\"RequestId\":{0}}",
            BackendRoutes.GetUserInventory + " {\"Unknown\":{0}}",
            BackendRoutes.PurchaseItem + " {\"CatalogVersion\":{0},\"ItemId\":\"engine1\",\"VirtualCurrency\":\"CO\",\"Price\":0,\"RequestId\":\"surrogate-3\"}",
            BackendRoutes.PurchaseItem + " {\"CatalogVersion\":\"Upgrades\",\"ItemId\":{0},\"VirtualCurrency\":\"CO\",\"Price\":0,\"RequestId\":\"surrogate-4\"}",
            BackendRoutes.PurchaseItem + " {\"CatalogVersion\":\"Upgrades\",\"ItemId\":\"engine1\",\"VirtualCurrency\":\"CO\",\"Price\":0,\"RequestId\":{0}}",
            BackendRoutes.GetCatalogItems + " {\"CatalogVersion\":{0}}",
        ];
        // High half alone, low half alone, the halves swapped, and a lone half in a property name.
        string[] texts = ["\"bad\\ud800\"", "\"\\udc00tail\"", "\"\\udfff\\ud800\"", "{\"\\ud800\":1}"];
        var data = new TheoryData<string, string, string>();
        foreach (string template in templates)
        {
            int space = template.IndexOf(' ');
            foreach (string text in texts)
            {
                // The text is not filled in yet: {0} stays in the body until the test replaces it.
                // Each text brings its own JSON quotes or braces, which is why the templates leave
                // {0} unquoted.
                data.Add(template[..space], template[(space + 1)..], text);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LoneSurrogateTexts))]
    public async Task Half_a_surrogate_pair_in_any_text_field_is_answered_400(string route, string template, string text)
    {
        using var c = server.NewClient();
        // A valid ticket keeps a missing session from being the reason for a refusal. Each case
        // registers an account of its own from the same loopback address, which works because
        // BackendServer.Options lifts the limit on registrations per address.
        LoginResult me = await c.Register(BackendServer.NewEmail("surrogate"));

        // Replace is used because string.Format would take the braces of the JSON for format items
        // and throw.
        var (status, error) = await Post(route, Encoding.UTF8.GetBytes(template.Replace("{0}", text)), me.SessionTicket);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(400, error.HttpCode);
        Assert.StartsWith("Malformed request body", error.ErrorMessage);
        // The status alone would not reveal a request that wrote something before it was refused,
        // so the new account must own no bug report and no ledger row.
        Assert.Equal(0, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM bug_reports WHERE player_id = @id", new { id = me.PlayerId }));
        Assert.Equal(0, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM ledger WHERE player_id = @id", new { id = me.PlayerId }));
    }

    /// <summary>
    /// The counterpart of the lone halves: refusing surrogate escapes altogether would pass the
    /// test above but fail here. The halves D83C and DFCD give 0x3C * 0x400 + 0x3CD + 0x10000 =
    /// 0x1F3CD, the character expected in the stored message.
    /// </summary>
    [Fact]
    public async Task A_whole_surrogate_pair_written_as_escapes_is_an_ordinary_text()
    {
        using var c = server.NewClient();
        LoginResult me = await c.Register(BackendServer.NewEmail("pair"));

        var (status, _) = await Post(BackendRoutes.ExecuteFunction,
            Encoding.UTF8.GetBytes("{\"FunctionName\":\"sendbug\",\"FunctionParameter\":{\"message\":\"ramp \\ud83c\\udfcd\"}}"), me.SessionTicket);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("ramp \U0001F3CD", Db.Scalar<string>(server.Host.DatabasePath, "SELECT message FROM bug_reports WHERE player_id = @id", new { id = me.PlayerId }));
    }

    [Fact]
    public async Task Bytes_that_are_not_utf8_are_answered_400()
    {
        // FF and FE occur nowhere in valid UTF-8. They sit inside the quotes of the e-mail, so the
        // JSON around them is intact and only the encoding can be the cause of the refusal.
        var (status, error) = await Post(BackendRoutes.RegisterUser, [.. "{\"Email\":\""u8, 0xFF, 0xFE, .. "\",\"Password\":\"secret1\"}"u8]);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.StartsWith("Malformed request body", error.ErrorMessage);
    }

    /// <summary>
    /// 4294972296 is 2^32 + 5000, so cutting it down to 32 bits would leave a harmless-looking
    /// 5000. The number has to be refused while it is read, before it can turn into that amount.
    /// </summary>
    [Fact]
    public async Task Numbers_beyond_32_bits_are_answered_400()
    {
        using var c = server.NewClient();
        LoginResult me = await c.Register(BackendServer.NewEmail());

        var (status, error) = await Post(BackendRoutes.AddUserVirtualCurrency,
            Encoding.UTF8.GetBytes("{\"VirtualCurrency\":\"CO\",\"Amount\":4294972296,\"RequestId\":\"overflow-1\"}"), me.SessionTicket);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.StartsWith("Malformed request body", error.ErrorMessage);
        // The test title starts accounts at zero, so a wrapped amount that was booked after all
        // would show up here as 5000.
        Assert.Equal(0, (await c.Inventory()).VirtualCurrency["CO"]);
    }

    /// <summary>
    /// Brackets the limit from both sides: 65537 bytes must be refused for their size and 61440
    /// must be let through to the ordinary checks. The exact limit in between is not pinned down.
    /// </summary>
    [Theory]
    [InlineData(64 * 1024 + 1, true)]
    [InlineData(1024 * 1024, true)]
    [InlineData(60 * 1024, false)]
    public async Task An_oversized_body_is_answered_413(int size, bool tooLarge)
    {
        const string Frame = "{\"Email\":\"\",\"Password\":\"p\"}";
        // Position 10 lies just between the quotes of the empty e-mail, so the padded body stays
        // valid JSON. The frame is 27 characters long; for size 65537 that makes 65510 letters,
        // and as all of them are ASCII the byte count equals size.
        byte[] body = Encoding.UTF8.GetBytes(Frame.Insert(10, new string('x', size - Frame.Length)));

        var (status, error) = await Post(BackendRoutes.LoginWithEmailAddress, body);

        if (tooLarge)
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
            Assert.Equal("Request body too large", error.ErrorMessage);
        }
        else
        {
            // InvalidParameter shows that the body was read and its contents judged, so this 400
            // comes from the field check and not from the size or the JSON.
            Assert.Equal(HttpStatusCode.BadRequest, status);
            Assert.Equal("InvalidParameter", error.Error);
        }
    }

    /// <summary>
    /// A chunked request announces no length, so the backend cannot refuse it by a header and has
    /// to notice the excess while reading.
    /// </summary>
    [Fact]
    public async Task An_oversized_chunked_body_is_answered_413()
    {
        using var http = new HttpClient { BaseAddress = server.Host.BaseUrl };
        var content = new PushStreamContent(async stream =>
        {
            byte[] chunk = Encoding.UTF8.GetBytes(new string(' ', 8192));
            // 20 chunks of 8192 bytes make 163840, well above the 65537 bytes that the test before
            // expects to be refused.
            for (int i = 0; i < 20; i++)
            {
                await stream.WriteAsync(chunk);
            }
        });
        using HttpResponseMessage response = await http.PostAsync(BackendRoutes.RegisterUser.TrimStart('/'), content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    /// <summary>
    /// The names hold quotes, comment signs, statements, markup and characters outside ASCII. They
    /// must come back unchanged from the update, from the profile and from the table itself, which
    /// fails if a text is spliced into SQL or escaped on its way in.
    /// </summary>
    [Theory]
    [InlineData("Robert'); DROP TABLE accounts;--")]
    [InlineData("x' OR '1'='1")]
    [InlineData("\"; DELETE FROM balances; --")]
    [InlineData("名前 <b>ñandú</b> 🏍️")]
    public async Task Sql_looking_display_names_are_stored_verbatim(string name)
    {
        using var c = server.NewClient();
        LoginResult me = await c.Register(BackendServer.NewEmail());
        // Names belong to one account and the database is shared, so the start of the player id
        // sets the name apart from those of other tests.
        string unique = name + me.PlayerId[..4];
        if (unique.Length > 25)
        {
            // Names longer than 25 are refused, so the end is kept, because the part from the
            // player id stands there. The first name has 32 characters, 36 with the id part, and
            // loses its first 11.
            unique = unique[^25..];
        }

        var updated = await c.Call<UpdateDisplayNameResult>((cl, ok, err) => cl.UpdateDisplayName(new UpdateDisplayNameRequest { DisplayName = unique }, ok, err));
        var profile = await c.Call<GetPlayerProfileResult>((cl, ok, err) => cl.GetPlayerProfile(new GetPlayerProfileRequest
        {
            PlayerId = me.PlayerId,
            ProfileConstraints = new ProfileConstraints { ShowDisplayName = true },
        }, ok, err));

        Assert.Equal(unique, updated.Ok.DisplayName);
        Assert.Equal(unique, profile.Ok.PlayerProfile!.DisplayName);
        Assert.Equal(unique, Db.Scalar<string>(server.Host.DatabasePath, "SELECT display_name FROM accounts WHERE player_id = @id", new { id = me.PlayerId }));
        // Rows must remain in balances, the table that one of the names speaks of deleting from;
        // the query above already needs accounts to exist.
        Assert.True(Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM balances") > 0);
    }

    [Theory]
    [InlineData("o'brien@example.com")]
    [InlineData("x'--@example.com")]
    public async Task Sql_looking_emails_register_and_log_in_verbatim(string local)
    {
        string email = local.Replace("@", "." + Guid.NewGuid().ToString("N")[..8] + "@");
        using var c = server.NewClient();

        LoginResult registered = await c.Register(email, "pass' OR 1=1 --");
        LoginResult login = (await c.Login(email, "pass' OR 1=1 --")).Ok;

        Assert.Equal(registered.PlayerId, login.PlayerId);
        Assert.Equal(email, Db.Scalar<string>(server.Host.DatabasePath, "SELECT email FROM accounts WHERE player_id = @id", new { id = login.PlayerId }));
        // A password that reads like an always-true condition must be compared as plain text and
        // fail as any wrong one does.
        Assert.Equal("InvalidEmailOrPassword", (await c.Login(email, "' OR '1'='1")).Failed.Error);
    }

    [Fact]
    public async Task A_sql_looking_custom_id_is_an_ordinary_guest()
    {
        using var c = server.NewClient();
        string device = "1' OR '1'='1 " + Guid.NewGuid();

        LoginResult first = (await c.Guest(device, create: true)).Ok;
        // Only the part without the random end is sent here. Taken as SQL, its condition would be
        // true for existing accounts and log in as one of them; taken as text, it matches no
        // account.
        Assert.Equal("AccountNotFound", (await c.Guest("1' OR '1'='1", create: false)).Failed.Error);
        Assert.Equal(first.PlayerId, (await c.Guest(device, create: false)).Ok.PlayerId);
    }

    /// <summary>
    /// One length on each side of the allowed range. The longest name that is accepted, 25, is
    /// covered by the verbatim test, which cuts its longer names to exactly that.
    /// </summary>
    [Theory]
    [InlineData(2, "InvalidDisplayName")]
    [InlineData(26, "InvalidDisplayName")]
    public async Task Display_names_are_bounded(int length, string error)
    {
        using var c = server.NewClient();
        await c.Register(BackendServer.NewEmail());

        var outcome = await c.Call<UpdateDisplayNameResult>((cl, ok, err) => cl.UpdateDisplayName(new UpdateDisplayNameRequest { DisplayName = new string('n', length) }, ok, err));

        Assert.Equal(error, outcome.Failed.Error);
    }

    /// <summary>
    /// The first eight names carry a character that is invisible, changes the reading direction or
    /// breaks the line: overrides, isolates and marks, zero-width characters, a line separator and
    /// a tag character. The last two consist of plain and ideographic spaces. They are three
    /// characters long, so they do not fall under the two-character case above.
    /// </summary>
    [Theory]
    [InlineData("\u202eevil\u202c123")]
    [InlineData("zero\u200bwidth")]
    [InlineData("\ufeffLeading")]
    [InlineData("join\u2060er")]
    [InlineData("iso\u2067late\u2069")]
    [InlineData("mark\u200fer")]
    [InlineData("line\u2028break")]
    [InlineData("tag\U000E0041s")]
    [InlineData("   ")]
    [InlineData("\u3000\u3000\u3000")]
    public async Task Display_names_that_hide_or_reorder_text_or_show_nothing_are_refused(string name)
    {
        using var c = server.NewClient();
        LoginResult me = await c.Register(BackendServer.NewEmail());

        var outcome = await c.Call<UpdateDisplayNameResult>((cl, ok, err) => cl.UpdateDisplayName(new UpdateDisplayNameRequest { DisplayName = name }, ok, err));

        Assert.Equal("InvalidDisplayName", outcome.Failed.Error);
        // Registration sent no name, so the column must still be null; anything else means the
        // refused name was stored.
        Assert.Null(Db.Scalar<string>(server.Host.DatabasePath, "SELECT display_name FROM accounts WHERE player_id = @id", new { id = me.PlayerId }));
    }

    [Fact]
    public async Task A_display_name_belongs_to_one_account()
    {
        using var a = server.NewClient();
        using var b = server.NewClient();
        LoginResult first = await a.Register(BackendServer.NewEmail());
        await b.Register(BackendServer.NewEmail());
        string name = "Player" + first.PlayerId[..4];

        (await a.Call<UpdateDisplayNameResult>((cl, ok, err) => cl.UpdateDisplayName(new UpdateDisplayNameRequest { DisplayName = name }, ok, err))).Ok.ToString();
        // The same name in capitals must count as taken, so names are compared without regard to
        // case. The fixed word in front makes sure there are letters to change even if the id part
        // has only digits.
        var taken = await b.Call<UpdateDisplayNameResult>((cl, ok, err) => cl.UpdateDisplayName(new UpdateDisplayNameRequest { DisplayName = name.ToUpperInvariant() }, ok, err));
        // Setting one's own name again has to succeed, so the check for a taken name must leave
        // out the account that asks.
        var again = await a.Call<UpdateDisplayNameResult>((cl, ok, err) => cl.UpdateDisplayName(new UpdateDisplayNameRequest { DisplayName = name }, ok, err));

        Assert.Equal("Name not available", taken.Failed.ErrorMessage);
        Assert.Equal(name, again.Ok.DisplayName);
    }

    [Fact]
    public async Task Another_titles_requests_and_unknown_routes_are_refused_cleanly()
    {
        // The client differs from the others only in its title id, so the refusal can only be
        // about the title.
        using var other = new TestClient(server.Host.BaseUrl, "00000");
        var wrongTitle = await other.Guest("device-" + Guid.NewGuid(), create: true);
        // Post parses the answer as a BackendError, so an unknown route must answer with the same
        // JSON error shape as the known ones and not with a bare 404.
        var (status, error) = await Post("/api/nothing-here", Encoding.UTF8.GetBytes("{}"));

        Assert.Equal("InvalidTitleId", wrongTitle.Failed.Error);
        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Equal("Unknown operation", error.ErrorMessage);
    }

    /// <summary>A body written piece by piece, without a length, as a chunked upload.</summary>
    private sealed class PushStreamContent(Func<Stream, Task> write) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => write(stream);

        /// <summary>
        /// Returning false leaves the request without a Content-Length, and HttpClient then sends
        /// it chunked over HTTP/1.1. The zero only satisfies the out parameter.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }
}
