using Caballito.Engine.Core;
using Caballito.Engine.Physics;

namespace Caballito.Game.content;

/// <summary>Gives a riding scene its own physics world, installed as the runtime's while the scene lives.</summary>
public sealed class SceneWorld : Component
{
    public PhysicsWorld World { get; } = new();

    protected override void Awake() => Runtime.SetService(World);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.GetService<PhysicsWorld>(), World)) Runtime.SetService<PhysicsWorld>(null!);
        // the map's static bodies leave the world as their nodes go; let them all go first
        var world = World;
        Runtime.MainThread.Post(world.Dispose);
    }
}
