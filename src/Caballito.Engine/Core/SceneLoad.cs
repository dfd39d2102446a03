namespace Caballito.Engine.Core;

/// <summary>A scene being built in the background. Progress runs 0..0.9 while building, 1 once switched.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>Set when another load replaced this one before it finished.</summary>
    public bool IsCancelled { get; internal set; }
    /// <summary>While false the built scene waits at 0.9 instead of taking over.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoad>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
