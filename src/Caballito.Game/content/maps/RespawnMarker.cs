using Caballito.Engine.Core;

namespace Caballito.Game.content.maps;

/// <summary>A place on a map where a fallen rider can be put back: the node's pose, facing along its forward.</summary>
public sealed class RespawnMarker : Component
{
    public int Index;
}
