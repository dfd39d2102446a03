namespace Caballito.Game.replay;

/// <summary>Every body's state at the end of fixed step <see cref="Step"/> (steps counted from 1), taken once a second.</summary>
public sealed record ReplayCheckpoint(int Step, BodyState[] Bodies)
{
    /// <summary>The first body whose state differs from <paramref name="bodies"/>, or -1 when all match exactly.</summary>
    public int FirstDifference(IReadOnlyList<BodyState> bodies)
    {
        if (bodies.Count != Bodies.Length) return System.Math.Min(bodies.Count, Bodies.Length);
        for (int i = 0; i < Bodies.Length; i++) if (!Bodies[i].Equals(bodies[i])) return i;
        return -1;
    }
}
