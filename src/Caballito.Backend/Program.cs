/*
 * Parses the command line and then does one of three things: checks the title file, prints mails
 * from the outbox, or runs the server until shutdown. The title is loaded before the mode is
 * chosen, so a broken title file stops each of them. The exit code is 0 for success, 1 for bad
 * arguments and 2 for a title that cannot be loaded.
 */
using Caballito.Backend.Storage;
using Caballito.Backend.Title;

namespace Caballito.Backend;

/// <summary>The standalone server: dotnet run --project src/Caballito.Backend -- --urls URL --db FILE --title FILE.</summary>
internal static class Program
{
    /// <summary>
    /// The default address is repeated in Main, so change both together.
    /// </summary>
    private const string Usage = """
        Caballito backend server.
          --urls URLS      where to listen (default http://127.0.0.1:5080)
          --db FILE        SQLite database (default $XDG_DATA_HOME/caballito/backend.db)
          --title FILE     title file (default: the title built into the server)
          --check-title    check the title file and exit
          --outbox N       print the newest N mails of the outbox and exit
          --help           this text
        """;

    public static async Task<int> Main(string[] args)
    {
        var options = new BackendOptions { Urls = "http://127.0.0.1:5080", OwnsProcess = true };
        bool checkOnly = false;
        int outbox = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Moves the loop's own index past the value, and gives null when the option is the
            // last argument. The next argument is taken whatever it looks like: in "--urls --db
            // x", "--db" becomes the URL and "x" is then refused as unknown.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--urls":
                    options.Urls = Value();
                    break;
                case "--db":
                    options.DbPath = Value() ?? string.Empty;
                    break;
                case "--title":
                    options.TitlePath = Value();
                    break;
                case "--check-title":
                    checkOnly = true;
                    break;
                case "--outbox":
                    // Zero must be refused because outbox == 0 later means that no mails were
                    // asked for; a missing value fails to parse and ends here too.
                    if (!int.TryParse(Value(), out outbox) || outbox <= 0)
                    {
                        return Fail("--outbox needs a count above 0");
                    }
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    return Fail($"unknown argument {arg}");
            }
        }
        // A null TitlePath is valid and selects the built-in title, so only the presence of
        // "--title" among the arguments shows that its value was left out.
        if (string.IsNullOrEmpty(options.Urls) || string.IsNullOrEmpty(options.DbPath) || (args.Contains("--title") && options.TitlePath is null))
        {
            return Fail("--urls, --db and --title each need a value");
        }

        try
        {
            TitleConfig title = TitleLoader.Load(options.TitlePath);
            if (checkOnly)
            {
                Console.WriteLine($"title {title.TitleId}: {title.Catalogs.Sum(c => c.Value.Count)} catalogue items, currencies {string.Join(", ", title.Currencies.Keys)}");
                return 0;
            }
        }
        catch (TitleException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        // Reached only without --check-title, which has already returned.
        if (outbox > 0)
        {
            await using var store = new SqliteBackendStore(options.DbPath);
            await store.InitializeAsync();
            foreach (OutboxMail mail in await store.ReadOutboxAsync(outbox))
            {
                Console.WriteLine($"--- mail {mail.Id}, {mail.CreatedAt:u}, to {mail.To}: {mail.Subject}");
                Console.WriteLine(mail.Body);
            }
            return 0;
        }

        await using BackendHost host = await BackendHost.StartAsync(options);
        await host.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement; the text goes
    /// to standard error, apart from normal output.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 1;
    }
}
