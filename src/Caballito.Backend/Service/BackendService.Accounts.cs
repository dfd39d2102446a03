/*
 * Carries out the account operations: log-in by e-mail, guest id or remember token, registration,
 * recovery, linking, profiles, and the named functions a player can execute. A typical operation
 * checks its input, consults a throttle rule in the store, acts on the store, and reports refusal
 * by throwing a BackendFailure. The log-ins and registration end in StartSessionAsync, which
 * issues the ticket. Tokens leave here in clear but are stored and looked up only by their hash,
 * so a lost one cannot be read back. State lives in the store; the methods share only the injected
 * services and options.
 */
using System.Net;
using System.Text.Json;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Security;
using Caballito.Backend.Storage;
using Microsoft.Extensions.Logging;

namespace Caballito.Backend.Service;

public sealed partial class BackendService
{
    /// <summary>
    /// Takes one attempt from the account's rule and one from the address's rule in a single call;
    /// a null ticket means the attempt was refused. An attempt is kept as a failure unless the
    /// password turns out right.
    /// </summary>
    public async Task<LoginResult> LoginWithEmailAsync(LoginWithEmailAddressRequest request, IPAddress? address)
    {
        // Lengths are checked before an attempt is counted or a hash computed, so an oversized
        // field costs neither.
        CheckLength(request.Email, "Email", 254);
        CheckLength(request.Password, "Password", 100);
        string email = request.Email ?? string.Empty;
        // The attempt is counted before the password is checked, so no burst of guesses gets past the limit;
        // a right password gives it back.
        ThrottleTicket ticket = await _store.TryTakeAsync([AccountLogins(Key(email)), AddressLogins("email", address)], Now)
            ?? throw Failures.TooManyAttempts();
        // An empty e-mail skips the lookup but has already been counted, and it still goes through
        // the hash check below.
        AccountRecord? account = email.Length == 0 ? null : await _store.FindAccountByEmailAsync(Key(email));
        // The hash is always computed, against a stand-in for an unknown e-mail, so the answer's timing tells nothing.
        string stored = account?.PasswordHash ?? await _dummyHash;
        // VerifyAsync must stay the left operand: with the null test first, && would skip the
        // hash. The null test then keeps a match against the substitute hash from counting, so an
        // account without a password cannot be entered this way.
        bool matches = await _hasher.VerifyAsync(request.Password ?? string.Empty, stored) && account?.PasswordHash is not null;
        if (account is null)
        {
            throw Failures.UserNotFound();
        }
        if (!matches)
        {
            throw Failures.WrongPassword();
        }
        // Given back before the ban is looked at, so a banned player with the right password does
        // not use up attempts.
        await _store.GiveBackAsync(ticket);
        if (account.Banned)
        {
            throw Failures.Banned();
        }
        return await StartSessionAsync(account.PlayerId, newlyCreated: false, remember: true);
    }

    /// <summary>
    /// With CreateAccount set, an unknown id gets a new guest account; without it, an unknown id is
    /// a failed guess and is counted against the address.
    /// </summary>
    public async Task<LoginResult> LoginWithCustomIdAsync(LoginWithCustomIdRequest request, IPAddress? address)
    {
        string customId = request.CustomId ?? string.Empty;
        if (customId.Length is 0 or > 100)
        {
            throw Failures.InvalidCustomId();
        }
        // Only asks whether the limit is reached. The count itself is raised further down, when a
        // lookup fails, so successful guest log-ins cost nothing.
        ThrottleRule guesses = AddressLogins("guest", address);
        if (await _store.IsThrottledAsync(guesses, Now))
        {
            throw Failures.TooManyAttempts();
        }
        AccountRecord? account;
        bool created = false;
        if (request.CreateAccount)
        {
            // The five nulls are e-mail, its key, username, its key and password hash. If the
            // custom id already has an account, that one is returned with created false, and the
            // new player id and balances go unused.
            var fresh = new NewAccount(NewPlayerId(), null, null, null, null, null, customId, StartingBalances(), Now);
            (account, created) = await _store.GetOrCreateGuestAsync(fresh);
            if (created)
            {
                _log.LogInformation("Guest account {PlayerId} created", account.PlayerId);
            }
        }
        else
        {
            account = await _store.FindAccountByCustomIdAsync(customId);
            if (account is null)
            {
                // The result is ignored on purpose: the call is there to count the failure, and
                // the request is refused either way.
                await _store.TryTakeAsync([guesses], Now);
                throw Failures.UserNotFound();
            }
        }
        if (account.Banned)
        {
            throw Failures.Banned();
        }
        // No remember token is issued, since the custom id itself lets the device log in again.
        return await StartSessionAsync(account.PlayerId, created, remember: false);
    }

