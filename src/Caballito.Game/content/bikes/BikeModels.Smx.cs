using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>Supermoto: a dirt bike on road tyres, grippy and fast.</summary>
    public static readonly BikeModel Smx = new()
    {
        Index = 2,
        Name = "Smx",
        Style = BikeStyle.Supermoto,
        BodySize = new Vector3(0.32f, 0.42f, 1.0f),               // dirt-bike frame
        BodyCenter = new Vector3(0f, 0.40f, -0.05f),              // a little lower: shorter suspension
        FrontWheelPosition = new Vector3(0f, 0f, 0.72f),          // 1.44 m wheelbase, shorter for the street
        RearWheelPosition = new Vector3(0f, 0f, -0.72f),
        FrontWheelRadius = 0.31f,                                 // 17-inch road wheels
        RearWheelRadius = 0.31f,
        TyreWidth = 0.15f,                                        // wide slick-like road tyres
        WheelMass = 8f,                                           // cast wheels
        SuspensionTravel = 0.09f,                                 // shorter travel for tarmac
        SuspensionSpring = 6500f,                                 // firm, road-set
        SuspensionDamper = 420f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.6f, 0.48f),         // top of the fork
        numOfGears = 6,                                           // close six-speed
        accelerationCurve = new((-1f, 250f), (0f, 310f), (0.5f, 350f), (1f, 280f)), // punchy road engine
        reversingSpeed = 2.5f,                                    // walking pace backwards
        RollingResistance = 0.015f,                               // road tyres roll freely
        fFriction = new Vector2(1.2f, 1.0f),                      // road tyres: 45 % of sideways slip survives
        rFriction = new Vector2(1.1f, 0.9f),                      // a hint of slide for backing it in
        freestyle = true,                                         // still jumps like a dirt bike
        airTimeRotationSensitivity = 0.15f,                       // gentle air control
        heightThreshold = 2.5f,                                   // from about 1.5 m up
        groundSnapSensitivity = 4.5f,                             // stiff: upright quickly on landing
        spelist = [124, 128, 132, 136, 140, 144, 148, 152, 156, 160], // 31 to 40 m/s: reaches sixth
        steerAngle = new((0f, 32.0f), (4f, 32.0f), (7f, 11.6f), (10f, 5.8f), (14f, 2.9f), (20f, 1.4f), (30f, 0.6f), (45f, 0.3f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(3f, 4f),                      // quick steering
        RotationAxis = new Vector3(0f, 0.899f, -0.438f),          // 26 degree rake
        leanCurve = new((-1f, -38f), (0f, 0f), (1f, 38f)),        // grippy tyres lean further
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.72f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(40f, 12.6f, 5.6f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.85f, 0.1f, 0.1f, 1f),        // red plastics
        FrameColor = new Vector4(0.15f, 0.15f, 0.17f, 1f),        // black frame
        RimColor = new Vector4(0.85f, 0.85f, 0.88f, 1f),          // silver rims
    };
}
