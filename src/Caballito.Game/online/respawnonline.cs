using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;
using Caballito.Game.content.bikes;
using Caballito.Game.physics.binding;


namespace Caballito.Game.online;

/// <summary>Puts the own bike back on its wheels at the respawn marker (or near the origin) at rest.</summary>
public sealed class respawnonline : Component
{
    /// <summary>The own bike's root object.</summary>
    public Node? player;
    /// <summary>The respawn marker.</summary>
    public Node? targetObj;
    /// <summary>The fallen-state panel.</summary>
    public Node? killc;

    /// <summary>The map's respawn markers; when set, the bike goes back to the one nearest to it.</summary>
    public List<Node> markers = [];

    /// <summary>How far above the marker the ground is looked for (m).</summary>
    const float GroundSearch = 2f;
    /// <summary>Height of the bike above the ground under the marker (m).</summary>
    public const float AboveGround = 0.5f;

    /// <summary>Upright at the marker (its heading only), half a metre above the ground under it, at rest.</summary>
    public void Respw()
    {
        if (player == null) return;
        if (RespawnRules.Nearest(player.Position, markers.Select(m => m.Position).ToList()) is int i) targetObj = markers[i];
        if (targetObj == null) return;
        var m = targetObj.Position;
        Place(new Vector3(m.X, GroundUnder(m) + AboveGround, m.Z), Rotations.AxisAngle(Vector3.UnitY, targetObj.EulerAngles.Y));
    }

    // the ground right under the marker, so a marker on a hill does not drop the bike into it
    float GroundUnder(Vector3 marker)
    {
        var world = PhysicsScene.For(Scene).World;
        int mask = PhysicsWorld.DefaultRaycastLayers & ~(1 << BikeLayers.Bike) & ~(1 << BikeLayers.Ragdoll);
        return world.Raycast(marker + Vector3.UnitY * GroundSearch, -Vector3.UnitY, 100f, mask, out var hit)
            ? hit.Point.Y
            : marker.Y - AboveGround;
    }

    /// <summary>At a random spot near the scene origin, unturned, at rest.</summary>
    public void Respwgen()
    {
        if (player == null) return;
        var r = Runtime.Random;
        float x = (float)(r.NextDouble() * 20 - 10), z = (float)(r.NextDouble() * 16 - 8);
        Place(new Vector3(x, 0, z), Quaternion.Identity);
    }

    void Place(Vector3 position, Quaternion rotation)
    {
        player!.SetPositionAndRotation(position, rotation);
        // the wheels are bodies of their own: left spinning they would drag the bike off again
        foreach (var link in player.GetComponentsInChildren<BodyLink>())
        {
            link.Body.Velocity = Vector3.Zero;
            link.Body.AngularVelocity = Vector3.Zero;
        }
        killc?.SetActive(false);
    }
}
