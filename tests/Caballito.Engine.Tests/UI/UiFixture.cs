/*
 * Sets up what the UI tests share: a headless host, scripted input, an event system and one scene
 * whose canvas is filled by the caller's callback. The constructor loads that scene and runs one
 * frame, so a test can look up nodes at once. Input helpers queue an action and then step the
 * host, because scripted input takes effect when a frame runs.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.UI;

namespace Caballito.Engine.Tests.UI;

/// <summary>A headless runtime with the user interface installed, scripted input and one canvas.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(Action<Canvas> build, float frameTime = 1 / 60f)
    {
        // Runtime reads through Host, so Host has to be assigned before anything below uses it.
        Host = new HeadlessHost(frameTime);
        Input = new ScriptedUiInput();
        Events = EventSystem.Install(Host.Runtime, Input);
        Host.Runtime.Scenes.Register("ui", s =>
        {
            Canvas = UiFactory.Canvas(s);
            build(Canvas);
        });
        Scene = Host.LoadScene("ui");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ScriptedUiInput Input { get; }
    public EventSystem Events { get; }
    public Scene Scene { get; }
    /// <summary>
    /// Filled in by the scene callback while the constructor loads the scene, hence null only until
    /// then.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;

    public Node Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no node {name}");
    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Centre of a node's rectangle in window pixels.</summary>
    public Vector2 Centre(string name) => Get<RectTransform>(name).WindowRect.Center;

    /// <summary>
    /// Takes window pixels with y downwards. The press and the release fall in separate frames, so
    /// one click advances time by two frames.
    /// </summary>
    public void Click(Vector2 at)
    {
        Input.Press(at.X, at.Y);
        Step();
        Input.Release(at.X, at.Y);
        Step();
    }

    public void Click(string name) => Click(Centre(name));

    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    public void Tap(UiKey key)
    {
        Input.Tap(key);
        Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A plain box at a place in canvas units (lower-left corner, size), y up.</summary>
    public static RectTransform Box(Node parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(parent, name);
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        rt.Node.AddComponent<Image>();
        return rt;
    }
}
