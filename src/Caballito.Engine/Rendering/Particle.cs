using System.Numerics;

namespace Caballito.Engine.Rendering;

/// <summary>One live particle, in its effect's <see cref="ParticleEffect.SimulationSpace"/> (metres, m/s, seconds).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Share of its life gone, 0 to 1.</summary>
    public readonly float Life => Lifetime > 0 ? System.Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
