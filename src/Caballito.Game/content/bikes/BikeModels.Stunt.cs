using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>Street stunt bike: short gearing, a big rear sprocket and a rear-biased balance for long wheelies.</summary>
    public static readonly BikeModel Stunt = new()
    {
        Index = 5,
        Name = "Stunt",
        Style = BikeStyle.Stunt,
        BodySize = new Vector3(0.4f, 0.4f, 1.0f),                 // wide street-bike engine and tank
        BodyCenter = new Vector3(0f, 0.36f, 0f),                  // low, sporty
        FrontWheelPosition = new Vector3(0f, 0f, 0.70f),          // 1.40 m wheelbase: quick to lift
        RearWheelPosition = new Vector3(0f, 0f, -0.70f),
        FrontWheelRadius = 0.31f,                                 // 17-inch street wheels
        RearWheelRadius = 0.31f,
        TyreWidth = 0.17f,                                        // fat rear street tyre
        WheelMass = 9f,                                           // cast wheels, big discs
        SuspensionTravel = 0.08f,                                 // stiff street suspension
        SuspensionSpring = 7000f,                                 // firm: the nose does not dive into the ground
        SuspensionDamper = 450f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.58f, 0.45f),        // flat street bars
        numOfGears = 5,                                           // stunt gearing: five short gears
        accelerationCurve = new((-1f, 260f), (0f, 330f), (0.5f, 370f), (1f, 290f)), // strong everywhere, for lifts in any gear
        reversingSpeed = 2.5f,                                    // walking pace backwards
        RollingResistance = 0.015f,                               // road tyres roll freely
        fFriction = new Vector2(1.2f, 1.0f),                      // street tyres grip
        rFriction = new Vector2(1.2f, 1.0f),                      // the rear too: no slide on the balance point
        freestyle = false,                                        // a street bike: the roll is held for the rider
        airTimeRotationSensitivity = 0.1f,                        // little use without air control
        heightThreshold = 3f,                                     // not used while freestyle is off
        groundSnapSensitivity = 4f,                               // not used while freestyle is off
        WheelieMultiplier = 5f,                                   // the standard wheelie power is plenty here
        spelist = [88, 92, 96, 100, 104, 108, 112, 116, 120, 124], // 22 to 31 m/s: short gears, fifth from 20 m/s
        steerAngle = new((0f, 30.0f), (4f, 30.0f), (7f, 11.3f), (10f, 5.6f), (14f, 2.9f), (20f, 1.4f), (30f, 0.6f), (45f, 0.3f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(2.8f, 4f),                    // a bit softer steering than the dirt bikes
        RotationAxis = new Vector3(0f, 0.906f, -0.423f),          // 25 degree rake
        leanCurve = new((-1f, -35f), (0f, 0f), (1f, 35f)),        // street tyres lean far
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.7f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(40f, 12.5f, 5.1f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.1f, 0.75f, 0.2f, 1f),        // green body panels
        FrameColor = new Vector4(0.12f, 0.12f, 0.12f, 1f),        // black chassis and cage
        RimColor = new Vector4(0.1f, 0.75f, 0.2f, 1f),            // green rims
    };
}
