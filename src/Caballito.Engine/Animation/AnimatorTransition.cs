namespace Caballito.Engine.Animation;

/// <summary>
/// A change of state taken when all conditions hold: from one state (or any state when <see cref="From"/> is null)
/// to another, crossfading over <see cref="Duration"/> seconds.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, float Duration, params AnimatorCondition[] Conditions);
