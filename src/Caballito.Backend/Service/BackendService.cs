using System.Net.Mail;
using Caballito.Backend.Security;
using Caballito.Backend.Storage;
using Caballito.Backend.Title;
using Microsoft.Extensions.Logging;

namespace Caballito.Backend.Service;

/// <summary>
/// The backend's rules, apart from HTTP: checks every input, authenticates, and asks the store to do the work.
/// Throws <see cref="BackendFailure"/> for every refusal.
/// </summary>
public sealed partial class BackendService
{
    private readonly IBackendStore _store;
    private readonly TitleConfig _title;
    private readonly PasswordHasher _hasher;
    private readonly TimeProvider _clock;
    private readonly ILogger _log;
    private readonly BackendOptions _options;
    private readonly Task<string> _dummyHash;

    public BackendService(IBackendStore store, TitleConfig title, BackendOptions options, ILogger<BackendService> log)
    {
        _store = store;
        _title = title;
        _options = options;
        _clock = options.Clock;
        _log = log;
        _hasher = new PasswordHasher(options.PasswordIterations);
        // An unknown e-mail is checked against this, so that it takes as long as a wrong password.
        // Made in the background from the start, so that not even the first unknown e-mail waits for it.
        _dummyHash = Task.Run(() => _hasher.HashAsync(SecretTokens.New()));
    }

    public TitleConfig Title => _title;

    /// <summary>The password hasher, whose work the tests count.</summary>
    internal PasswordHasher Hasher => _hasher;

    /// <summary>The player of a valid ticket; refuses a missing, unknown or expired ticket and a banned account.</summary>
    public async Task<string> AuthenticateAsync(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 128)
        {
            throw Failures.NotLoggedIn();
        }
        SessionRecord? session = await _store.FindSessionAsync(SecretTokens.Hash(ticket), _clock.GetUtcNow());
        if (session is null)
        {
            throw Failures.NotLoggedIn();
        }
        if (session.Banned)
        {
            throw Failures.Banned();
        }
        return session.PlayerId;
    }

    /// <summary>A request naming another title is refused; one naming none is taken as ours.</summary>
    public void CheckTitle(string? titleId)
    {
        if (!string.IsNullOrEmpty(titleId) && !string.Equals(titleId, _title.TitleId, StringComparison.OrdinalIgnoreCase))
        {
            throw Failures.WrongTitle();
        }
    }

    private DateTimeOffset Now => _clock.GetUtcNow();

    private static string Key(string text) => text.ToLowerInvariant();

    private static void CheckLength(string? value, string field, int max)
    {
        if (value is not null && value.Length > max)
        {
            throw Failures.TooLong(field, max);
        }
    }

    private static string CheckEmail(string? email)
    {
        if (string.IsNullOrEmpty(email) || email.Length > 254 || email.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
            || !MailAddress.TryCreate(email, out MailAddress? parsed) || parsed.Address != email
            || !parsed.Host.Contains('.') || parsed.Host.StartsWith('.') || parsed.Host.EndsWith('.'))
        {
            throw Failures.InvalidEmail();
        }
        return email;
    }

    private static string CheckPassword(string? password)
    {
        if (password is null || password.Length < 6 || password.Length > 100)
        {
            throw Failures.PasswordLength();
        }
        return password;
    }

    private static string CheckUsername(string? username)
    {
        if (username is null || username.Length < 3 || username.Length > 20 || !username.All(char.IsAsciiLetterOrDigit))
        {
            throw Failures.InvalidUsername();
        }
        return username;
    }

    private IReadOnlyDictionary<string, int> StartingBalances()
        => _title.Currencies.ToDictionary(c => c.Key, c => c.Value.InitialBalance, StringComparer.Ordinal);

    private static string NewPlayerId() => SecretTokens.NewId(8);
}
