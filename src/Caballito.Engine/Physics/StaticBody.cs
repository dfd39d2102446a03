using System.Numerics;
using Jitter2.Dynamics;

namespace Caballito.Engine.Physics;

/// <summary>
/// Fixed geometry (ground, walls, merged map meshes). It can be moved by setting its pose, which
/// teleports it; bodies resting on it are woken.
/// </summary>
public sealed class StaticBody : PhysicsBody
{
    internal StaticBody(PhysicsWorld world, Vector3 position, Quaternion rotation)
        : base(world, position, rotation, MotionType.Static)
    {
    }

    Vector3 removedPosition;
    Quaternion removedRotation = Quaternion.Identity;

    public override Vector3 Position
    {
        get => IsRemoved ? removedPosition : Jb.Position.ToN();
        set
        {
            ThrowIfRemoved();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Body position must be finite.", nameof(value));
            Jb.Position = value.ToJ();
        }
    }

    public override Quaternion Rotation
    {
        get => IsRemoved ? removedRotation : ToRotation(Jb.Orientation);
        set
        {
            ThrowIfRemoved();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Body rotation must be finite.", nameof(value));
            Jb.Orientation = Quaternion.Normalize(value).ToJ();
        }
    }

    internal override void OnRemoved()
    {
        removedPosition = Position;
        removedRotation = Rotation;
        base.OnRemoved();
    }

    /// <summary>Adds a triangle mesh given in this body's frame (see <see cref="MeshCollider"/> for winding).</summary>
    public MeshCollider AddMeshCollider(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 center = default) =>
        Add(new MeshCollider(this, vertices, indices, center));
}
