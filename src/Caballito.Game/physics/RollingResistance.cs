using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Game.physics.binding;

namespace KestoScripts2;

/// <summary>
/// The tyres' rolling resistance: a small pull against the bike's ground speed while it rides on its wheels, never
/// more than what stops it within the step. Spheres roll on for ever otherwise, and a released bike would creep.
/// </summary>
public sealed class RollingResistance : Component
{
    public ControladorDaMoto controller = null!;
    /// <summary>Share of the bike's weight that the tyres resist with.</summary>
    public float coefficient = 0.02f;

    readonly List<BodyLink> parts = [];

    protected override void Start()
    {
        foreach (var link in Node.GetComponentsInChildren<BodyLink>()) parts.Add(link);
    }

    protected override void FixedUpdate()
    {
        if (!controller.Enabled || controller.isAirborne || controller.rb == null) return;
        var rb = controller.rb;
        var v = rb.Velocity;
        var ground = new Vector3(v.X, 0, v.Z);
        float speed = ground.Length();
        if (speed < 1e-5f) return;
        float mass = 0;
        foreach (var p in parts) mass += p.Body.Mass;
        float pull = MathF.Min(coefficient * mass * 9.81f, mass * speed / Time.FixedDeltaTime);
        rb.AddForce(ground * (-pull / speed));
    }
}
