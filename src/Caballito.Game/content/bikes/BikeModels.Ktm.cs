using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>Big four-stroke enduro: more pull, a sixth gear for open trails.</summary>
    public static readonly BikeModel Ktm = new()
    {
        Index = 1,
        Name = "Ktm",
        Style = BikeStyle.Enduro,
        BodySize = new Vector3(0.34f, 0.44f, 1.02f),              // a touch bigger than the two-stroke
        BodyCenter = new Vector3(0f, 0.43f, -0.05f),              // tank and seat above the axles
        FrontWheelPosition = new Vector3(0f, 0f, 0.75f),          // 1.50 m wheelbase: steadier at speed
        RearWheelPosition = new Vector3(0f, 0f, -0.75f),
        FrontWheelRadius = 0.355f,                                // 21-inch enduro front
        RearWheelRadius = 0.355f,                                 // 18-inch rear, same outside size
        TyreWidth = 0.13f,                                        // slightly wider rear for the bigger engine
        WheelMass = 8.5f,                                         // heavier hubs and discs
        SuspensionTravel = 0.12f,                                 // long-travel off-road fork
        SuspensionSpring = 6000f,                                 // firmer for the heavier engine
        SuspensionDamper = 400f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.63f, 0.5f),         // top of the fork
        numOfGears = 6,                                           // wide-ratio six-speed
        accelerationCurve = new((-1f, 240f), (0f, 320f), (0.5f, 360f), (1f, 270f)), // four-stroke torque: strong low down
        reversingSpeed = 2.5f,                                    // walking pace backwards
        RollingResistance = 0.025f,                               // knobbly tyres drag a little more
        fFriction = new Vector2(1.0f, 0.8f),                      // knobbly front bites
        rFriction = new Vector2(0.9f, 0.7f),                      // rear steps out a little under power
        freestyle = true,                                         // a jumping bike: air control on
        airTimeRotationSensitivity = 0.14f,                       // heavier: slightly slower to rotate in the air
        heightThreshold = 2.5f,                                   // air control from about 1.5 m up
        groundSnapSensitivity = 4f,                               // settles quickly after landing
        spelist = [124, 128, 132, 136, 140, 144, 148, 152, 156, 160], // 31 to 40 m/s: reaches sixth (from 30 m/s)
        steerAngle = new((0f, 34.0f), (4f, 33.3f), (7f, 12.1f), (10f, 6.0f), (14f, 3.1f), (20f, 1.5f), (30f, 0.7f), (45f, 0.3f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(3f, 4f),                      // quick steering, quick return
        RotationAxis = new Vector3(0f, 0.891f, -0.454f),          // 27 degree rake
        leanCurve = new((-1f, -30f), (0f, 0f), (1f, 30f)),        // 30 degrees at full stick
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.75f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(40f, 14.7f, 6.0f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.95f, 0.45f, 0.05f, 1f),      // orange plastics
        FrameColor = new Vector4(0.9f, 0.4f, 0.05f, 1f),          // orange frame
        RimColor = new Vector4(0.1f, 0.1f, 0.12f, 1f),            // black rims
    };
}
