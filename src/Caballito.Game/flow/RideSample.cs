namespace Caballito.Game.flow;

/// <summary>One tenth-of-a-second sample of a ride. Angles in degrees in [0, 360), height in metres.</summary>
public readonly record struct RideSample(float t, float speedKmh, int gear, float pitch, float roll, float height, bool onWheelie, bool dislodged);
