using Caballito.Engine.Core;

namespace Caballito.Game.camera;

/// <summary>Keeps its node where the target is (the first-person camera on the rider's head).</summary>
public sealed class followhead : Component
{
    public Node? targetObject;

    protected override void Update()
    {
        if (targetObject is not null) Node.Position = targetObject.Position;
    }
}
