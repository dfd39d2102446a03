using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>Two-stroke enduro: light, eager, easy to lift.</summary>
    public static readonly BikeModel Tm = new()
    {
        Index = 0,
        Name = "Tm",
        Style = BikeStyle.Enduro,
        BodySize = new Vector3(0.32f, 0.42f, 1.0f),              // slim dirt-bike frame between the wheels
        BodyCenter = new Vector3(0f, 0.42f, -0.05f),              // tank and seat sit above the axles
        FrontWheelPosition = new Vector3(0f, 0f, 0.74f),          // 1.48 m wheelbase, a typical enduro
        RearWheelPosition = new Vector3(0f, 0f, -0.74f),
        FrontWheelRadius = 0.35f,                                 // 21-inch rim with a knobbly tyre
        RearWheelRadius = 0.35f,                                  // 18-inch rim, taller tyre: same outside size
        TyreWidth = 0.12f,                                        // narrow off-road tyre
        WheelMass = 8f,                                           // wheel, tyre and brake disc
        SuspensionTravel = 0.12f,                                 // soft enough to soak landings without bottoming
        SuspensionSpring = 5500f,                                 // about 5 cm of sag under its share of the weight
        SuspensionDamper = 380f,                                  // about half of critical: settles in one bounce
        HandlebarPosition = new Vector3(0f, 0.62f, 0.5f),         // top of the fork, above the front wheel
        numOfGears = 5,                                           // five close gears, 5 m/s each
        accelerationCurve = new((-1f, 230f), (0f, 280f), (0.5f, 330f), (1f, 250f)), // strong mid-gear, fades at the top
        reversingSpeed = 2.5f,                                    // walking pace backwards
        RollingResistance = 0.025f,                               // knobbly tyres drag a little more
        fFriction = new Vector2(1.0f, 0.8f),                      // knobblies bite: 56 % of sideways slip survives a step
        rFriction = new Vector2(0.9f, 0.7f),                      // rear slides a little more, for a tail-out feel
        freestyle = true,                                         // a jumping bike: air control on
        airTimeRotationSensitivity = 0.15f,                       // a gentle pitch in the air from the throttle
        heightThreshold = 2.5f,                                   // air control from about 1.5 m above the ground
        groundSnapSensitivity = 4f,                               // back upright in a few steps after landing
        spelist = [92, 96, 100, 104, 108, 112, 116, 120, 124, 128], // 23 to 32 m/s: gear 5 always reached
        steerAngle = new((0f, 35.0f), (4f, 32.9f), (7f, 11.9f), (10f, 5.9f), (14f, 3.0f), (20f, 1.5f), (30f, 0.7f), (45f, 0.3f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(3f, 4f),                      // quick to steer, quicker to centre
        RotationAxis = new Vector3(0f, 0.891f, -0.454f),          // 27 degree rake
        leanCurve = new((-1f, -30f), (0f, 0f), (1f, 30f)),        // 30 degrees of lean at full stick
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.74f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(40f, 14.2f, 6.0f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.1f, 0.35f, 0.85f, 1f),       // blue plastics
        FrameColor = new Vector4(0.75f, 0.75f, 0.78f, 1f),        // bare aluminium frame
        RimColor = new Vector4(0.1f, 0.1f, 0.12f, 1f),            // black rims
    };
}