    public async Task<LoginResult> LoginWithRememberTokenAsync(LoginWithRememberTokenRequest request, IPAddress? address)
    {
        // Only failed remembered log-ins count here: a guesser of passwords from the same address does not lock
        // the remembered devices out, nor does a lock of the account.
        ThrottleRule guesses = AddressLogins("remember", address);
        if (await _store.IsThrottledAsync(guesses, Now))
        {
            throw Failures.TooManyAttempts();
        }
        string token = request.RememberToken ?? string.Empty;
        // Issued tokens are 43 characters long (32 bytes make 44 in base64, less one '='), so the
        // limit of 128 turns away only impossible ones before hashing. They still count as failed
        // guesses below.
        string? playerId = token.Length is 0 or > 128 ? null : await _store.FindRememberTokenAsync(SecretTokens.Hash(token), Now);
        AccountRecord? account = playerId is null ? null : await _store.FindAccountAsync(playerId);
        // Covers an unknown token as well as one whose account is no longer found; both give the
        // same answer.
        if (account is null)
        {
            await _store.TryTakeAsync([guesses], Now);
            throw Failures.InvalidRememberToken();
        }
        if (account.Banned)
        {
            throw Failures.Banned();
        }
        // The token stays valid: the device keeps using it until log-out revokes it.
        LoginResult result = await StartSessionAsync(account.PlayerId, newlyCreated: false, remember: false);
        // StartSessionAsync was told not to issue a token, so its result carries none; the
        // caller's own is put back for the device to keep.
        result.RememberToken = token;
        return result;
    }

    /// <summary>
    /// The input checks run before the throttle, so a mistyped field does not use up a
    /// registration. After that the count is not given back, even when the e-mail or username
    /// proves to be taken.
    /// </summary>
    public async Task<LoginResult> RegisterAsync(RegisterUserRequest request, IPAddress? address)
    {
        string email = CheckEmail(request.Email);
        string password = CheckPassword(request.Password);
        string? username = null;
        // An empty username reaches CheckUsername only when the request demands both; otherwise
        // the account is stored with no username and no username key.
        if (request.RequireBothUsernameAndEmail || !string.IsNullOrEmpty(request.Username))
        {
            username = CheckUsername(request.Username);
        }
        // Counted before the hash: a flood of registrations must not crowd out the log-ins of everyone else.
        if (await _store.TryTakeAsync([new ThrottleRule("register:" + AddressKey(address), _options.RegistrationsPerAddress, _options.RateWindow)], Now) is null)
        {
            throw Failures.TooManyRegistrations();
        }
        string playerId = NewPlayerId();
        var account = new NewAccount(playerId, email, Key(email), username, username is null ? null : Key(username),
            await _hasher.HashAsync(password), null, StartingBalances(), Now);
        // Whether the names are free is learned from the store's answer to the insert, not from a
        // lookup beforehand, which another registration could outdate.
        switch (await _store.CreateAccountAsync(account))
        {
            case AccountCreateStatus.EmailTaken:
                throw Failures.EmailTaken();
            case AccountCreateStatus.UsernameTaken:
                throw Failures.UsernameTaken();
            case AccountCreateStatus.Created:
                break;
            default:
                throw new InvalidOperationException("unexpected create outcome");
        }
        _log.LogInformation("Account {PlayerId} registered", playerId);
        return await StartSessionAsync(playerId, newlyCreated: true, remember: true);
    }

