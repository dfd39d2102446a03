/*
 * Holds one routine's progress: a stack of enumerators and the conditions for its next step, which
 * RoutineScheduler fills in and tests. Stop only clears a flag; the scheduler drops the routine
 * later.
 */
using System.Collections;

namespace Caballito.Engine.Core;

/// <summary>A running resumable routine. Stop it through its owner or <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// Negative infinity, like -1 and null below, means there is no such wait.
    /// </summary>
    internal double resumeGameTime = double.NegativeInfinity, resumeRealTime = double.NegativeInfinity;
    internal Func<bool>? until;
    internal bool waitUntilValue = true;
    internal Routine? waitFor;
    internal long resumeFixedStep = -1;
    internal long lastStepFrame = -1;

    internal Routine(Component? owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Push(steps);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    public void Stop() => IsRunning = false;
}
