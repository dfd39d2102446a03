using Caballito.Engine.Core;

namespace KestoScripts2;

/// <summary>The parts of a bike the controller moves. The visual and second-wheel parts are optional.</summary>
public sealed class MotoGeometry
{
    /// <summary>Handlebar and fork; its local rotation follows the steering.</summary>
    public Node handles = null!;
    /// <summary>Front wheel mesh holder; its first child spins.</summary>
    public Node? fVisualWheel;
    /// <summary>Rear wheel mesh; copies the rear physics wheel's world rotation.</summary>
    public Node? rVisualWheel;
    public Node fPhysicsWheel = null!;
    public Node rPhysicsWheel = null!;
    public Node? secondaryFVisualWheel;
    /// <summary>Second front wheel body; its presence also changes the steering rules.</summary>
    public Node? secondaryFPhysicsWheel;
}
