using System.Numerics;
using Caballito.Engine.Physics;

namespace KestoScripts2;

/// <summary>Wheel materials and grip. x is static, y dynamic friction; their sum also sets the sideways grip.</summary>
public sealed class WheelFrictionSettings
{
    public PhysicMaterial fPhysicMaterial = new("front tyre");
    public PhysicMaterial rPhysicMaterial = new("rear tyre");
    public Vector2 fFriction = new(1f, 1f);
    public Vector2 rFriction = new(1f, 1f);
}
