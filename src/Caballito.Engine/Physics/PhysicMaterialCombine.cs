namespace Caballito.Engine.Physics;

/// <summary>
/// How two touching materials combine a coefficient. When the two materials ask for different
/// modes the later one in this list wins (Maximum over Multiply over Minimum over Average).
/// </summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
