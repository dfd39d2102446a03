namespace Caballito.Engine.Physics;

/// <summary>
/// Surface properties of a collider. Shared by reference: changing a field affects every collider
/// using the material from the next substep on.
/// </summary>
/// <remarks>
/// Jitter has one Coulomb friction coefficient per contact pair. The pair's coefficient is chosen
/// every substep: the combined static friction while the surfaces stick (tangential speed at the
/// contact below <see cref="PhysicsWorld.StaticFrictionSpeed"/>), the combined dynamic friction
/// while they slide. Bounciness is combined the same way and applied when a contact is created.
/// </remarks>
public sealed class PhysicMaterial
{
    float staticFriction = 0.6f;
    float dynamicFriction = 0.6f;
    float bounciness;

    public PhysicMaterial(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Friction while the surfaces stick; 0 or more.</summary>
    public float StaticFriction
    {
        get => staticFriction;
        set => staticFriction = float.IsFinite(value) ? MathF.Max(0, value) : 0;
    }

    /// <summary>Friction while the surfaces slide; 0 or more.</summary>
    public float DynamicFriction
    {
        get => dynamicFriction;
        set => dynamicFriction = float.IsFinite(value) ? MathF.Max(0, value) : 0;
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = float.IsFinite(value) ? System.Math.Clamp(value, 0, 1) : 0;
    }

    public PhysicMaterialCombine FrictionCombine { get; set; }

    public PhysicMaterialCombine BounceCombine { get; set; }

    internal static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        var mode = modeA > modeB ? modeA : modeB;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
