/*
 * Owns the runtime and the window that the window tests share, and turns a scene-building callback
 * into a picture. The constructor opens the window and keeps a failure in Problem, which Show
 * turns into a failed test.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;

namespace Caballito.Tests;

/// <summary>One real 1280x720 window for the window tests of this process (raylib has one window per process).</summary>
public sealed class WindowFixture : IDisposable
{
    /// <summary>
    /// Gives each shown scene a new name ("test1", "test2"), so registrations in the shared runtime
    /// do not collide.
    /// </summary>
    int sceneCounter;

    public WindowFixture()
    {
        Runtime = new Runtime();
        Host = new WindowHost(Runtime, new WindowOptions { Resizable = false, FixedFrameTime = HostBase.DefaultFixedFrameTime });
        int code = Host.Open();
        Problem = code == WindowHost.ExitOk ? null : Host.Problem ?? "the window did not open";
    }

    public Runtime Runtime { get; }
    public WindowHost Host { get; }
    public string? Problem { get; }
    public WorldPass World => Runtime.Service<DrawPasses>().All.OfType<WorldPass>().Single();

    /// <summary>Builds a scene, shows it for a few frames and returns the last frame's picture.</summary>
    public Texture Show(Action<Scene> build, int frames = 3, Action? beforeFrames = null)
    {
        Assert.True(Problem is null, "window tests need a display (run them under xvfb-run): " + Problem);
        var name = "test" + (++sceneCounter);
        Runtime.Scenes.Register(name, build);
        Runtime.Scenes.Load(name);
        // Runs after the scene is loaded but before its first frame.
        beforeFrames?.Invoke();
        for (int i = 0; i < frames; i++) Assert.True(Host.RunFrame());
        return Host.CaptureScreen();
    }

    public void Reset()
    {
        var q = QualitySettings.For(Runtime);
        // The preset comes first, so the values set after it hold whatever the preset chose.
        q.SetLevel(2);
        q.RenderScale = 1f;
        q.TargetFrameRate = 0;
        Runtime.SetService(new RenderSettings());
    }

    public void Dispose() => Host.Close();
}

/// <summary>
/// xUnit creates one fixture for all classes in this collection and disposes it after the last.
/// </summary>
[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;
