using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;

namespace Caballito.Game.Tests.Support;

/// <summary>A headless host with a preference store on a temporary file and one empty scene to build in.</summary>
public sealed class RideHost : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));

    public RideHost(float frameTime = 1f / 60f, Action<PreferenceStore>? prefs = null)
    {
        Directory.CreateDirectory(dir);
        Host = new HeadlessHost(frameTime);
        Prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        prefs?.Invoke(Prefs);
        PreferenceAutosave.Install(Runtime, Prefs);
        Runtime.Error += (ex, c) => Errors.Add($"{c}: {ex}");
        Runtime.Scenes.Register("Ride", _ => { });
        Scene = Host.LoadScene("Ride");
    }

    /// <summary>Installs the user interface with a scripted pointer and puts a 1280 x 720 canvas in the scene.</summary>
    public Canvas WithUi()
    {
        Ui = new ScriptedUiInput();
        Events = EventSystem.Install(Runtime, Ui);
        return UiFactory.Canvas(Scene);
    }

    public ScriptedUiInput? Ui { get; private set; }
    public EventSystem? Events { get; private set; }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PreferenceStore Prefs { get; }
    public Scene Scene { get; }
    public List<string> Errors { get; } = [];
    public string PrefsPath => Prefs.Path;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A store opened afresh from the file, as the next run would see it.</summary>
    public PreferenceStore Reopen() => new(Prefs.Path);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
