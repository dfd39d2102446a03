using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Physics;
using Caballito.Game.physics.binding;
using KestoScripts2;

namespace Caballito.Game.content.bikes;

/// <summary>
/// The rider: a seated figure of named parts on the bike, and the ragdoll of the same parts, each a body, joined by hinges at
/// neck, shoulders and hips, that takes the seated pose when thrown.
/// </summary>
public static class RiderRagdollBuilder
{
    public enum Shape { Box, Sphere, CapsuleY, CapsuleZ }

    /// <summary>One part: where it sits in the rider's frame (origin on the seat), its shape and size, and its joint.</summary>
    public readonly record struct Part(string Name, Vector3 Position, Shape Shape, Vector3 Size, float Mass, string? Parent, Vector3 JointAt);

    public static readonly Part[] Parts =
    [
        new("pelvis", new(0, 0.1f, 0), Shape.Box, new(0.3f, 0.18f, 0.2f), 14f, null, default),
        new("torso", new(0, 0.42f, 0.08f), Shape.Box, new(0.34f, 0.45f, 0.22f), 24f, "pelvis", new(0, 0.2f, 0.03f)),
        new("head", new(0, 0.8f, 0.16f), Shape.Sphere, new(0.13f, 0, 0), 5f, "torso", new(0, 0.67f, 0.14f)),
        new("armL", new(-0.22f, 0.5f, 0.32f), Shape.CapsuleZ, new(0.05f, 0.55f, 0), 4f, "torso", new(-0.2f, 0.6f, 0.1f)),
        new("armR", new(0.22f, 0.5f, 0.32f), Shape.CapsuleZ, new(0.05f, 0.55f, 0), 4f, "torso", new(0.2f, 0.6f, 0.1f)),
        new("legL", new(-0.15f, -0.2f, 0.18f), Shape.CapsuleY, new(0.07f, 0.75f, 0), 10f, "pelvis", new(-0.12f, 0.05f, 0.05f)),
        new("legR", new(0.15f, -0.2f, 0.18f), Shape.CapsuleY, new(0.07f, 0.75f, 0), 10f, "pelvis", new(0.12f, 0.05f, 0.05f)),
    ];

    /// <summary>Where the rider's frame sits on a bike: on the seat, a little behind the middle.</summary>
    public static Vector3 SeatPosition(BikeModel m) => new(0, m.BodyCenter.Y + m.BodySize.Y / 2, m.RearWheelPosition.Z + 0.4f * (m.FrontWheelPosition.Z - m.RearWheelPosition.Z));

    /// <summary>The riding rider: "rider" with "cuerpo" (the parts) and "casco" (the helmet), no bodies.</summary>
    public static Node BuildSeated(Node bike, BikeModel m)
    {
        var rider = bike.CreateChild("rider");
        rider.LocalPosition = SeatPosition(m);
        var cuerpo = rider.CreateChild("cuerpo");
        foreach (var p in Parts) cuerpo.CreateChild(p.Name).LocalPosition = p.Position;
        var casco = rider.CreateChild("casco");
        casco.LocalPosition = Parts[2].Position;
        return rider;
    }

    /// <summary>The ragdoll template: one body per part, ball joints between them.</summary>
    public static void Build(Node root)
    {
        var ragdoll = root.AddComponent<RiderRagdoll>();
        var bodies = new Dictionary<string, (BodyLink link, Part part)>();
        foreach (var p in Parts)
        {
            var node = root.CreateChild(p.Name);
            node.LocalPosition = p.Position;
            var link = node.AddComponent<BodyLink>();
            var b = link.Body;
            b.Mass = p.Mass;
            b.AngularDrag = 0.5f;
            Collider c = p.Shape switch
            {
                Shape.Box => b.AddBoxCollider(p.Size),
                Shape.Sphere => b.AddSphereCollider(p.Size.X),
                Shape.CapsuleY => b.AddCapsuleCollider(p.Size.X, p.Size.Y, CapsuleAxis.Y),
                _ => b.AddCapsuleCollider(p.Size.X, p.Size.Y, CapsuleAxis.Z),
            };
            c.Layer = BikeLayers.Ragdoll;
            bodies[p.Name] = (link, p);
            ragdoll.parts.Add(link);
        }
        foreach (var (link, p) in bodies.Values)
        {
            if (p.Parent is null) continue;
            var parent = bodies[p.Parent].link;
            var joint = link.Body.World.CreateJoint(link.Body, parent.Body, p.JointAt - p.Position, Vector3.UnitX, Vector3.UnitY);
            // hinges about the rider's side axis: limbs swing and fold, enough for a tumble
            joint.AngularXMotion = JointMotion.Free;
            link.Joint = joint;
        }
    }
}
