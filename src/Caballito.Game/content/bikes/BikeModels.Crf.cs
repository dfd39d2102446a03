using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>450 motocross bike: the strongest dirt bike, easy wheelies, a handful at speed.</summary>
    public static readonly BikeModel Crf = new()
    {
        Index = 4,
        Name = "Crf",
        Style = BikeStyle.Motocross,
        BodySize = new Vector3(0.33f, 0.43f, 1.0f),               // motocross frame
        BodyCenter = new Vector3(0f, 0.44f, -0.05f),              // tall seat
        FrontWheelPosition = new Vector3(0f, 0f, 0.74f),          // 1.48 m wheelbase
        RearWheelPosition = new Vector3(0f, 0f, -0.74f),
        FrontWheelRadius = 0.35f,                                 // 21-inch front
        RearWheelRadius = 0.35f,                                  // 19-inch rear
        TyreWidth = 0.13f,                                        // wider rear knobbly
        WheelMass = 8f,                                           // race wheels
        SuspensionTravel = 0.13f,                                 // long travel
        SuspensionSpring = 5600f,                                 // a little firmer than the 250
        SuspensionDamper = 385f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.64f, 0.5f),         // top of the fork
        numOfGears = 5,                                           // five-speed
        accelerationCurve = new((-1f, 240f), (0f, 330f), (0.5f, 360f), (1f, 280f)), // big torque from the bottom
        reversingSpeed = 2.5f,                                    // walking pace backwards
        RollingResistance = 0.025f,                               // knobbly tyres drag a little more
        fFriction = new Vector2(1.0f, 0.8f),                      // knobbly front
        rFriction = new Vector2(0.85f, 0.7f),                     // rear breaks loose under power
        freestyle = true,                                         // made for jumps
        airTimeRotationSensitivity = 0.15f,                       // steady in the air
        heightThreshold = 2.4f,                                   // air control a little sooner
        groundSnapSensitivity = 4f,                               // settles after landing
        spelist = [96, 100, 104, 108, 112, 116, 120, 124, 128, 136], // 24 to 34 m/s: fifth always reached
        steerAngle = new((0f, 35.0f), (4f, 32.9f), (7f, 11.9f), (10f, 5.9f), (14f, 3.0f), (20f, 1.5f), (30f, 0.7f), (45f, 0.3f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(3f, 4f),                      // quick steering
        RotationAxis = new Vector3(0f, 0.891f, -0.454f),          // 27 degree rake
        leanCurve = new((-1f, -30f), (0f, 0f), (1f, 30f)),        // 30 degrees at full stick
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.74f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(40f, 14.2f, 6.1f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.9f, 0.08f, 0.08f, 1f),       // red plastics
        FrameColor = new Vector4(0.8f, 0.8f, 0.82f, 1f),          // aluminium frame
        RimColor = new Vector4(0.1f, 0.1f, 0.12f, 1f),            // black rims
    };
}
