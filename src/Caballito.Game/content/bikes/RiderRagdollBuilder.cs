using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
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

    /// <summary>
    /// One part: where it sits in the rider's frame (origin on the seat) and how it is pitched (degrees, nose-down
    /// positive), its shape and size, its mass, and the point in the rider's frame where it hangs on its parent.
    /// </summary>
    public readonly record struct Part(string Name, Vector3 Position, float Pitch, Shape Shape, Vector3 Size, float Mass, string? Parent, Vector3 JointAt)
    {
        public Quaternion Rotation => Rotations.AxisAngle(Vector3.UnitX, Pitch);
    }

    // seated and leaning forward: hands on the bar, feet on the pegs
    public static readonly Part[] Parts =
    [
        new("pelvis", new(0, 0.08f, -0.02f), 0, Shape.Box, new(0.32f, 0.16f, 0.22f), 14f, null, default),
        new("torso", new(0, 0.36f, 0.1f), 25, Shape.Box, new(0.36f, 0.44f, 0.22f), 24f, "pelvis", new(0, 0.15f, 0.02f)),
        new("head", new(0, 0.68f, 0.27f), 0, Shape.Sphere, new(0.12f, 0, 0), 5f, "torso", new(0, 0.58f, 0.22f)),
        new("armL", new(-0.25f, 0.36f, 0.4f), 36, Shape.CapsuleZ, new(0.05f, 0.6f, 0), 4f, "torso", new(-0.21f, 0.52f, 0.18f)),
        new("armR", new(0.25f, 0.36f, 0.4f), 36, Shape.CapsuleZ, new(0.05f, 0.6f, 0), 4f, "torso", new(0.21f, 0.52f, 0.18f)),
        new("legL", new(-0.15f, -0.28f, 0.18f), -23, Shape.CapsuleY, new(0.07f, 0.7f, 0), 10f, "pelvis", new(-0.13f, 0.02f, 0.05f)),
        new("legR", new(0.15f, -0.28f, 0.18f), -23, Shape.CapsuleY, new(0.07f, 0.7f, 0), 10f, "pelvis", new(0.13f, 0.02f, 0.05f)),
    ];

    /// <summary>Where the rider's frame sits on a bike: on the seat, a little behind the middle.</summary>
    public static Vector3 SeatPosition(BikeModel m) => new(0, m.BodyCenter.Y + m.BodySize.Y / 2, m.RearWheelPosition.Z + 0.4f * (m.FrontWheelPosition.Z - m.RearWheelPosition.Z));

    /// <summary>The riding rider: "rider" with "cuerpo" (the parts) and "casco" (the helmet), no bodies.</summary>
    public static Node BuildSeated(Node bike, BikeModel m)
    {
        var rider = bike.CreateChild("rider");
        rider.LocalPosition = SeatPosition(m);
        var cuerpo = rider.CreateChild("cuerpo");
        foreach (var p in Parts)
        {
            var part = cuerpo.CreateChild(p.Name);
            part.LocalPosition = p.Position;
            part.LocalRotation = p.Rotation;
        }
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
            node.LocalRotation = p.Rotation;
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
            var anchor = Vector3.Transform(p.JointAt - p.Position, Quaternion.Inverse(p.Rotation));
            var joint = link.Body.World.CreateJoint(link.Body, parent.Body, anchor, Vector3.UnitX, Vector3.UnitY);
            // hinges about the rider's side axis: limbs swing and fold, enough for a tumble
            joint.AngularXMotion = JointMotion.Free;
            link.Joint = joint;
        }
        BikeLooks.DressRagdoll(root);
    }
}