    /// <summary>
    /// Applies two limits in turn. The address is charged before the lookup, so asking about
    /// unknown e-mails costs too; the account can be charged only once its player id is known. A
    /// refusal by the second leaves the first charged.
    /// </summary>
    public async Task SendRecoveryAsync(SendAccountRecoveryEmailRequest request, IPAddress? address)
    {
        // An absent title id is refused here, so CheckTitle is only asked about a real text.
        if (string.IsNullOrEmpty(request.TitleId))
        {
            throw Failures.WrongTitle();
        }
        CheckTitle(request.TitleId);
        string email = CheckEmail(request.Email);
        if (await _store.TryTakeAsync([new ThrottleRule("recovery:" + AddressKey(address), _options.RecoveryMailsPerAddress, _options.RateWindow)], Now) is null)
        {
            throw Failures.TooManyRecoveryMails();
        }
        AccountRecord account = await _store.FindAccountByEmailAsync(Key(email)) ?? throw Failures.UserNotFound();
        // Per account too, so that nobody, from however many addresses, can fill a player's mailbox.
        if (await _store.TryTakeAsync([new ThrottleRule("recovery:account:" + account.PlayerId, _options.RecoveryMailsPerAccount, _options.RateWindow)], Now) is null)
        {
            throw Failures.TooManyRecoveryMails();
        }
        string token = SecretTokens.New();
        // Read once, so that the mail's date and the token's expiry are measured from the same
        // moment.
        DateTimeOffset now = Now;
        // Sent to the address as stored, since the lookup went by key and the request may spell it
        // differently. The mail's real id is the one QueueRecoveryAsync returns. The cast drops
        // part minutes: a lifetime of 90.5 minutes reads as 90.
        var mail = new OutboxMail(0, account.PlayerId, account.Email ?? email, "Caballito: reset your password",
            $"""
            Hello,

            Someone asked for a new password for the Caballito account of this address.
            Your reset code is:

                {token}

            It works once, within {(int)_options.ResetTokenLifetime.TotalMinutes} minutes.
            If you did not ask for it, ignore this mail: your password stays as it is.
            """, now);
        // The token's hash and the mail go to the store in one call; the clear token exists only
        // in the mail's body.
        long id = await _store.QueueRecoveryAsync(account.PlayerId, SecretTokens.Hash(token), now + _options.ResetTokenLifetime, mail);
        // The code itself stays out of the log: it is as good as the password until it is used.
        _log.LogInformation("Recovery mail {MailId} for account {PlayerId} to {Address} queued in the outbox", id, account.PlayerId, mail.To);
    }

    /// <summary>
    /// Only failed codes are counted, under a key of their own, so wrong passwords from the same
    /// address do not block a reset.
    /// </summary>
    public async Task ResetPasswordAsync(ResetPasswordRequest request, IPAddress? address)
    {
        ThrottleRule guesses = AddressLogins("reset", address);
        if (await _store.IsThrottledAsync(guesses, Now))
        {
            throw Failures.TooManyAttempts();
        }
        // Trimmed because the mail shows the code indented on its own line, and a copied code may
        // bring spaces along.
        string token = request.Token?.Trim() ?? string.Empty;
        if (token.Length is 0 or > 128)
        {
            await _store.TryTakeAsync([guesses], Now);
            throw Failures.InvalidResetToken();
        }
        // Checked before the code is used, so a password that breaks the rules neither spends the
        // code nor counts as a guess.
        string password = CheckPassword(request.Password);
        // The hash is computed before the store looks at the token, so a wrong code of plausible
        // length costs a full hash too.
        string? playerId = await _store.ResetPasswordAsync(SecretTokens.Hash(token), await _hasher.HashAsync(password), Now);
        if (playerId is null)
        {
            await _store.TryTakeAsync([guesses], Now);
            throw Failures.InvalidResetToken();
        }
        _log.LogInformation("Password of account {PlayerId} reset", playerId);
    }

    public async Task RevokeRememberTokenAsync(RevokeRememberTokenRequest request)
    {
        string token = request.RememberToken ?? string.Empty;
        // A token outside 1 to 128 characters cannot have been issued, so it is passed over
        // without an error.
        if (token.Length is > 0 and <= 128)
        {
            // Revoking an unknown token succeeds: the device's aim, no valid token, holds either way.
            await _store.RevokeRememberTokenAsync(SecretTokens.Hash(token));
        }
    }

    /// <summary>Ends the session of <paramref name="ticket"/> and revokes the request's remember token; either may be
    /// missing or unknown, since the device's aim, neither working any more, holds either way.</summary>
    public async Task LogoutAsync(string? ticket, LogoutRequest request)
    {
        // Same bound as for remember tokens, as both come from SecretTokens.New.
        if (!string.IsNullOrEmpty(ticket) && ticket.Length <= 128)
        {
            await _store.EndSessionAsync(SecretTokens.Hash(ticket));
        }
        await RevokeRememberTokenAsync(new RevokeRememberTokenRequest { RememberToken = request.RememberToken });
    }

