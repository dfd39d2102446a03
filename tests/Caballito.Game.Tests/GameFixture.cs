using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;

namespace Caballito.Game.Tests;

/// <summary>A headless runtime with a fresh preference store in a temporary folder.</summary>
public sealed class GameFixture : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));

    public GameFixture(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime);
        Prefs = new PreferenceStore(Path.Combine(dir, "prefs.bin"));
        PreferenceAutosave.Install(Runtime, Prefs);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PreferenceStore Prefs { get; }
    public Scene Scene => Runtime.Scenes.Active;
    public string Directory => dir;

    /// <summary>Registers an empty scene that records that it was loaded.</summary>
    public void Stub(params string[] names)
    {
        foreach (var n in names) Runtime.Scenes.Register(n, s => s.CreateNode("loaded " + n));
    }

    /// <summary>A component on a fresh node of the active scene.</summary>
    public T Add<T>(string name = "node") where T : Component, new() => Scene.CreateNode(name).AddComponent<T>();

    public Node Node(string name) => Scene.CreateNode(name);

    public void Dispose()
    {
        Host.Dispose();
        if (System.IO.Directory.Exists(dir)) System.IO.Directory.Delete(dir, recursive: true);
    }
}
