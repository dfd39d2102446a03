using Caballito.Engine.Core;

namespace Caballito.Game.camera;

/// <summary>A camera slot with a priority, until the riding camera rig arrives: the highest priority is the live view.</summary>
public sealed class StandInCamera : Component
{
    public int Priority = 1;
}
