namespace Caballito.Engine.Rendering;

/// <summary>The frame live particles move in.</summary>
public enum ParticleSpace
{
    /// <summary>The emitter's: they move and turn with its node.</summary>
    Local,

    /// <summary>The world's: once out they stay behind as the node moves (a trail).</summary>
    World,
}
