using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>Light electric bike: instant torque, one speed, nimble and light.</summary>
    public static readonly BikeModel Surron = new()
    {
        Index = 9,
        Name = "Surron",
        Style = BikeStyle.Electric,
        BodySize = new Vector3(0.3f, 0.4f, 0.95f),                // slim battery frame
        BodyCenter = new Vector3(0f, 0.42f, 0f),                  // battery high in the frame
        FrontWheelPosition = new Vector3(0f, 0f, 0.63f),          // 1.26 m wheelbase: bicycle-like
        RearWheelPosition = new Vector3(0f, 0f, -0.63f),
        FrontWheelRadius = 0.33f,                                 // 19-inch wheels
        RearWheelRadius = 0.33f,
        TyreWidth = 0.1f,                                         // thin tyres
        WheelMass = 6f,                                           // light wheels, hub motor belt drive
        SuspensionTravel = 0.1f,                                  // mountain-bike-like travel
        SuspensionSpring = 5000f,                                 // soft
        SuspensionDamper = 350f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.66f, 0.45f),        // wide MTB bars
        numOfGears = 1,                                           // single-speed electric drive
        accelerationCurve = new((-1f, 220f), (0f, 340f), (1f, 250f)), // full torque from standstill, fading with speed
        reversingSpeed = 2.5f,                                    // walking pace backwards
        RollingResistance = 0.025f,                               // trail tyres drag a little more
        fFriction = new Vector2(1.0f, 0.8f),                      // trail tyres
        rFriction = new Vector2(0.9f, 0.7f),                      // trail tyres
        freestyle = true,                                         // a jumping bike: air control on
        airTimeRotationSensitivity = 0.18f,                       // the lightest: rotates fastest in the air
        heightThreshold = 2.3f,                                   // air control soonest
        groundSnapSensitivity = 4f,                               // settles after landing
        spelist = [72, 76, 80, 84, 88, 92, 96, 100, 104, 108],    // 18 to 27 m/s: an electric trail bike
        steerAngle = new((0f, 36.0f), (4f, 28.9f), (7f, 10.2f), (10f, 5.0f), (14f, 2.6f), (20f, 1.3f), (30f, 0.6f), (45f, 0.2f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(3.2f, 4f),                    // quick steering
        RotationAxis = new Vector3(0f, 0.891f, -0.454f),          // 27 degree rake
        leanCurve = new((-1f, -30f), (0f, 0f), (1f, 30f)),        // 30 degrees at full stick
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.63f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(36f, 10.8f, 6.2f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.35f, 0.37f, 0.4f, 1f),       // grey panels
        FrameColor = new Vector4(0.12f, 0.12f, 0.13f, 1f),        // black frame
        RimColor = new Vector4(0.1f, 0.1f, 0.12f, 1f),            // black rims
    };
}
