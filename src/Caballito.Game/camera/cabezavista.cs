using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.camera;

/// <summary>Holds the head camera's mount over the bike: across and along from the head, 1.2 m above the bike.</summary>
public sealed class cabezavista : Component
{
    public Node? bikepos, follow;

    protected override void Update()
    {
        if (bikepos is null || follow is null) return;
        var f = follow.Position;
        Node.Position = new Vector3(f.X, bikepos.Position.Y + 1.2f, f.Z);
    }
}
