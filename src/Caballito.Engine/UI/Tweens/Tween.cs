using Caballito.Engine.Core;

namespace Caballito.Engine.UI.Tweens;

/// <summary>
/// A running change of a value over time; the handle lets code chain options, wait for the end or cancel.
/// The start value is read when the tween begins (after its delay), so a tween queued after a jump starts from it.
/// Starting a tween of a property cancels an earlier free-standing tween of the same property on the same target.
/// </summary>
public class Tween
{
    readonly List<Action> completed = new();
    readonly Action? begin;
    readonly Action<float>? apply;
    float delayLeft;
    internal TweenRunner? runner;
    internal long createdFrame = -1;

    internal Tween(Node owner, float duration, Ease ease, Action? begin, Action<float>? apply, object? target = null, string? property = null)
    {
        Owner = owner;
        Duration = float.IsFinite(duration) ? MathF.Max(0, duration) : 0;
        Ease = ease;
        this.begin = begin;
        this.apply = apply;
        Target = target;
        Property = property;
    }

    /// <summary>The node whose destruction ends the tween and whose cancel-all covers it.</summary>
    public Node Owner { get; }
    public float Duration { get; }
    public Ease Ease { get; set; }
    public float Delay
    {
        get => delayLeft;
        set => delayLeft = float.IsFinite(value) ? MathF.Max(0, value) : 0;
    }

    /// <summary>Runs on real time, through pauses (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }
    public float Elapsed { get; private set; }
    public bool HasBegun { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsCancelled { get; private set; }
    public bool IsRunning => !IsComplete && !IsCancelled;
    internal object? Target { get; }
    internal string? Property { get; }

    public Tween SetDelay(float seconds) { Delay = seconds; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetUnscaled(bool unscaled = true) { UseUnscaledTime = unscaled; return this; }

    /// <summary>Called once when the tween ends normally (at once if it already has); not after a cancel.</summary>
    public Tween OnComplete(Action callback)
    {
        if (IsComplete) callback();
        else if (!IsCancelled) completed.Add(callback);
        return this;
    }

    /// <summary>Stops the tween where it is (or, with <paramref name="jumpToEnd"/>, at its final value); no completion callback.</summary>
    public void Cancel(bool jumpToEnd = false)
    {
        if (!IsRunning) return;
        if (jumpToEnd) Finish();
        IsCancelled = true;
        runner?.Remove(this);
    }

    /// <summary>Advances by dt seconds; returns the seconds left over once finished, or a negative number while running.</summary>
    internal virtual float Advance(float dt)
    {
        if (!IsRunning) return dt;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return -1;
            dt = -delayLeft;
            delayLeft = 0;
        }
        if (!HasBegun) Begin();
        Elapsed += dt;
        if (Elapsed >= Duration - 1e-5f)   // frame times summed in floats fall just short
        {
            float left = Elapsed - Duration;
            Elapsed = Duration;
            apply?.Invoke(1);
            return left;
        }
        apply?.Invoke(Easing.Evaluate(Ease, Elapsed / Duration));
        return -1;
    }

    internal void Begin()
    {
        HasBegun = true;
        begin?.Invoke();
        runner?.Claim(this);
    }

    internal virtual void Finish()
    {
        if (!HasBegun) Begin();
        Elapsed = Duration;
        apply?.Invoke(1);
    }

    /// <summary>Back to the start, for loops.</summary>
    internal virtual void Rewind(float delay)
    {
        HasBegun = false;
        IsComplete = false;
        Elapsed = 0;
        delayLeft = delay;
    }

    internal void Complete()
    {
        if (IsComplete) return;
        IsComplete = true;
        Exception? first = null;
        foreach (var c in completed.ToArray())
        {
            try { c(); }
            catch (Exception ex) { first ??= ex; }
        }
        completed.Clear();
        if (first is not null) throw new InvalidOperationException("A tween completion callback failed.", first);
    }

    internal void MarkCancelled() => IsCancelled = true;
}
