namespace Caballito.Game.replay;

/// <summary>A replay file that cannot be played: damaged, not a replay, or from a build that rides differently.</summary>
public class ReplayFileException(string message) : Exception(message);

/// <summary>A sound replay recorded with other riding tuning: played, it would not be the ride that was recorded.</summary>
public sealed class ReplayTuningException(string message) : ReplayFileException(message);
