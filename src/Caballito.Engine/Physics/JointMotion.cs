namespace Caballito.Engine.Physics;

/// <summary>Freedom of one joint axis.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}
