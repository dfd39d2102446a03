using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Physics;

namespace Caballito.Game.content.maps;

/// <summary>
/// A map's static collision: one merged triangle mesh (ground, ramps, slopes) and oriented boxes (buildings, walls,
/// barriers), in world space. Added to the runtime's physics world when the map starts, if the scene has one.
/// </summary>
public sealed class MapColliders : Component
{
    public readonly record struct Box(Vector3 Center, Vector3 Size, Quaternion Rotation);

    public Vector3[] Vertices = [];
    public int[] Indices = [];
    public Box[] Boxes = [];

    public StaticBody? Body { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    protected override void Start()
    {
        if (Runtime.GetService<PhysicsWorld>() is { } world) AddTo(world);
    }

    protected override void OnDestroy()
    {
        if (Body is { IsRemoved: false } b) b.World.Remove(b);
        Body = null;
    }

    /// <summary>Builds the static body of this map in a world; once.</summary>
    public StaticBody AddTo(PhysicsWorld world)
    {
        if (Body is not null) return Body;
        var body = world.CreateStaticBody();
        body.UserData = this;
        if (Indices.Length >= 3) body.AddMeshCollider(Vertices, Indices);
        foreach (var b in Boxes)
        {
            var c = body.AddBoxCollider(b.Size, b.Center);
            c.LocalRotation = b.Rotation;
        }
        return Body = body;
    }
}
