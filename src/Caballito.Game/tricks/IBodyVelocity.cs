using System.Numerics;

namespace Caballito.Game.tricks;

/// <summary>A body whose world velocity (metres per second) the scoring tests.</summary>
public interface IBodyVelocity
{
    Vector3 Velocity { get; }
}
