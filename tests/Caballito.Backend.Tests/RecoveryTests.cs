/*
 * Follows password recovery from the request for a mail to the login with the new password. No
 * mail is really delivered: the backend writes it to the outbox table, and MailCode takes the
 * reset code from there as a reader of the mail would. Send and Reset wrap the two client calls
 * the tests combine. The tests share one server, so each uses a new address, by which its mails
 * are found.
 */
using System.Text.RegularExpressions;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Tests.Support;

namespace Caballito.Backend.Tests;

public sealed partial class RecoveryTests(BackendServer server) : IClassFixture<BackendServer>
{
    /// <summary>
    /// The code must stand alone on an indented line, so words in the running text are not taken
    /// for it. Multiline makes ^ and $ match at line ends, not just at the ends of the whole body.
    /// </summary>
    [GeneratedRegex(@"^\s+(?<code>[A-Za-z0-9_-]{43})\s*$", RegexOptions.Multiline)]
    private static partial Regex CodeLine();

    private string MailCode(string email)
    {
        // Newest first: the first body is the latest mail to this address, so a test that sends
        // two mails has to read the first code before sending again.
        var bodies = Db.Query<string>(server.Host.DatabasePath, "SELECT body FROM outbox WHERE to_address = @email ORDER BY id DESC", new { email });
        Assert.NotEmpty(bodies);
        Match match = CodeLine().Match(bodies[0]);
        Assert.True(match.Success, "no reset code in the mail:\n" + bodies[0]);
        return match.Groups["code"].Value;
    }

    private static Task<Outcome<EmptyResult>> Send(TestClient c, string email, string titleId)
        => c.Call<EmptyResult>((cl, ok, err) => cl.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = email, TitleId = titleId }, ok, err));

    /// <summary>
    /// Takes no address: the code alone tells the server whose password to change.
    /// </summary>
    private static Task<Outcome<EmptyResult>> Reset(TestClient c, string token, string password)
        => c.Call<EmptyResult>((cl, ok, err) => cl.ResetPassword(new ResetPasswordRequest { Token = token, Password = password }, ok, err));

    [Fact]
    public async Task The_recovery_mail_lands_in_the_outbox_and_its_code_resets_the_password_once()
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail("forgot");
        LoginResult registered = await c.Register(email, "old-password");

        (await Send(c, email, server.Host.TitleId)).Ok.ToString();
        string code = MailCode(email);
        (await Reset(c, code, "new-password")).Ok.ToString();
        // The code was used up by the reset before, so it is refused although the password offered
        // is valid.
        var reused = (await Reset(c, code, "third-password")).Failed;

        Assert.Equal("InvalidResetToken", reused.Error);
        Assert.Equal("InvalidEmailOrPassword", (await c.Login(email, "old-password")).Failed.Error);
        Assert.Equal(registered.PlayerId, (await c.Login(email, "new-password")).Ok.PlayerId);
        Assert.Equal("InvalidEmailOrPassword", (await c.Login(email, "third-password")).Failed.Error);
        // Only the code's hash is kept beside the mail.
        Assert.Equal(0, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM reset_tokens WHERE token_hash = @code", new { code }));
    }

    [Fact]
    public async Task A_reset_ends_the_old_sessions_and_remember_tokens()
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail("stolen");
        LoginResult registered = await c.Register(email, "old-password");
        await Send(c, email, server.Host.TitleId);

        (await Reset(c, MailCode(email), "new-password")).Ok.ToString();

        // The client still holds the ticket from registering, so this refusal comes from the reset
        // having ended that session.
        Assert.Equal("NotAuthenticated", (await c.Call<GetUserInventoryResult>((cl, ok, err) => cl.GetUserInventory(new(), ok, err))).Failed.Error);
        Assert.Equal("InvalidRememberToken", (await c.Call<LoginResult>((cl, ok, err) =>
            cl.LoginWithRememberToken(new LoginWithRememberTokenRequest { RememberToken = registered.RememberToken }, ok, err))).Failed.Error);
    }

    [Fact]
    public async Task An_earlier_code_works_until_a_code_is_used()
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail("twice");
        await c.Register(email, "old-password");
        await Send(c, email, server.Host.TitleId);
        // Must be read before the second mail is sent, because MailCode returns only the latest
        // code.
        string first = MailCode(email);
        // Someone asks again, as anyone may: the mail already on its way must still work.
        await Send(c, email, server.Host.TitleId);
        string second = MailCode(email);

        Assert.NotEqual(first, second);
        (await Reset(c, first, "new-password")).Ok.ToString();
        // The password changed: the other code ends with it.
        Assert.Equal("InvalidResetToken", (await Reset(c, second, "third-password")).Failed.Error);
        (await c.Login(email, "new-password")).Ok.ToString();
    }

    [Theory]
    [InlineData("unknown", "title")]
    [InlineData("known", "00000")]
    [InlineData("known", "")]
    public async Task Recovery_is_refused_for_an_unknown_address_or_another_title(string who, string title)
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail(who);
        if (who == "known")
        {
            await c.Register(email);
        }
        // The word "title" is a marker for the server's real title id. So the unknown address is
        // tried with the right title, and the known one with a wrong and an empty title: each case
        // has just one thing wrong.
        var outcome = await Send(c, email, title == "title" ? server.Host.TitleId : title);

        Assert.NotEmpty(outcome.Failed.ErrorMessage);
        // A refusal must also queue no mail.
        Assert.Equal(0, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM outbox WHERE to_address = @email", new { email }));
    }

    [Fact]
    public async Task A_reset_still_needs_a_valid_password()
    {
        using var c = server.NewClient();
        string email = BackendServer.NewEmail("short");
        await c.Register(email, "old-password");
        await Send(c, email, server.Host.TitleId);
        string code = MailCode(email);

        // Five characters are refused and six accepted. The same code serves both calls, so a
        // refused password must not use it up.
        Assert.Equal("InvalidPassword", (await Reset(c, code, "12345")).Failed.Error);
        (await Reset(c, code, "123456")).Ok.ToString();
    }
}
