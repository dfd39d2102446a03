namespace Caballito.Game.replay;

/// <summary>
/// Where a recorded ride started and what it rode with, and a summary of how it went. <see cref="Prefs"/> holds the
/// stored values that shape the ride (looks, upgrade levels, trick slots, difficulty, view), restored before playing.
/// </summary>
public sealed record ReplayHeader
{
    public required int Bike { get; init; }
    /// <summary>0 the test ground, 1 to 5 a map.</summary>
    public required int Map { get; init; }
    public required int Seed { get; init; }
    /// <summary>The difficulty level ridden ("dificultt").</summary>
    public required int Difficulty { get; init; }
    /// <summary>Hash of the riding tuning (<see cref="ReplayTuning.Hash"/>) of the build that recorded it.</summary>
    public required ulong TuningHash { get; init; }
    /// <summary>When the ride started, UTC.</summary>
    public DateTime StartedUtc { get; init; }
    /// <summary>Bodies in the physics world, in the world's order: every checkpoint and placement holds this many.</summary>
    public required int BodyCount { get; init; }
    public IReadOnlyList<KeyValuePair<string, int>> Prefs { get; init; } = [];

    /// <summary>Fixed steps ridden.</summary>
    public int Steps { get; init; }
    /// <summary>Points banked in the ride (twice the count shown).</summary>
    public int PointsBanked { get; init; }
    /// <summary>First step of the longest wheelie, and its length in steps (0 when there was none).</summary>
    public int BestWheelieStep { get; init; }
    public int BestWheelieSteps { get; init; }
}
