using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>250 motocross bike: nimble, short gears, made for jumps.</summary>
    public static readonly BikeModel Yz = new()
    {
        Index = 3,
        Name = "Yz",
        Style = BikeStyle.Motocross,
        BodySize = new Vector3(0.32f, 0.42f, 0.98f),              // compact motocross frame
        BodyCenter = new Vector3(0f, 0.44f, -0.05f),              // tall seat
        FrontWheelPosition = new Vector3(0f, 0f, 0.73f),          // 1.46 m wheelbase
        RearWheelPosition = new Vector3(0f, 0f, -0.73f),
        FrontWheelRadius = 0.35f,                                 // 21-inch front
        RearWheelRadius = 0.35f,                                  // 19-inch rear, same outside size
        TyreWidth = 0.12f,                                        // motocross knobblies
        WheelMass = 7.5f,                                         // light race wheels
        SuspensionTravel = 0.13f,                                 // long travel for big landings
        SuspensionSpring = 5200f,                                 // plush
        SuspensionDamper = 370f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.64f, 0.5f),         // top of the fork
        numOfGears = 5,                                           // close five-speed
        accelerationCurve = new((-1f, 230f), (0f, 270f), (0.5f, 330f), (1f, 270f)), // revvy: pulls to the top of each gear
        reversingSpeed = 2.5f,                                    // walking pace backwards
        RollingResistance = 0.025f,                               // knobbly tyres drag a little more
        fFriction = new Vector2(1.0f, 0.8f),                      // knobbly front
        rFriction = new Vector2(0.85f, 0.7f),                     // loose rear for roost
        freestyle = true,                                         // made for jumps
        airTimeRotationSensitivity = 0.17f,                       // light: turns quickly in the air
        heightThreshold = 2.4f,                                   // air control a little sooner
        groundSnapSensitivity = 4f,                               // settles after landing
        spelist = [92, 96, 100, 104, 108, 112, 116, 120, 124, 128], // 23 to 32 m/s: fifth always reached
        steerAngle = new((0f, 36.0f), (4f, 32.6f), (7f, 11.8f), (10f, 5.8f), (14f, 3.0f), (20f, 1.5f), (30f, 0.7f), (45f, 0.3f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(3.2f, 4f),                    // the quickest dirt bike to steer
        RotationAxis = new Vector3(0f, 0.891f, -0.454f),          // 27 degree rake
        leanCurve = new((-1f, -30f), (0f, 0f), (1f, 30f)),        // 30 degrees at full stick
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.73f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(40f, 13.9f, 6.2f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.05f, 0.2f, 0.75f, 1f),       // deep blue plastics
        FrameColor = new Vector4(0.12f, 0.25f, 0.6f, 1f),         // blue frame
        RimColor = new Vector4(0.1f, 0.1f, 0.12f, 1f),            // black rims
    };
}
