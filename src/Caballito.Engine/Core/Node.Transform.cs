/*
 * Keeps a node's local position, rotation and scale, and derives its world matrix and world
 * rotation from them on demand. Setting a local value marks the node and its descendants dirty;
 * the next read of a world value goes through UpdateWorld, which brings the parent chain up to
 * date first and caches the result. The world setters convert into the parent's space and store a
 * local value, so the local fields stay the only source.
 */
using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Engine.Core;

public sealed partial class Node
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkTransformDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalised on every write, so rounding from repeated products does not creep into the
        // matrix as scale.
        set { localRotation = Quaternion.Normalize(value); MarkTransformDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkTransformDirty(); }
    }

    /// <summary>Local rotation as Euler degrees in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>World rotation as Euler degrees in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World position in metres.</summary>
    public Vector3 Position
    {
        get { UpdateWorld(); return world.Translation; }
        set
        {
            if (parent is null) LocalPosition = value;
            else LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set
        {
            // World rotation is parent * local, so the parent's inverse on the left gives the
            // local part back.
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>
    /// Multiplies the scales axis by axis and ignores the rotations between: (2, 1, 1) under (3, 3,
    /// 3) gives (6, 3, 3). For a rotated child of a non-uniformly scaled parent this only
    /// approximates what the matrix does.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld { get { UpdateWorld(); return world; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDir) => Vector3.Transform(worldDir, Quaternion.Inverse(Rotation));
    /// <summary>Like TransformPoint without the translation: rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>Turns the node so its forward axis points at a world point.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var f = target - Position;
        // Closer than a millionth of a metre (1e-6 squared is 1e-12) there is no usable direction,
        // so the rotation is kept.
        if (f.LengthSquared() < 1e-12f) return;
        Rotation = QuaternionMath.LookRotation(f, up ?? Vector3.UnitY);
    }

    /// <summary>
    /// Stopping at a dirty node keeps repeated writes cheap: after the first, the subtree is not
    /// walked again until a world value has been read.
    /// </summary>
    internal void MarkTransformDirty()
    {
        // a dirty node always has dirty descendants: a child cleans its parent chain first
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkTransformDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        // System.Numerics treats vectors as rows, so the leftmost matrix acts first: scale,
        // rotate, translate, and then the parent's matrix on the right.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * parent.LocalToWorld;
            // Kept apart from the matrix, which has scale mixed into it.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
