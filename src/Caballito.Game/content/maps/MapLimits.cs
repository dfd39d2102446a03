using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.content.maps;

/// <summary>
/// Where a map's world ends: the ground's horizontal extent, the lowest solid ground, and the water surface a bike
/// sinks under. The bike rescue reads it to tell a bike that left the world.
/// </summary>
public sealed class MapLimits : Component
{
    /// <summary>Smallest x and z of the solid world (m).</summary>
    public Vector2 Min = new(float.NegativeInfinity);
    /// <summary>Largest x and z of the solid world (m).</summary>
    public Vector2 Max = new(float.PositiveInfinity);
    /// <summary>The top of the highest solid thing (m).</summary>
    public float Top = float.PositiveInfinity;
    /// <summary>The lowest solid ground (m).</summary>
    public float Floor = float.NegativeInfinity;
    /// <summary>Surface of the water round the map, if it has any (m).</summary>
    public float? WaterLevel;

    public KestoScripts2.BikeRescueRules.World ToWorld() => new(Min, Max, Floor, WaterLevel);
}