    /// <summary>
    /// Adds an e-mail, username and password to the account of the current session, keeping its
    /// player id. All three are required here, unlike in RegisterAsync, where the username may be
    /// left out.
    /// </summary>
    public async Task<AddUsernamePasswordResult> LinkAsync(string playerId, AddUsernamePasswordRequest request)
    {
        string email = CheckEmail(request.Email);
        string password = CheckPassword(request.Password);
        string username = CheckUsername(request.Username);
        string hash = await _hasher.HashAsync(password);
        // The outcomes not listed fall to the default and are answered as not logged in.
        switch (await _store.LinkAsync(playerId, email, Key(email), username, Key(username), hash))
        {
            case LinkStatus.Linked:
                break;
            case LinkStatus.AlreadyLinked:
                throw Failures.AlreadyLinked();
            case LinkStatus.EmailTaken:
                throw Failures.EmailTaken();
            case LinkStatus.UsernameTaken:
                throw Failures.UsernameTaken();
            default:
                throw Failures.NotLoggedIn();
        }
        _log.LogInformation("Account {PlayerId} linked to an e-mail address", playerId);
        // No new session is started, so the caller goes on with its present ticket and gains only
        // a remember token.
        return new AddUsernamePasswordResult { Username = username, RememberToken = await NewRememberTokenAsync(playerId) };
    }

    public async Task<GetPlayerProfileResult> GetProfileAsync(GetPlayerProfileRequest request)
    {
        string id = request.PlayerId ?? string.Empty;
        if (id.Length is 0 or > 64)
        {
            throw Failures.InvalidPlayerId();
        }
        AccountRecord account = await _store.FindAccountAsync(id) ?? throw Failures.UserNotFound();
        // The name is filled in only when the request asks for it; without ProfileConstraints the
        // comparison with true is false, and DisplayName stays null.
        return new GetPlayerProfileResult
        {
            PlayerProfile = new PlayerProfile
            {
                PlayerId = account.PlayerId,
                DisplayName = request.ProfileConstraints?.ShowDisplayName == true ? account.DisplayName : null,
            },
        };
    }

    public async Task<UpdateDisplayNameResult> UpdateDisplayNameAsync(string playerId, UpdateDisplayNameRequest request)
    {
        string name = request.DisplayName ?? string.Empty;
        // Length counts UTF-16 units, so an emoji outside the basic plane counts as two: "a" plus
        // one such emoji has length 3 and passes.
        if (name.Length < 3 || name.Length > 25)
        {
            throw Failures.DisplayNameLength();
        }
        if (DisplayNameText.HasHiddenCharacters(name))
        {
            throw Failures.DisplayNameHidden();
        }
        // Needed besides the length check, which three spaces would pass.
        if (DisplayNameText.IsBlank(name))
        {
            throw Failures.DisplayNameBlank();
        }
        // Key(name) is stored beside the name as typed. A false result is reported as a name
        // already taken.
        if (!await _store.SetDisplayNameAsync(playerId, name, Key(name)))
        {
            throw Failures.DisplayNameTaken();
        }
        return new UpdateDisplayNameResult { DisplayName = name };
    }

