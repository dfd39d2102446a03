using Caballito.Engine.Core;
using Caballito.Engine.Physics;

namespace Caballito.Game.physics.binding;

/// <summary>
/// Installs the riding scene's physics world (the one its bikes live in) as the runtime's while the scene lives,
/// so map colliders and ray casts find it.
/// </summary>
public sealed class SceneWorld : Component
{
    PhysicsWorld? world;

    public PhysicsWorld World => world ??= PhysicsScene.For(Scene).World;

    /// <summary>Puts the scene's physics node in place with this component beside it.</summary>
    public static SceneWorld AddTo(Scene scene) => PhysicsScene.For(scene).Node.AddComponent<SceneWorld>();

    protected override void Awake() => Runtime.SetService(World);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.GetService<PhysicsWorld>(), World)) Runtime.SetService<PhysicsWorld>(null!);
    }
}
