using Caballito.Engine.Core;
using Caballito.Game.physics.binding;

namespace KestoScripts2;

/// <summary>
/// The thrown rider: linked bodies that take the riding rider's pose (parts matched by name) and the bike's velocity
/// at the moment of the fall, then tumble on their own.
/// </summary>
public sealed class RiderRagdoll : Component
{
    /// <summary>The parts, each a node with a body, named like the riding rider's parts.</summary>
    public readonly List<BodyLink> parts = [];

    /// <summary>The controller of the bike the rider falls from.</summary>
    public ControladorDaMoto? controller;

    public void Launch(ControladorDaMoto cdm)
    {
        controller = cdm;
        var rider = cdm.Node.Find("rider");
        foreach (var part in parts)
        {
            var source = rider?.Find(part.Node.Name) ?? FindDeep(rider, part.Node.Name);
            if (source != null) part.Node.SetPositionAndRotation(source.Position, source.Rotation);
            var body = part.Body;
            body.SetPose(part.Node.Position, part.Node.Rotation);
            body.Velocity = cdm.rb.GetPointVelocity(part.Node.Position);
            body.AngularVelocity = cdm.rb.AngularVelocity;
        }
    }

    static Node? FindDeep(Node? root, string name)
    {
        if (root == null) return null;
        foreach (var c in root.Children)
        {
            if (c.Name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }
}
