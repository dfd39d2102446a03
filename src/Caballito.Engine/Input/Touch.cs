using System.Numerics;

namespace Caballito.Engine.Input;

/// <summary>
/// One finger this frame. <see cref="Position"/> is in screen pixels with y measured from the BOTTOM of the screen,
/// as touch screens report; <see cref="DeltaPosition"/> is the movement since the last frame in the same axes.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
