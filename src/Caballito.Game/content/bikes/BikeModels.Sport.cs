using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>Sport bike: the fastest model, long gears, stable, reluctant to lift.</summary>
    public static readonly BikeModel Sport = new()
    {
        Index = 8,
        Name = "Sport",
        Style = BikeStyle.Sport,
        BodySize = new Vector3(0.42f, 0.46f, 1.1f),               // faired body
        BodyCenter = new Vector3(0f, 0.36f, 0.02f),               // low and forward
        FrontWheelPosition = new Vector3(0f, 0f, 0.70f),          // 1.40 m wheelbase
        RearWheelPosition = new Vector3(0f, 0f, -0.70f),
        FrontWheelRadius = 0.31f,                                 // 17-inch wheels
        RearWheelRadius = 0.31f,
        TyreWidth = 0.19f,                                        // fat rear slick
        WheelMass = 9f,                                           // big discs
        SuspensionTravel = 0.07f,                                 // short, stiff track suspension
        SuspensionSpring = 7500f,                                 // firm
        SuspensionDamper = 470f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.52f, 0.5f),         // low clip-ons
        numOfGears = 6,                                           // six long gears
        accelerationCurve = new((-1f, 280f), (0f, 330f), (0.5f, 390f), (1f, 330f)), // the most power, at the top of each gear
        reversingSpeed = 2f,                                      // heavy to push backwards
        RollingResistance = 0.015f,                               // hard road tyres roll freely
        fFriction = new Vector2(1.3f, 1.1f),                      // sticky front
        rFriction = new Vector2(1.2f, 1.0f),                      // sticky rear
        freestyle = false,                                        // the roll is held for the rider
        airTimeRotationSensitivity = 0.1f,                        // little use without air control
        heightThreshold = 3f,                                     // not used while freestyle is off
        groundSnapSensitivity = 4f,                               // not used while freestyle is off
        spelist = [140, 144, 150, 156, 162, 168, 176, 184, 192, 200], // 35 to 50 m/s: the fastest bike
        steerAngle = new((0f, 28.0f), (4f, 28.0f), (7f, 11.3f), (10f, 5.6f), (14f, 2.9f), (20f, 1.4f), (30f, 0.6f), (45f, 0.3f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(2.6f, 4f),                    // deliberate steering
        RotationAxis = new Vector3(0f, 0.914f, -0.407f),          // 24 degree rake
        leanCurve = new((-1f, -42f), (0f, 0f), (1f, 42f)),        // knee-down lean
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.7f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(45f, 12.6f, 5.2f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.8f, 0.05f, 0.1f, 1f),        // red fairing
        FrameColor = new Vector4(0.2f, 0.2f, 0.22f, 1f),          // dark frame
        RimColor = new Vector4(0.95f, 0.75f, 0.1f, 1f),           // gold rims
    };
}
