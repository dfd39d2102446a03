using System.Numerics;

namespace Caballito.Engine.Rendering;

/// <summary>A view: world position, world rotation (looking along its +z) and vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Straight blend at <paramref name="t"/> (clamped to 0..1): positions and fields of view linearly, rotations spherically.</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }

    /// <summary>Smooth start and stop: 3t² − 2t³ on the clamped value.</summary>
    public static float EaseInOut(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Where a world point lands on a width x height picture seen from this view: x right, y down, in pixels;
    /// z is the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, int width, int height)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = (float)width / System.Math.Max(1, height);
        float z = local.Z;
        float safe = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (safe * tanHalf * aspect);
        float ny = local.Y / (safe * tanHalf);
        return new Vector3((nx + 1) * 0.5f * width, (1 - ny) * 0.5f * height, z);
    }
}
