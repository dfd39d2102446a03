namespace Caballito.Engine.Physics;

/// <summary>
/// A spring-damper pulling a joint axis towards its target position and velocity:
/// F = PositionSpring · (target − position) + PositionDamper · (targetVelocity − velocity),
/// capped at MaximumForce (N, or N·m for angular drives). The default value drives nothing.
/// </summary>
public readonly record struct JointDrive(float PositionSpring, float PositionDamper, float MaximumForce = float.PositiveInfinity)
{
    internal bool IsActive => (PositionSpring > 0 || PositionDamper > 0) && MaximumForce > 0;
}