    public GetTitleDataResult GetTitleData(GetTitleDataRequest request)
    {
        // Absent or empty Keys mean the whole title data; unknown keys are left out without an
        // error, so asking for "a" and "b" when only "a" exists gives one entry. Both branches
        // build a new dictionary, so changing the result cannot alter the shared title.
        var data = request.Keys is { Count: > 0 } keys
            ? _title.TitleData.Where(kv => keys.Contains(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value)
            : new Dictionary<string, string>(_title.TitleData);
        return new GetTitleDataResult { Data = data };
    }

    /// <summary>
    /// The functions act on the caller's own account. Names are matched exactly, including case,
    /// and anything else is refused as unknown.
    /// </summary>
    public async Task<ExecuteFunctionResult> ExecuteFunctionAsync(string playerId, ExecuteFunctionRequest request, IPAddress? address)
    {
        string name = request.FunctionName ?? string.Empty;
        switch (name)
        {
            case "borra":
                await _store.DeleteAccountAsync(playerId);
                _log.LogInformation("Account {PlayerId} deleted at its own request", playerId);
                break;
            case "banea":
                // Ends every session too, so lifting the ban later cannot bring an old ticket back.
                await _store.SetBannedAsync(playerId, true);
                _log.LogWarning("Account {PlayerId} banned (reported a balance above the ceiling)", playerId);
                break;
            case "sendbug":
                // Validated before the throttle, so a malformed report does not use up one of the
                // player's.
                string message = BugMessage(request.FunctionParameter);
                ThrottleRule[] reports =
                [
                    new("bug:account:" + playerId, _options.BugReportsPerAccount, _options.RateWindow),
                    new("bug:" + AddressKey(address), _options.BugReportsPerAddress, _options.RateWindow),
                ];
                if (await _store.TryTakeAsync(reports, Now) is null)
                {
                    throw Failures.TooManyBugReports();
                }
                await _store.AddBugReportAsync(playerId, message, Now);
                _log.LogInformation("Bug report from {PlayerId} stored ({Length} characters)", playerId, message.Length);
                break;
            default:
                throw Failures.UnknownFunction();
        }
        return new ExecuteFunctionResult { FunctionName = name };
    }

    /// <summary>
    /// Returns a text of 1 to 4000 UTF-16 units or throws a BackendFailure.
    /// </summary>
    private static string BugMessage(object? parameter)
    {
        // System.Text.Json gives a property declared as object a JsonElement, so a missing or null
        // parameter fails this test along with arrays and plain values.
        if (parameter is not JsonElement { ValueKind: JsonValueKind.Object } element)
        {
            throw Failures.InvalidFunctionParameter("expected an object with a \"message\" text");
        }
        if (!element.TryGetProperty("message", out JsonElement message) || message.ValueKind != JsonValueKind.String)
        {
            throw Failures.InvalidFunctionParameter("\"message\" must be a text");
        }
        // Cannot fail on half a surrogate pair, because RequestReader has already decoded the
        // texts of the body once.
        string text = message.GetString() ?? string.Empty;
        if (text.Length == 0)
        {
            throw Failures.InvalidFunctionParameter("\"message\" is empty");
        }
        if (text.Length > 4000)
        {
            throw Failures.TooLong("message", 4000);
        }
        return text;
    }

    /// <summary>
    /// Expects the caller to have proved who the player is and to have checked for a ban, as
    /// neither is looked at here.
    /// </summary>
    private async Task<LoginResult> StartSessionAsync(string playerId, bool newlyCreated, bool remember)
    {
        string ticket = SecretTokens.New();
        DateTimeOffset now = Now;
        // Stored before the ticket is returned, so the client never holds one that the store has
        // not accepted.
        await _store.AddSessionAsync(SecretTokens.Hash(ticket), playerId, now + _options.SessionLifetime, now);
        return new LoginResult
        {
            PlayerId = playerId,
            SessionTicket = ticket,
            NewlyCreated = newlyCreated,
            RememberToken = remember ? await NewRememberTokenAsync(playerId) : null,
        };
    }

    /// <summary>
    /// Adds a token on each call and leaves earlier ones alone, so several devices can be
    /// remembered at once.
    /// </summary>
    private async Task<string> NewRememberTokenAsync(string playerId)
    {
        string token = SecretTokens.New();
        DateTimeOffset now = Now;
        await _store.AddRememberTokenAsync(SecretTokens.Hash(token), playerId, now + _options.RememberLifetime, now);
        return token;
    }

    /// <summary>
    /// Callers without a known address share one counter. The prefix added by each rule keeps the
    /// kinds apart: "register:ip:unknown" and "recovery:ip:unknown" are counted separately.
    /// </summary>
    private static string AddressKey(IPAddress? address) => "ip:" + (address?.ToString() ?? "unknown");

    /// <summary>E-mail log-ins of one account, from anywhere.</summary>
    private ThrottleRule AccountLogins(string emailKey)
        => new("login:email:" + emailKey, _options.LoginFailuresPerAccount, _options.LoginFailureWindow, _options.LoginLockout);

    /// <summary>Log-ins of one kind from one address; each kind counts on its own.</summary>
    private ThrottleRule AddressLogins(string kind, IPAddress? address)
        => new($"login:{kind}:{AddressKey(address)}", _options.LoginFailuresPerAddress, _options.LoginFailureWindow,
            kind == "email" ? _options.LoginLockout : null);
}
