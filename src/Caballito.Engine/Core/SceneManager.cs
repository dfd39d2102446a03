namespace Caballito.Engine.Core;

/// <summary>
/// Scenes by name. A scene builder fills a fresh scene; an iterator builder yields its fraction done
/// (0..1) so a background load can spread the work over frames. Loads take effect at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly Dictionary<string, Func<Scene, IEnumerable<float>>> builders = new(StringComparer.Ordinal);
    string? pendingName;
    SceneLoad? asyncOp;
    Scene? asyncScene;
    IEnumerator<float>? asyncSteps;
    bool asyncBuilt;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(runtime, "(persistent)");
        Active = new Scene(runtime, "(empty)");
        Persistent.Start();
        Active.Start();
    }

    /// <summary>The scene whose nodes run now.</summary>
    public Scene Active { get; private set; }
    /// <summary>Holds nodes kept across scene switches.</summary>
    public Scene Persistent { get; }
    /// <summary>The scene a builder is filling right now, if any (templates instantiate into it).</summary>
    public Scene? Building { get; private set; }
    public IEnumerable<string> Names => builders.Keys;
    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Raised after a scene has become the active one.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>A builder that makes the whole scene in one go.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, s => Once(build, s));
    }

    static IEnumerable<float> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    /// <summary>
    /// A builder that makes the scene in steps, yielding its progress (0..1) after each; a background load takes one
    /// step a frame. A method or lambda that returns the steps picks this overload by itself.
    /// </summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void Load(string name)
    {
        Require(name);
        CancelAsync();
        pendingName = name;
    }

    /// <summary>Builds a scene over the coming frames while the current one keeps running.</summary>
    public SceneLoad LoadAsync(string name)
    {
        Require(name);
        CancelAsync();
        pendingName = null;
        asyncOp = new SceneLoad(name);
        asyncScene = new Scene(runtime, name);
        asyncSteps = null;
        asyncBuilt = false;
        return asyncOp;
    }

    void Require(string name)
    {
        if (!builders.ContainsKey(name)) throw new KeyNotFoundException($"No scene named '{name}'.");
    }

    void CancelAsync()
    {
        if (asyncOp is null) return;
        asyncOp.IsCancelled = true;
        asyncScene?.Unload();
        asyncSteps?.Dispose();
        asyncOp = null; asyncScene = null; asyncSteps = null;
    }

    /// <summary>End-of-frame work: one step of a background build, or a switch.</summary>
    internal void EndOfFrame()
    {
        if (pendingName is not null)
        {
            var name = pendingName;
            pendingName = null;
            var scene = new Scene(runtime, name);
            RunBuilder(scene, () =>
            {
                using var steps = builders[name](scene).GetEnumerator();
                while (steps.MoveNext()) { }
            });
            SwitchTo(scene);
            return;
        }
        if (asyncOp is null) return;
        if (!asyncBuilt)
        {
            bool more = false;
            RunBuilder(asyncScene!, () =>
            {
                asyncSteps ??= builders[asyncOp.SceneName](asyncScene!).GetEnumerator();
                more = asyncSteps.MoveNext();
                if (more) asyncOp.Progress = 0.9f * System.Math.Clamp(asyncSteps.Current, 0f, 1f);
            });
            if (more) return;
            asyncBuilt = true;
            asyncOp.Progress = 0.9f;
            asyncSteps?.Dispose();
        }
        if (!asyncOp.AllowSceneActivation) return;
        var op = asyncOp;
        var built = asyncScene!;
        asyncOp = null; asyncScene = null; asyncSteps = null;
        SwitchTo(built);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    void RunBuilder(Scene scene, Action work)
    {
        var previous = Building;
        Building = scene;
        try { work(); }
        catch (Exception ex) { runtime.ReportError(ex, null); }
        finally { Building = previous; }
    }

    void SwitchTo(Scene scene)
    {
        var old = Active;
        old.Unload();
        Active = scene;
        scene.Start();
        SceneLoaded?.Invoke(scene);
    }
}
