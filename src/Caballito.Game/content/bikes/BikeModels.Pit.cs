using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>Pit bike: tiny, four short gears, the slowest and easiest.</summary>
    public static readonly BikeModel Pit = new()
    {
        Index = 10,
        Name = "Pit",
        Style = BikeStyle.Pit,
        BodySize = new Vector3(0.28f, 0.34f, 0.8f),               // small frame
        BodyCenter = new Vector3(0f, 0.34f, -0.04f),              // low seat
        FrontWheelPosition = new Vector3(0f, 0f, 0.58f),          // 1.16 m wheelbase
        RearWheelPosition = new Vector3(0f, 0f, -0.58f),
        FrontWheelRadius = 0.28f,                                 // 14-inch front
        RearWheelRadius = 0.27f,                                  // 12-inch rear
        TyreWidth = 0.1f,                                         // small knobblies
        WheelMass = 5f,                                           // small wheels
        SuspensionTravel = 0.09f,                                 // short travel
        SuspensionSpring = 5000f,                                 // soft
        SuspensionDamper = 340f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.55f, 0.4f),         // high bars on a small bike
        numOfGears = 4,                                           // four-speed
        accelerationCurve = new((-1f, 200f), (0f, 250f), (0.5f, 280f), (1f, 220f)), // small engine, gentle
        reversingSpeed = 2f,                                      // walking pace backwards
        RollingResistance = 0.025f,                               // knobbly tyres drag a little more
        fFriction = new Vector2(1.0f, 0.8f),                      // knobbly front
        rFriction = new Vector2(0.9f, 0.7f),                      // knobbly rear
        freestyle = true,                                         // small jumps with air control
        airTimeRotationSensitivity = 0.16f,                       // light: rotates easily
        heightThreshold = 2.3f,                                   // air control soon
        groundSnapSensitivity = 4f,                               // settles after landing
        spelist = [56, 60, 62, 64, 66, 68, 70, 72, 76, 80],       // 14 to 20 m/s: fourth from 12 m/s
        steerAngle = new((0f, 38.0f), (4f, 26.9f), (7f, 9.4f), (10f, 4.6f), (14f, 2.4f), (20f, 1.2f), (30f, 0.5f), (45f, 0.2f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(3.2f, 4f),                    // quick steering
        RotationAxis = new Vector3(0f, 0.899f, -0.438f),          // 26 degree rake
        leanCurve = new((-1f, -28f), (0f, 0f), (1f, 28f)),        // small bike, less lean
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.58f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(36f, 8.3f, 5.7f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.851f, 0.1216f, 0.102f, 1f),  // red plastics, the first look of the catalogue
        FrameColor = new Vector4(0.12f, 0.12f, 0.13f, 1f),        // black frame
        RimColor = new Vector4(0.1f, 0.1f, 0.12f, 1f),            // black rims
    };
}
