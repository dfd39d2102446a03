using System.Numerics;

namespace Caballito.Engine.Rendering;

/// <summary>Sphere tests against a perspective view (in the camera's own space), for culling.</summary>
public readonly struct ViewFrustum
{
    readonly Vector3 position;
    readonly Quaternion inverse;
    readonly float near, far, tanX, tanY, secX, secY;

    public ViewFrustum(CameraState view, float near, float far, float aspect)
    {
        position = view.Position;
        inverse = Quaternion.Inverse(view.Rotation);
        this.near = near;
        this.far = far;
        tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1 + tanX * tanX);
        secY = MathF.Sqrt(1 + tanY * tanY);
    }

    /// <summary>True when any part of the sphere may be inside the view and within its far distance.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - position, inverse);
        if (p.Z < near - radius || p.Z > far + radius) return false;
        if (MathF.Abs(p.X) > p.Z * tanX + radius * secX) return false;
        if (MathF.Abs(p.Y) > p.Z * tanY + radius * secY) return false;
        return true;
    }

    /// <summary>True when the sphere is within a distance of the camera (shadow casters just outside the view).</summary>
    public bool Near(Vector3 centre, float radius, float distance) => Vector3.Distance(centre, position) - radius < distance;
}
