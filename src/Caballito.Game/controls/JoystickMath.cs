using System.Numerics;

namespace Caballito.Game.controls;

/// <summary>
/// The on-screen joystick's arithmetic: pointer to stick value, dead zone, axis choice, snapping and the knob's place.
/// Stick values are -1 to 1 per axis, y up.
/// </summary>
public static class JoystickMath
{
    /// <summary>Knob alpha while a finger holds the stick, and after release.</summary>
    public const float PressedAlpha = 0.59f;
    public const float ReleasedAlpha = 0.1f;

    /// <summary>
    /// The stick value for a pointer: its offset from the background's centre over the background's half size
    /// (scaled by the canvas), then the axis choice and the dead zone.
    /// </summary>
    public static Vector2 FromPointer(Vector2 pointer, Vector2 centre, Vector2 halfSize, float scaleFactor,
        AxisOptions options, float deadZone)
    {
        var scaled = halfSize * scaleFactor;
        var raw = new Vector2(Divide(pointer.X - centre.X, scaled.X), Divide(pointer.Y - centre.Y, scaled.Y));
        return Limit(raw, options, deadZone);
    }

    /// <summary>Drops the unused axis, zeroes deflections up to the dead zone and shortens longer ones to 1.</summary>
    public static Vector2 Limit(Vector2 input, AxisOptions options, float deadZone)
    {
        if (options == AxisOptions.Horizontal) input.Y = 0f;
        else if (options == AxisOptions.Vertical) input.X = 0f;
        float m = input.Length();
        if (m <= MathF.Abs(deadZone)) return Vector2.Zero;
        return m > 1f ? input / m : input;
    }

    /// <summary>Where the knob sits relative to the background's centre.</summary>
    public static Vector2 HandlePosition(Vector2 input, Vector2 halfSize, float handleRange) =>
        new(input.X * halfSize.X * handleRange, input.Y * halfSize.Y * handleRange);

    /// <summary>
    /// One axis snapped to -1, 0 or 1. With both axes in use the stick's angle from straight up decides which of
    /// the two axes a diagonal push counts for (45° sectors either side of the axes).
    /// </summary>
    public static float Snap(float value, Vector2 input, AxisOptions options, bool horizontal)
    {
        if (value == 0f) return 0f;
        if (options != AxisOptions.Both) return MathF.Sign(value);
        float a = AngleFromUp(input);
        if (horizontal) return a < 22.5f || a > 157.5f ? 0f : MathF.Sign(value);
        return a > 67.5f && a < 112.5f ? 0f : MathF.Sign(value);
    }

    /// <summary>Angle in degrees, 0 to 180, between the stick and straight up; 0 for a stick at rest.</summary>
    public static float AngleFromUp(Vector2 input)
    {
        float m = input.Length();
        if (m < 1e-15f) return 0f;
        float cos = System.Math.Clamp(input.Y / m, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    static float Divide(float a, float b) => b == 0f ? 0f : a / b;
}
