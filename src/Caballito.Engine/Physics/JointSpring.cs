namespace Caballito.Engine.Physics;

/// <summary>
/// Spring (N/m or N·m/rad) and damper (N·s/m or N·m·s/rad) of a soft joint limit. A spring of 0
/// makes the limit hard.
/// </summary>
public readonly record struct JointSpring(float Spring, float Damper);
