using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;

namespace Caballito.Engine.Animation;

/// <summary>
/// Turns a node (a head, a chest) so its forward axis points at the weighted average of its targets, then adds an
/// Euler offset in degrees in the node's own frame. Runs in LateUpdate after the frame's animation.
/// </summary>
public sealed class MultiAimConstraint : Component
{
    float weight = 1f;
    Quaternion source, wrote;
    bool hasWritten;

    /// <summary>The node turned; its own node when empty.</summary>
    public Node? Constrained { get; set; }
    public List<(Node Target, float Weight)> Sources { get; } = [];
    /// <summary>Extra turn after aiming, Euler degrees (x pitch, y heading, z roll) in the node's frame.</summary>
    public Vector3 Offset { get; set; }
    /// <summary>World up used while aiming.</summary>
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    public float Weight
    {
        get => weight;
        set => weight = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        var n = Constrained ?? Node;
        // with no animation re-posing the node, start again from the pose before the last aim
        if (hasWritten && n.Rotation == wrote) n.Rotation = source;
        source = n.Rotation;

        var aim = Vector3.Zero;
        float total = 0f;
        foreach (var (target, w) in Sources)
        {
            if (target is null || w <= 0f) continue;
            aim += (target.Position - n.Position) * w;
            total += w;
        }
        var aimed = source;
        if (total > 0f && aim.LengthSquared() > 1e-12f) aimed = QuaternionMath.LookRotation(aim / total, WorldUp);
        aimed *= Rotations.FromEuler(Offset);
        n.Rotation = QuaternionMath.Slerp(source, aimed, weight);
        wrote = n.Rotation;
        hasWritten = true;
    }
}
