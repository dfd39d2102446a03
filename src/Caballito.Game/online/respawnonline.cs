using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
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

    /// <summary>Upright at the marker (its heading only), half a metre up, at rest.</summary>
    public void Respw()
    {
        if (player == null || targetObj == null) return;
        var m = targetObj.Position;
        Place(new Vector3(m.X, 0.5f, m.Z), Rotations.AxisAngle(Vector3.UnitY, targetObj.EulerAngles.Y));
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
