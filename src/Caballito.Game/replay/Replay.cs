namespace Caballito.Game.replay;

/// <summary>
/// A recorded ride: its header, the inputs of every fixed step as runs of equal steps, and a checkpoint of every body
/// once a second. Built step by step while recording; read back whole by <see cref="ReplayFile"/>.
/// </summary>
public sealed class Replay
{
    /// <summary>Steps between checkpoints: one a second at the fixed step.</summary>
    public const int CheckpointInterval = 50;

    readonly List<ReplayRun> runs = [];
    readonly List<ReplayCheckpoint> checkpoints = [];

    public Replay(ReplayHeader header) => Header = header;

    public ReplayHeader Header { get; set; }
    public IReadOnlyList<ReplayRun> Runs => runs;
    public IReadOnlyList<ReplayCheckpoint> Checkpoints => checkpoints;
    /// <summary>Steps recorded.</summary>
    public int Steps { get; private set; }

    /// <summary>Adds the inputs of the next step.</summary>
    public void Add(in ReplayFrame frame)
    {
        if (runs.Count > 0 && runs[^1].Frame.SameAs(frame)) runs[^1] = runs[^1] with { Count = runs[^1].Count + 1 };
        else runs.Add(new ReplayRun(Steps, 1, frame));
        Steps++;
    }

    /// <summary>Adds a checkpoint taken at the end of the latest step.</summary>
    public void AddCheckpoint(BodyState[] bodies) => checkpoints.Add(new ReplayCheckpoint(Steps, bodies));

    internal void AddRun(ReplayRun run)
    {
        runs.Add(run with { Start = Steps });
        Steps += run.Count;
    }

    internal void AddCheckpoint(ReplayCheckpoint checkpoint) => checkpoints.Add(checkpoint);

    /// <summary>The run holding step <paramref name="step"/> (from 0), found by halving.</summary>
    public int RunAt(int step)
    {
        if (step < 0 || step >= Steps) throw new ArgumentOutOfRangeException(nameof(step), step, $"the replay has steps 0 to {Steps - 1}");
        int lo = 0, hi = runs.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (runs[mid].Start <= step) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The inputs of step <paramref name="step"/> (from 0).</summary>
    public ReplayFrame FrameAt(int step) => runs[RunAt(step)].Frame;

    /// <summary>The checkpoint taken after step <paramref name="step"/> (counted from 1), or null.</summary>
    public ReplayCheckpoint? CheckpointAfter(int step)
    {
        int i = step / CheckpointInterval - 1;
        if (i >= 0 && i < checkpoints.Count && checkpoints[i].Step == step) return checkpoints[i];
        return checkpoints.FirstOrDefault(c => c.Step == step);
    }
}

/// <summary><see cref="Count"/> steps from <see cref="Start"/> with the same inputs.</summary>
public readonly record struct ReplayRun(int Start, int Count, ReplayFrame Frame);
