using Caballito.Backend.Api;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.backend;
using Caballito.Game.flow;

namespace Caballito.Game.Tests.backend;

/// <summary>
/// One device running the game headless against a backend: its own preferences, credential file and device
/// identifier in a folder that survives <see cref="Restart"/>, as a phone keeps them between runs.
/// </summary>
public sealed class TestDevice : IDisposable
{
    readonly Uri _backend;
    readonly string _titleId;
    readonly Action<Runtime>? _scenes;
    HeadlessHost? _host;
    // invented names are drawn from the runtime's random numbers and must not collide between devices
    static int s_seed = 7;

    /// <param name="scenes">Registers scenes of the test's own; the login scene and the account menu are always there.</param>
    public TestDevice(Uri backend, string titleId, Action<Runtime>? scenes = null, string? folder = null)
    {
        _backend = backend;
        _titleId = titleId;
        _scenes = scenes;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "caballito-game-tests-device-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DeviceId = new DeviceIdentity(Folder).Identifier;
    }

    public string Folder { get; }
    public string DeviceId { get; }
    public string PrefsPath => Path.Combine(Folder, "prefs.json");
    public string CredentialsPath => Path.Combine(Folder, CredentialStore.FileName);

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("not started");
    public Runtime Runtime => Host.Runtime;
    public PreferenceStore Prefs => Runtime.Service<PreferenceStore>();
    public GameBackend Backend => Runtime.Service<GameBackend>();
    public CredentialStore Credentials { get; private set; } = null!;
    public ScriptedUiInput Pointer { get; } = new();
    public Scene Scene => Runtime.Scenes.Active;

    /// <summary>Starts the game without loading a scene; one fixed step per frame.</summary>
    public TestDevice Boot()
    {
        _host = new HeadlessHost(frameTime: 0.02f, seed: Interlocked.Increment(ref s_seed));
        PreferenceAutosave.Install(Runtime, new PreferenceStore(PrefsPath, m => throw new InvalidOperationException(m)));
        Credentials = new CredentialStore(CredentialsPath);
        GameBackend.Install(Runtime, _backend, _titleId, Credentials, DeviceId);
        EventSystem.Install(Runtime, Pointer);
        // the game's own scenes, with this test's in place of some
        GameScenes.Register(Runtime);
        LoginScene.Register(Runtime.Scenes);
        _scenes?.Invoke(Runtime);
        return this;
    }

    /// <summary>Starts the game in the login scene, as every run does.</summary>
    public TestDevice Start()
    {
        Boot();
        Host.LoadScene(LoginScene.Name);
        return this;
    }

    /// <summary>Ends this run, saving the preferences.</summary>
    public void Stop()
    {
        _host?.Dispose();
        _host = null;
    }

    /// <summary>Ends this run and starts the next one.</summary>
    public TestDevice Restart()
    {
        Stop();
        return Start();
    }

    /// <summary>Runs frames until the condition holds, giving the backend real time to answer.</summary>
    /// <param name="state">Describes the state when the wait times out.</param>
    public void Until(Func<bool> condition, string what, double seconds = 20, Func<string>? state = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException("timed out waiting until " + what + (state is null ? "" : " (" + state() + ")"));
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a while of real time, so answers that should not change anything have arrived.</summary>
    public void Settle(double seconds = 0.5)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public T Find<T>() where T : Component => Scene.FindAll<T>(includeInactive: true).Single();

    public bool InScene(string name) => Scene.Name == name;

    public const string MenuName = Caballito.Game.flow.SceneNames.Menu;

    /// <summary>Opens the menu's settings on the account tab, where the account page's components start.</summary>
    public void OpenAccountPage()
    {
        Find<Caballito.Game.ui.activeconf>().activ();
        Host.Step();
        Find<Caballito.Game.ui.navegacionsettings>().Indice(5);
        Host.Step();
    }

    /// <summary>Waits for the login scene to settle into the menu; fails with what the form shows otherwise.</summary>
    public void UntilMenu()
    {
        string? shown = null;
        Until(() =>
        {
            if (InScene(LoginScene.Name)) shown = Find<LoginManager>().messageText?.Content;
            return InScene(MenuName);
        }, "the menu opens (the form says: " + shown + ")");
        // the menu's components start in its first frame
        Host.Step();
    }

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>An answer from the same backend, outside the game, for looking at what the server now holds.</summary>
    public static T Call<T>(Uri backend, string titleId, Action<BackendClient, Action<T>, Action<BackendError>> send, out BackendError? error, BackendClient? client = null) where T : class
    {
        var done = new TaskCompletionSource<(T?, BackendError?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        BackendClient c = client ?? new BackendClient(backend, titleId, a => a());
        try
        {
            send(c, r => done.TrySetResult((r, null)), e => done.TrySetResult((null, e)));
            Assert.True(done.Task.Wait(TimeSpan.FromSeconds(20)), "no answer");
            (T? result, error) = done.Task.Result;
            return result!;
        }
        finally
        {
            if (client is null) c.Dispose();
        }
    }
}
