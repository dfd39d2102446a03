namespace Caballito.Engine.Rendering;

/// <summary>Where new particles start and which way they fly, in the emitter node's frame (forward is +z).</summary>
public enum ParticleShape
{
    /// <summary>From the node's origin, straight along its forward.</summary>
    Point,

    /// <summary>From a disc of <see cref="ParticleEffect.ShapeRadius"/> across the forward, within <see cref="ParticleEffect.ConeAngle"/> of it.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleEffect.ShapeRadius"/>, outwards in every direction.</summary>
    Sphere,
}
