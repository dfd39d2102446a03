/*
 * Runs the real game in a window against a backend started in this process, with all data in a
 * temp folder. RunAsync logs in as a guest, waits for the menu, compares frame rates with the
 * store shut and open, then credits coins and times upgrade purchases. Nothing in the game moves
 * unless host.RunFrame is called, so each wait goes through Until, which keeps drawing frames
 * until a condition holds. Call serves the separate client that credits the coins, turning its
 * callbacks into tasks.
 */
using System.Diagnostics;
using Caballito.Backend;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.backend;
using Caballito.Game.flow;
using Caballito.Game.online;
using Caballito.Game.ui;

namespace Caballito.Bench;

/// <summary>
/// The menu's frame rate with the daily store open (ten offers with their pictures) against the plain menu, in
/// turns in one 1280x720 window; and the purchase round trip, from an upgrade's buy button to the balance the next
/// fetch shows, on the embedded backend. Needs a display (xvfb-run).
/// </summary>
public static class StoreBench
{
    const double RunSeconds = 1.5;
    const int Purchases = 40;

    public static async Task RunAsync()
    {
        Console.WriteLine($"store: 1280x720, {Figures.Runs} runs after {Figures.WarmUpSeconds} s of warm-up, {Purchases} purchases");
        if (!DisplayCheck.Run(out var problem))
        {
            Console.WriteLine($"store: skipped, no display ({problem.Split('\n')[0]})");
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), "caballito-store-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Port 0 has the system pick a free port, so clients must take the address from
            // backend.BaseUrl.
            await using BackendHost backend = await BackendHost.StartAsync(new BackendOptions
            {
                Port = 0,
                DbPath = Path.Combine(folder, "game.db"),
                MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            });
            var runtime = new Runtime();
            PreferenceAutosave.Install(runtime, new PreferenceStore(Path.Combine(folder, "prefs.json")));
            RenderingServices.Install(runtime);
            GameScenes.Register(runtime);
            LoginScene.Register(runtime.Scenes);
            // A new id for each run means a new account. The coin-crediting client logs in with
            // this same id later, so that the coins reach the account the game is playing on.
            string device = "store-bench-" + Guid.NewGuid().ToString("N");
            GameBackend.Install(runtime, backend.BaseUrl, backend.TitleId, new CredentialStore(Path.Combine(folder, "credentials")), device);
            var host = new WindowHost(runtime, new WindowOptions { Width = 1280, Height = 720, Resizable = false, TargetFrameRate = 0 });
            if (host.Open() != WindowHost.ExitOk) { Console.WriteLine("store: the window did not open"); return; }
            EventSystem.InstallForWindow(runtime);
            try
            {
                T One<T>() where T : class => runtime.Scenes.Active.FindAll<T>(includeInactive: true).First();
                // Checks the condition before each frame and returns false once the time is up.
                // The limit is only looked at between frames, so one long frame can overrun it.
                bool Until(Func<bool> done, double seconds = 30)
                {
                    var clock = Stopwatch.StartNew();
                    while (!done())
                    {
                        if (clock.Elapsed.TotalSeconds > seconds) return false;
                        host.RunFrame();
                    }
                    return true;
                }
                runtime.Scenes.Load(SceneNames.Login);
                Until(() => runtime.Scenes.Active.FindAll<LoginManager>().Any());
                One<LoginManager>().GuestLogin();
                // The scene name is tested first, so the store is only looked for once the menu is
                // active. The pattern also fails on null, which covers frames where the component
                // does not exist yet.
                var menuReady = Until(() => runtime.Scenes.Active.Name == SceneNames.Menu
                    && runtime.Scenes.Active.FindAll<cambiotienda>().FirstOrDefault() is { activado1: true, activado2: true });
                if (!menuReady) { Console.WriteLine("store: the menu and its store did not come up"); return; }
                // Picks the opener by the name of the screen it opens, inactive ones included, as
                // the type alone does not identify the daily store.
                var store = runtime.Scenes.Active.FindAll<activeshop>(includeInactive: true).First(a => a.shopp?.Name == "StoreScreen");
                var back = store.shopp!.GetComponent<closemenu>()!;

                // Divides by the time really taken, because the last frame runs past the limit:
                // seven 30 ms frames for a 0.2 s request count as 7 / 0.21, about 33 fps.
                double Fps(double seconds)
                {
                    var clock = Stopwatch.StartNew();
                    int frames = 0;
                    while (clock.Elapsed.TotalSeconds < seconds) { host.RunFrame(); frames++; }
                    return frames / clock.Elapsed.TotalSeconds;
                }
                var open = new double[Figures.Runs];
                var plain = new double[Figures.Runs];
                Figures.WarmUp(() => Fps(0.2));
                for (int run = 0; run < Figures.Runs; run++)
                {
                    plain[run] = Fps(RunSeconds);
                    store.activsh();
                    open[run] = Fps(RunSeconds);
                    // Closes the store again so that the next plain run measures the bare menu.
                    back.clos();
                }
                Figures.Add(new Figure("menu fps, daily store open", "fps", open, "plain menu", plain, ">= 0.9"));

                // coins for the purchases, credited from outside as a reward would be
                using (var admin = new BackendClient(backend.BaseUrl, backend.TitleId, a => a()))
                {
                    await Call<LoginResult>((ok, err) => admin.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = device }, ok, err));
                    await Call<ModifyUserVirtualCurrencyResult>((ok, err) => admin.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 200_000 }, ok, err));
                }
                var inventory = One<InventoryManager>();
                var money = One<ViewMoney>();
                // The count is read before the request, so that only a later fetch ends the wait.
                // The screen must know the new coins before anything is bought.
                int before = inventory.Fetches;
                inventory.GetInventory();
                Until(() => inventory.Fetches > before);
                var up = One<upgradesManager>();
                var carousel = One<bikeslogonline>();
                var times = new List<double>();
                for (int i = 0; i < Purchases; i++)
                {
                    // Steps through four upgrade categories per bike: purchase 7 is bike 1,
                    // category 3, and 40 purchases cover ten bikes without repeating a pair.
                    carousel.indexbike = i / 4;
                    up.Actualizar();
                    // Has to be read before Buy, since a balance below this value is what shows
                    // that the purchase arrived.
                    int coins = money.coins;
                    var clock = Stopwatch.StartNew();
                    if (!up.Buy((UpgradeCategory)(i % 4))) { Console.WriteLine($"store: purchase {i} was refused by the screen"); break; }
                    // The purchase is over when the shown balance has dropped and both transaction
                    // flags are up again. This is tested once per frame, so times include the wait
                    // for the next frame. A failure stops the loop but keeps the times already
                    // taken.
                    if (!Until(() => money.coins < coins && up.transact1 && up.transact2)) { Console.WriteLine($"store: purchase {i} never showed"); break; }
                    times.Add(clock.Elapsed.TotalMilliseconds);
                }
                if (times.Count > 0)
                {
                    var sorted = times.Order().ToArray();
                    // Nearest-rank percentile: of 40 times, p50 is index 19 and p99 is ceil(39.6)
                    // - 1 = 39, the slowest one.
                    double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
                    Console.WriteLine($"  purchase round trip, button to shown balance ({times.Count} upgrades)   p50 {P(0.5):0.0} ms  p99 {P(0.99):0.0} ms  min {sorted[0]:0.0} ms");
                }
            }
            finally { host.Close(); }
        }
        finally
        {
            // By now the window is closed and the backend disposed, in that order, so neither is
            // still using the folder through this method.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// An error callback becomes an exception carrying the backend's report. Continuations run
    /// asynchronously, so the awaiting code does not run inside the client's callback.
    /// </summary>
    static Task<T> Call<T>(Action<Action<T>, Action<BackendError>> send)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        send(r => done.TrySetResult(r), e => done.TrySetException(new InvalidOperationException(e.GenerateErrorReport())));
        return done.Task;
    }
}
