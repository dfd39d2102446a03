using System.Numerics;

namespace Caballito.Engine.Physics;

/// <summary>
/// One contact point of a collision, seen from the body receiving the report: the normal points
/// from the other collider towards this one (the way this body is pushed). Separation is negative
/// while the shapes overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
