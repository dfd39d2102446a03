/*
 * Plays a list of tweens in order as one tween. The runner holds only the sequence; Advance drives
 * the current step, completes it and hands its unused time to the next. Cancelling with a jump to
 * the end goes through Finish, which runs the remaining steps once without further loops.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI.Tweens;

/// <summary>Steps run one after another: moves, scales, waits and calls; optionally looped.</summary>
public sealed class TweenSequence : Tween
{
    readonly List<Tween> steps = new();
    int index, loopsLeft;

    internal TweenSequence(Node owner) : base(owner, 0, Ease.Linear, null, null) { }

    public int Count => steps.Count;

    public TweenSequence MoveY(RectTransform rect, float to, float duration, Ease ease = Ease.Linear) =>
        Add(Tweens.MakeMoveY(rect, to, duration, ease));

    public TweenSequence Scale(Node node, Vector3 to, float duration, Ease ease = Ease.Linear) =>
        Add(Tweens.MakeScale(node, to, duration, ease));

    public TweenSequence Wait(float seconds) => Add(new Tween(Owner, seconds, Ease.Linear, null, null));

    /// <summary>
    /// The action sits in the begin slot, so it runs when the step begins, and again on each loop
    /// because Rewind clears HasBegun.
    /// </summary>
    public TweenSequence Call(Action action) => Add(new Tween(Owner, 0, Ease.Linear, action, null));

    /// <summary>Repeats the whole sequence; -1 forever.</summary>
    public TweenSequence Loop(int times = -1)
    {
        // Counts repeats after the first pass: 2 plays the steps three times.
        loopsLeft = times;
        return this;
    }

    TweenSequence Add(Tween t)
    {
        t.runner = runner;
        steps.Add(t);
        return this;
    }

    internal override float Advance(float dt)
    {
        if (!IsRunning) return dt;
        if (Delay > 0)
        {
            float d = Delay - dt;
            if (d > 0) { Delay = d; return -1; }
            dt = -d;
            Delay = 0;
        }
        bool progressed = dt > 0;
        while (true)
        {
            if (index >= steps.Count)
            {
                if (loopsLeft == 0 || steps.Count == 0) return dt;
                // Instant steps use no time, so without this an endless loop of them would never
                // return. The next frame's positive dt lets the loop go on.
                if (!progressed) return -1;   // a loop of instant steps: once per frame at most
                if (loopsLeft > 0) loopsLeft--;
                // Rewound steps read their start values again when they begin, so a move starts
                // from wherever the last pass left the target.
                foreach (var s in steps) s.Rewind(0);
                index = 0;
                progressed = false;
            }
            var step = steps[index];
            step.runner = runner;
            float left = step.Advance(dt);
            if (left < 0) return -1;
            if (left < dt || step.Duration > 0) progressed = true;
            step.Complete();
            index++;
            // With steps of 0.1 and 0.2 seconds and dt 0.15, the first leaves 0.05, which the
            // second spends in the same frame.
            dt = left;
        }
    }

    internal override void Finish()
    {
        for (; index < steps.Count; index++)
        {
            steps[index].Finish();
            steps[index].Complete();
        }
    }

    internal override void Rewind(float delay)
    {
        base.Rewind(delay);
        index = 0;
        foreach (var s in steps) s.Rewind(0);
    }
}
