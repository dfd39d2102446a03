using System.Numerics;

namespace Caballito.Engine.Math;

/// <summary>
/// Critically damped spring towards a target. The caller keeps the velocity between frames.
/// No maximum speed is applied.
/// </summary>
public static class Smoothing
{
    public const float MinSmoothTime = 0.0001f;

    /// <param name="smoothTime">Roughly the time to reach the target, in seconds; at least <see cref="MinSmoothTime"/>.</param>
    /// <param name="deltaTime">Frame time in seconds.</param>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        float w = 2f / MathF.Max(MinSmoothTime, smoothTime);
        float x = w * deltaTime;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float d = current - target;
        float q = (velocity + w * d) * deltaTime;
        velocity = (velocity - w * q) * e;
        float r = target + (d + q) * e;

        // a large step would carry the value past the target: stop on it instead
        if ((target > current && r > target) || (target <= current && r <= target))
        {
            r = target;
            velocity = 0f;
        }
        return r;
    }

    /// <summary>
    /// <see cref="SmoothDamp(float, float, ref float, float, float)"/> for angles in degrees: turns the short way
    /// round. The result is not wrapped into [0, 360).
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, current + Angles.DeltaAngle(current, target), ref velocity, smoothTime, deltaTime);

    /// <summary>The scalar spring applied to each axis on its own.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
