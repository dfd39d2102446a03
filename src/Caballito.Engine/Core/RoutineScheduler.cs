/*
 * Steps routines and records what each one waits for. Start takes the first step at once through
 * Advance, and Tick then visits the list each frame, asks Ready whether the recorded wait is over
 * and calls Advance again. Stopping only clears IsRunning, since it may happen while Tick is
 * walking the list; stopped routines are taken out at the end of Tick.
 */
using System.Collections;

namespace Caballito.Engine.Core;

/// <summary>
/// Runs routines once per frame after Update. A routine's first step runs when it is started.
/// Yield null for the next frame, or one of the wait objects, another routine's enumerator (runs nested),
/// or a <see cref="Routine"/> (waits for it to end).
/// </summary>
public sealed class RoutineScheduler
{
    readonly Runtime runtime;
    readonly List<Routine> running = new();
    readonly List<Routine> added = new();
    bool ticking;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count(r => r.IsRunning) + added.Count(r => r.IsRunning);

    /// <summary>Starts a routine with no owner (lives until it ends or is stopped).</summary>
    public Routine Start(IEnumerator steps) => Start(null, steps);

    internal Routine Start(Component? owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (owner is not null && !owner.Node.IsLive)
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its node is not active.");
        var r = new Routine(owner, steps);
        // Keeps this frame's Tick from giving the routine a second step right after its first.
        r.lastStepFrame = runtime.Time.FrameCount;
        Advance(r);
        // A routine that ended in its first step is not stored. One started during Tick waits in
        // the second list, so the list being walked does not grow.
        if (r.IsRunning) (ticking ? added : running).Add(r);
        return r;
    }

    internal void StopOwnedBy(Component c)
    {
        foreach (var r in running) if (r.Owner == c) r.IsRunning = false;
        foreach (var r in added) if (r.Owner == c) r.IsRunning = false;
    }

    internal void StopOwnedByNode(Node n)
    {
        foreach (var r in running) if (r.Owner?.Node == n) r.IsRunning = false;
        foreach (var r in added) if (r.Owner?.Node == n) r.IsRunning = false;
    }

    internal void Tick()
    {
        ticking = true;
        long frame = runtime.Time.FrameCount;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.lastStepFrame == frame) continue;
            if (!Ready(r)) continue;
            r.lastStepFrame = frame;
            Advance(r);
        }
        ticking = false;
        running.RemoveAll(r => !r.IsRunning);
        running.AddRange(added.Where(r => r.IsRunning));
        added.Clear();
    }

    /// <summary>
    /// Unset waits pass, so only the one recorded by Advance can hold the routine back. A routine
    /// waiting for another goes on in the same frame if the other ended earlier in this Tick,
    /// otherwise in the next.
    /// </summary>
    bool Ready(Routine r)
    {
        var t = runtime.Time;
        if (t.GameTime < r.resumeGameTime) return false;
        if (t.UnscaledTime < r.resumeRealTime) return false;
        if (r.resumeFixedStep >= 0 && t.FixedStepCount < r.resumeFixedStep) return false;
        if (r.waitFor is not null && r.waitFor.IsRunning) return false;
        if (r.until is not null && r.until() != r.waitUntilValue) return false;
        return true;
    }

    void Advance(Routine r)
    {
        // Clears the wait that has just ended, so it cannot hold up the step after this one.
        r.resumeGameTime = r.resumeRealTime = double.NegativeInfinity;
        r.resumeFixedStep = -1;
        r.until = null;
        r.waitFor = null;
        while (r.IsRunning)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                // An exception ends the whole routine, including the enumerators that enclose the
                // failing one.
                r.IsRunning = false;
                runtime.ReportError(ex, r.Owner);
                return;
            }
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.IsRunning = false; return; }
                continue; // the enclosing routine goes on in the same frame
            }
            var t = runtime.Time;
            switch (top.Current)
            {
                case null: return;
                // Stored as a point in time: a wait of 0.5 at game time 10 ends in the first Tick
                // at 10.5 or later.
                case WaitForSeconds w: r.resumeGameTime = t.GameTime + w.Seconds; return;
                case WaitForSecondsRealtime w: r.resumeRealTime = t.UnscaledTime + w.Seconds; return;
                case WaitUntil w: r.until = w.Condition; r.waitUntilValue = true; return;
                case WaitWhile w: r.until = w.Condition; r.waitUntilValue = false; return;
                case WaitForFixedStep: r.resumeFixedStep = t.FixedStepCount + 1; return;
                // Waiting for a routine that has already ended costs no frame; the loop steps on
                // at once.
                case Routine other: r.waitFor = other; if (!other.IsRunning) continue; return;
                // The nested enumerator takes its first step in this same frame, and the outer one
                // resumes when it runs out.
                case IEnumerator nested: r.stack.Push(nested); continue;
                default: return; // any other value: next frame
            }
        }
    }
}
