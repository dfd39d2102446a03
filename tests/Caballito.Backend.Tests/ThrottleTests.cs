/*
 * Drives the limits of real backends to their edge and checks what is refused, what still works
 * and when the wait is over. Options builds the settings: the common test settings, the hand-moved
 * clock, and then the changes a test asks for. Time passes for the limits only when a test
 * advances that clock, so a lock-out can be waited out without delay. Hosts started within one
 * test share the folder and with it the database. How much password work was done is read from the
 * hasher's iteration counter, not from elapsed time.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Service;
using Caballito.Backend.Tests.Support;

namespace Caballito.Backend.Tests;

/// <summary>Limits on guesses, mails, accounts and reports, each on a backend of its own with a clock moved by hand.</summary>
public sealed class ThrottleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory case, so folder, database and
    /// clock are never shared between them.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "caballito-backend-tests-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new(new DateTimeOffset(2030, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public ThrottleTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Runs after the hosts of the test have been disposed. A file that is still held open only
        // leaves the folder behind and does not fail the test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The change is applied last and so overrides the common settings, including the per-address
    /// limits that BackendServer.Options lifts. Calls within one test give the same database path
    /// and the same clock, which is how several backends come to share their state.
    /// </summary>
    private BackendOptions Options(Action<BackendOptions>? change = null)
    {
        BackendOptions options = BackendServer.Options(_folder);
        options.Clock = _clock;
        change?.Invoke(options);
        return options;
    }

    private static Task<Outcome<LoginResult>> ByToken(TestClient c, string token) => c.Call<LoginResult>((cl, ok, err) =>
        cl.LoginWithRememberToken(new LoginWithRememberTokenRequest { RememberToken = token }, ok, err));

    /// <summary>
    /// The value is the place of the right password among the 64 guesses, and -1 means it is not
    /// among them. Requests are handled side by side, so a place in the sending order does not
    /// settle whether the right one is admitted.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    [InlineData(16)]
    [InlineData(20)]
    public async Task A_burst_of_64_guesses_checks_at_most_the_limit(int right)
    {
        await using BackendHost host = await BackendHost.StartAsync(Options());
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        string email = BackendServer.NewEmail("target");
        await c.Register(email, "the-right-one");
        // Read after the registration, whose own hashing would otherwise be counted as a guess.
        long before = host.Service.Hasher.IterationsDone;

        var all = await c.CallAll<LoginResult>(64, (cl, i, ok, err) => cl.LoginWithEmailAddress(
            new LoginWithEmailAddressRequest { Email = email, Password = i == right ? "the-right-one" : "guess" + i }, ok, err));

        // A full check adds Iterations to the counter, so the growth divided by Iterations is the
        // number of passwords checked.
        long checkedPasswords = (host.Service.Hasher.IterationsDone - before) / host.Service.Hasher.Iterations;
        // The default applies, because the options of this host leave the limit alone.
        int limit = new BackendOptions().LoginFailuresPerAccount;
        int wrong = all.Count(o => o.Error?.Error == "InvalidEmailOrPassword");
        int admitted = all.Count(o => o.Result is not null);
        // The right one gets in only if it came among the attempts counted within the limit; it gives its count
        // back, which may let one guess less be checked before the lock.
        Assert.InRange(admitted, 0, right < 0 ? 0 : 1);
        // With nobody admitted, the wrong answers must number exactly the limit; with one
        // admitted, one fewer is allowed as well.
        Assert.InRange(wrong, limit - admitted, limit);
        // Each check has to belong to a wrong or an admitted answer. Attempts refused by the lock
        // must therefore cost no hashing, or the two sides would differ.
        Assert.Equal(wrong + admitted, checkedPasswords);
        Assert.All(all.Where(o => o.Error is { Error: not "InvalidEmailOrPassword" }), o => Assert.Equal(Failures.TooManyAttemptsText, o.Error!.ErrorMessage));
        if (admitted == 0)
        {
            // Once the burst is over the lock holds, for the right password too.
            Assert.Equal(429, (await c.Login(email, "the-right-one")).Failed.HttpCode);
        }
    }

    [Fact]
    public async Task During_a_lock_out_the_owner_gets_in_from_a_remembered_device_as_a_guest_and_after_the_wait()
    {
        BackendOptions options = Options();
        await using BackendHost host = await BackendHost.StartAsync(options);
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        string email = BackendServer.NewEmail("owner");
        LoginResult registered = await c.Register(email, "the-right-one");
        // Every one of these failures, the last included, is still answered as a wrong password;
        // the lock shows from the next attempt on.
        for (int i = 0; i < options.LoginFailuresPerAccount; i++)
        {
            Assert.Equal("InvalidEmailOrPassword", (await c.Login(email, "guess" + i)).Failed.Error);
        }

        BackendError locked = (await c.Login(email, "the-right-one")).Failed;
        // The lock concerns logging in by password, so the remembered token still leads to the
        // same account, and a new guest can be created as well.
        LoginResult remembered = (await ByToken(c, registered.RememberToken!)).Ok;
        LoginResult guest = (await c.Guest("device-" + Guid.NewGuid(), create: true)).Ok;
        // The clock stood still during the guesses, so advancing it by exactly the lock-out time
        // reaches the end of the lock.
        _clock.Advance(options.LoginLockout);
        LoginResult afterWait = (await c.Login(email, "the-right-one")).Ok;

        Assert.Equal(429, locked.HttpCode);
        Assert.Equal(registered.PlayerId, remembered.PlayerId);
        Assert.NotEqual(registered.PlayerId, guest.PlayerId);
        Assert.Equal(registered.PlayerId, afterWait.PlayerId);
    }

    [Fact]
    public async Task A_guesser_who_keeps_on_waits_twice_as_long_after_each_wrong_guess()
    {
        BackendOptions options = Options();
        await using BackendHost host = await BackendHost.StartAsync(options);
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        string email = BackendServer.NewEmail("slowed");
        await c.Register(email, "the-right-one");
        for (int i = 0; i < options.LoginFailuresPerAccount; i++)
        {
            await c.Login(email, "guess" + i);
        }

        // After the first lock of one minute a guess is checked again, and its failure locks for two, then four.
        var checkedAt = new List<string>();
        // The steps add up to minutes 1, 2, 4, 7 and 11. The failure at 1 locks until 3, so 2 is
        // refused and 4 is checked; that failure locks until 8, so 7 is refused and 11 is checked.
        // Refused attempts must not lengthen the lock, or the attempt at 4 could be turned away.
        foreach (int minutes in new[] { 1, 1, 2, 3, 4 })
        {
            _clock.Advance(TimeSpan.FromMinutes(minutes));
            checkedAt.Add((await c.Login(email, "another-guess")).Failed.Error);
        }

        Assert.Equal(["InvalidEmailOrPassword", "TooManyAttempts", "InvalidEmailOrPassword", "TooManyAttempts", "InvalidEmailOrPassword"], checkedAt);
    }

    /// <summary>
    /// The five failures use five unknown addresses, so the account that is tried afterwards has no
    /// failure of its own. Its refusal can only come from the count for the network address, which
    /// must leave remembered devices and guests alone.
    /// </summary>
    [Fact]
    public async Task Failed_logins_from_one_address_block_that_kind_of_log_in_only()
    {
        await using BackendHost host = await BackendHost.StartAsync(Options(o => o.LoginFailuresPerAddress = 5));
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        string email = BackendServer.NewEmail("neighbour");
        LoginResult registered = await c.Register(email, "the-right-one");
        string device = "device-" + Guid.NewGuid();
        (await c.Guest(device, create: true)).Ok.ToString();
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("AccountNotFound", (await c.Login(BackendServer.NewEmail("nobody"), "guess")).Failed.Error);
        }

        Assert.Equal("TooManyAttempts", (await c.Login(email, "the-right-one")).Failed.Error);
        Assert.Equal(registered.PlayerId, (await ByToken(c, registered.RememberToken!)).Ok.PlayerId);
        (await c.Guest(device, create: false)).Ok.ToString();
        (await c.Guest("device-" + Guid.NewGuid(), create: true)).Ok.ToString();
    }

    [Fact]
    public async Task A_lock_out_outlives_a_restart_and_holds_for_every_backend_on_the_database()
    {
        BackendOptions options = Options();
        string email = BackendServer.NewEmail("shared");
        await using (BackendHost first = await BackendHost.StartAsync(options))
        await using (BackendHost second = await BackendHost.StartAsync(Options()))
        {
            using var a = new TestClient(first.BaseUrl, first.TitleId);
            using var b = new TestClient(second.BaseUrl, second.TitleId);
            await a.Register(email, "the-right-one");
            // Each backend sees only half of the failures, so the limit is reached only if both
            // count in the shared database. The division drops a remainder, so the halves add up
            // only for an even limit: 10 gives 5 and 5.
            for (int i = 0; i < options.LoginFailuresPerAccount / 2; i++)
            {
                await a.Login(email, "guess-a" + i);
                await b.Login(email, "guess-b" + i);
            }

            Assert.Equal("TooManyAttempts", (await a.Login(email, "the-right-one")).Failed.Error);
            Assert.Equal("TooManyAttempts", (await b.Login(email, "the-right-one")).Failed.Error);
        }
        // Both earlier hosts are disposed by now, so a lock that was kept in memory would be gone.
        await using BackendHost restarted = await BackendHost.StartAsync(Options());
        using var c = new TestClient(restarted.BaseUrl, restarted.TitleId);

        Assert.Equal("TooManyAttempts", (await c.Login(email, "the-right-one")).Failed.Error);
        _clock.Advance(options.LoginLockout);
        (await c.Login(email, "the-right-one")).Ok.ToString();
    }

    [Fact]
    public async Task An_unknown_email_costs_the_same_password_check_as_a_wrong_password()
    {
        await using BackendHost host = await BackendHost.StartAsync(Options());
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        string email = BackendServer.NewEmail("known");
        await c.Register(email, "the-right-one");
        // The first answer of each kind, so that nothing made once at start is counted below.
        await c.Login(BackendServer.NewEmail("warm"), "guess");
        await c.Login(email, "guess");

        // Each log-in is enclosed by two readings of the counter. Comparing iterations instead of
        // time keeps the result independent of how busy the machine is.
        long start = host.Service.Hasher.IterationsDone;
        BackendError unknown = (await c.Login(BackendServer.NewEmail("nobody"), "guess")).Failed;
        long unknownCost = host.Service.Hasher.IterationsDone - start;
        start = host.Service.Hasher.IterationsDone;
        BackendError wrong = (await c.Login(email, "guess")).Failed;
        long wrongCost = host.Service.Hasher.IterationsDone - start;
        start = host.Service.Hasher.IterationsDone;
        // An empty address must also go through the full check and not be turned away early.
        BackendError empty = (await c.Login("", "guess")).Failed;
        long emptyCost = host.Service.Hasher.IterationsDone - start;

        // The texts stay the ones players read; only the work behind them is the same.
        Assert.Equal(Failures.UserNotFoundText, unknown.ErrorMessage);
        Assert.Equal(Failures.WrongPasswordText, wrong.ErrorMessage);
        Assert.Equal(Failures.UserNotFoundText, empty.ErrorMessage);
        // Pins the cost to exactly one full check; without this, three equal costs of zero would
        // pass as well.
        Assert.Equal(host.Service.Hasher.Iterations, wrongCost);
        Assert.Equal(wrongCost, unknownCost);
        Assert.Equal(wrongCost, emptyCost);
    }

    [Fact]
    public async Task Recovery_mails_are_limited_per_account_and_per_address()
    {
        BackendOptions options = Options(o =>
        {
            o.RecoveryMailsPerAccount = 3;
            o.RecoveryMailsPerAddress = 6;
        });
        await using BackendHost host = await BackendHost.StartAsync(options);
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        string[] emails = [BackendServer.NewEmail("a"), BackendServer.NewEmail("b"), BackendServer.NewEmail("c")];
        foreach (string email in emails)
        {
            await c.Register(email);
        }
        Task<Outcome<EmptyResult>> Send(string email) => c.Call<EmptyResult>((cl, ok, err) =>
            cl.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = email, TitleId = host.TitleId }, ok, err));

        var answers = new List<string>();
        // Three mails use up the first account, and its fourth request is refused but still counts
        // for the address. With two for the second account that makes six, the address limit, so
        // the third account is refused although it has had no mail.
        foreach (string email in new[] { emails[0], emails[0], emails[0], emails[0], emails[1], emails[1], emails[2] })
        {
            answers.Add((await Send(email)).Error?.Error ?? "sent");
        }
        // Counted before the window moves on, since the request after that adds another mail. Five
        // are expected: three for the first account and two for the second.
        long mails = Db.Count(host.DatabasePath, "SELECT COUNT(*) FROM outbox");
        _clock.Advance(options.RateWindow);
        (await Send(emails[0])).Ok.ToString();

        Assert.Equal(["sent", "sent", "sent", "TooManyRecoveryMails", "sent", "sent", "TooManyRecoveryMails"], answers);
        Assert.Equal(5, mails);
    }

    [Fact]
    public async Task Registrations_from_one_address_are_limited_per_hour()
    {
        BackendOptions options = Options(o => o.RegistrationsPerAddress = 3);
        await using BackendHost host = await BackendHost.StartAsync(options);
        using var c = new TestClient(host.BaseUrl, host.TitleId);
        // Returns the Outcome so that a refusal can be examined; TestClient.Register would throw
        // on it.
        Task<Outcome<LoginResult>> Register(string email) => c.Call<LoginResult>((cl, ok, err) =>
            cl.RegisterUser(new RegisterUserRequest { Email = email, Password = "secret1" }, ok, err));

        for (int i = 0; i < 3; i++)
        {
            (await Register(BackendServer.NewEmail())).Ok.ToString();
        }
        long before = host.Service.Hasher.IterationsDone;
        BackendError refused = (await Register(BackendServer.NewEmail())).Failed;
        long spent = host.Service.Hasher.IterationsDone - before;
        _clock.Advance(options.RateWindow);
        (await Register(BackendServer.NewEmail())).Ok.ToString();

        Assert.Equal("TooManyRegistrations", refused.Error);
        Assert.Equal(429, refused.HttpCode);
        // The limit is checked before the password is hashed, so a refused registration costs no
        // hashing.
        Assert.Equal(0, spent);
        // Three accounts before the limit and one after the window; the refused attempt must leave
        // no row.
        Assert.Equal(4, Db.Count(host.DatabasePath, "SELECT COUNT(*) FROM accounts"));
    }

    [Fact]
    public async Task Bug_reports_are_limited_per_account_and_per_address()
    {
        await using BackendHost host = await BackendHost.StartAsync(Options(o =>
        {
            o.BugReportsPerAccount = 2;
            o.BugReportsPerAddress = 3;
        }));
        // Two accounts on one loopback address let the account limit and the address limit be told
        // apart.
        using var first = new TestClient(host.BaseUrl, host.TitleId);
        using var second = new TestClient(host.BaseUrl, host.TitleId);
        await first.Register(BackendServer.NewEmail());
        await second.Register(BackendServer.NewEmail());

        var answers = new List<string>();
        // The first account stores two and is refused a third by its own limit. Unlike the
        // recovery mails, that refusal does not count for the address, so the second account can
        // still store the third report. Its next one is refused by the address limit, as the
        // account has used only one of its two.
        foreach (TestClient c in new[] { first, first, first, second, second })
        {
            answers.Add((await c.Function("sendbug", new { message = "the ramp" })).Error?.Error ?? "stored");
        }

        Assert.Equal(["stored", "stored", "TooManyBugReports", "stored", "TooManyBugReports"], answers);
        Assert.Equal(3, Db.Count(host.DatabasePath, "SELECT COUNT(*) FROM bug_reports"));
    }
}
