using System.Collections;

namespace Caballito.Engine.Core;

/// <summary>
/// A behaviour attached to a node. The runtime calls the life-cycle methods on the main thread:
/// Awake when the node first becomes live, OnEnable/OnDisable when it becomes live or stops being live
/// (node active in hierarchy, component enabled, scene running), Start once before the first
/// FixedUpdate or Update, then FixedUpdate (every 0.02 s of game time), Update and LateUpdate (every frame),
/// and OnDestroy at the end of the frame it is destroyed in.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool awoken, started, live, destroyed, startQueued;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal readonly LifecycleMask Hooks;

    protected Component() => Hooks = LifecycleMask.For(GetType());

    public Node Node { get; internal set; } = null!;
    public Scene Scene => Node.Scene;
    public Runtime Runtime => Node.Scene.Runtime;
    public Time Time => Node.Scene.Runtime.Time;

    /// <summary>Switching a component off stops its updates; its routines keep running (they stop with the node).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Node?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => live;
    public bool IsDestroyed => destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>Starts a resumable routine owned by this component. Its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => Runtime.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => Runtime.Routines.StopOwnedBy(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Runtime.DestroyLater(this);

    public override string ToString() => $"{GetType().Name} on {Node?.Name}";
}
