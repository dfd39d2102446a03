using Caballito.Engine.Animation;
using Caballito.Engine.Core;

namespace Caballito.Game.camera;

/// <summary>Keeps the rider's eyes level: the head's aim turns back by half of the head's roll.</summary>
public sealed class cabeza : Component
{
    public MultiAimConstraint? visor;
    /// <summary>Carried from the scene; not used.</summary>
    public Node? motoinc;
    /// <summary>The head's roll in degrees as a signed angle.</summary>
    public float fulvalor;

    protected override void Update()
    {
        fulvalor = CameraRules.Fulvalor(Node.LocalEulerAngles.Z);
        if (visor is not null) visor.Offset = CameraRules.HeadAimOffset(fulvalor);
    }
}
