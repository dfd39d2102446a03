namespace KestoScripts2;

/// <summary>
/// The left foot's blend between the footrest and the ground. Progress t1 runs from 0 at 3 per second; the weight
/// overshoots both ends slightly so it settles exactly on 0 or 1 before the blend ends.
/// </summary>
public static class FootBlend
{
    public const float Rate = 3f;

    /// <summary>
    /// The footrest weight for direction <paramref name="offset"/> (0 lifts the foot onto the footrest, 1 puts it
    /// down) at progress <paramref name="t1"/>, clamped to 0..1 as the constraint stores it.
    /// </summary>
    public static float Weight(int offset, float t1) => Clamp01(Raw(offset, t1));

    /// <summary>The formula before the constraint clamps it.</summary>
    public static float Raw(int offset, float t1) => MathF.Min(MathF.Abs(offset - t1), 1f) * 1.1f - 0.05f;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
