using Caballito.Engine.Core;

namespace Caballito.Engine.UI.Tweens;

/// <summary>
/// Drives the running tweens once per frame, at the end of the frame (after LateUpdate, before the user interface
/// routes the pointer and draws); a runtime service. A tween started during a frame takes its first step in the next.
/// </summary>
public sealed class TweenRunner
{
    readonly Runtime runtime;
    readonly List<Tween> active = new();

    TweenRunner(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.FrameEnded += Tick;
    }

    public static TweenRunner Of(Runtime runtime)
    {
        var r = runtime.GetService<TweenRunner>();
        if (r is null)
        {
            r = new TweenRunner(runtime);
            runtime.SetService(r);
        }
        return r;
    }

    public int ActiveCount => active.Count;
    public IEnumerable<Tween> Active => active;

    internal void Add(Tween t)
    {
        t.runner = this;
        t.createdFrame = runtime.Time.FrameCount;
        active.Add(t);
    }

    internal void Remove(Tween t) => active.Remove(t);

    /// <summary>A tween begins: earlier free-standing tweens of the same property on the same target stop.</summary>
    internal void Claim(Tween t)
    {
        if (t.Target is null) return;
        foreach (var other in active.ToArray())
            if (other != t && other.HasBegun && other.IsRunning && ReferenceEquals(other.Target, t.Target) && other.Property == t.Property)
            {
                other.MarkCancelled();
                active.Remove(other);
            }
    }

    public void CancelAll(Node owner, bool jumpToEnd = false)
    {
        foreach (var t in active.ToArray())
            if (t.Owner == owner) t.Cancel(jumpToEnd);
    }

    public bool IsTweening(Node owner) => active.Any(t => t.Owner == owner && t.IsRunning);

    void Tick()
    {
        if (active.Count == 0) return;
        var time = runtime.Time;
        foreach (var t in active.ToArray())
        {
            if (!t.IsRunning) { active.Remove(t); continue; }
            if (t.Owner.IsDestroyed) { t.MarkCancelled(); active.Remove(t); continue; }
            if (t.createdFrame == time.FrameCount) continue;
            float dt = t.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            float left;
            try { left = t.Advance(dt); }
            catch (Exception ex) { runtime.ReportError(ex, null); t.MarkCancelled(); active.Remove(t); continue; }
            if (left < 0) continue;
            active.Remove(t);
            try { t.Complete(); }
            catch (Exception ex) { runtime.ReportError(ex, null); }
        }
    }
}
