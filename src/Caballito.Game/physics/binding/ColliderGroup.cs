using Caballito.Engine.Core;
using Caballito.Engine.Physics;

namespace Caballito.Game.physics.binding;

/// <summary>Colliders of some body that are on exactly while this node is live (shown).</summary>
public sealed class ColliderGroup : Component
{
    public readonly List<Collider> Colliders = [];

    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    /// <summary>Adds a collider and gives it this node's current state.</summary>
    public T Add<T>(T collider) where T : Collider
    {
        Colliders.Add(collider);
        collider.Enabled = IsActiveAndEnabled;
        return collider;
    }

    void Set(bool on)
    {
        foreach (var c in Colliders)
            if (!c.Body.IsRemoved) c.Enabled = on;
    }
}
