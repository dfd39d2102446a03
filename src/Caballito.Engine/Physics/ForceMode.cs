namespace Caballito.Engine.Physics;

/// <summary>How an added force or torque changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons (torque in N·m), spread over the step: Δv = F/m · dt.</summary>
    Force,
    /// <summary>Continuous acceleration in m/s² (rad/s² for torques), mass and inertia ignored: Δv = a · dt.</summary>
    Acceleration,
    /// <summary>Instant impulse in N·s (N·m·s for torques): Δv = J/m.</summary>
    Impulse,
    /// <summary>Instant velocity change in m/s (rad/s for torques), mass and inertia ignored.</summary>
    VelocityChange,
}
