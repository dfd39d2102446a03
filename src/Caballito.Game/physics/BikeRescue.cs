using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Game.content.maps;
using Caballito.Game.physics.binding;

namespace KestoScripts2;

/// <summary>
/// Puts the bike back at the nearest respawn marker, rider on, when it left the world, sank, falls for ever, is
/// stuck with the throttle held, lies upside down or stands on its tail, so no ride ends with the player unable to go on.
/// </summary>
public sealed class BikeRescue : Component
{
    public mstatusofline? status;
    public ControladorDaMoto? controller;

    readonly BikeRescueWatch watch = new();
    BikeRescueRules.World? world;

    /// <summary>Rescues so far.</summary>
    public int Rescues { get; private set; }
    /// <summary>The trouble of the latest rescue.</summary>
    public BikeRescueRules.Trouble LastTrouble { get; private set; }

    protected override void Update()
    {
        if (status?.respwn is not { } respawn || controller?.Node.GetComponent<BodyLink>()?.Body is not { } rb) return;
        world ??= Scene.FindFirst<MapLimits>()?.ToWorld() ?? new BikeRescueRules.World(
            new(float.NegativeInfinity), new(float.PositiveInfinity), float.NegativeInfinity, null);
        var euler = Rotations.ToEuler(rb.Rotation);
        var bike = new BikeRescueRules.Bike(rb.Position, rb.Velocity, euler.Z, controller.rawCustomAccelerationAxis > 0,
            status.dislodged, Caballito.Game.controls.RiderBotDriver.NoseUp(euler.X));
        var trouble = BikeRescueRules.Judge(world.Value, bike);
        if (!watch.Step(Time.DeltaTime, world.Value, bike)) return;
        LastTrouble = trouble;
        Rescues++;
        respawn.Respw();
        status.dislodged = false;
    }
}
