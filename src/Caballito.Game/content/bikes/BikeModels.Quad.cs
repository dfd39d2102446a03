using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>Quad: two front wheels, stable, leans little, never counts as pitched.</summary>
    public static readonly BikeModel Quad = new()
    {
        Index = 7,
        Name = "Quad",
        Style = BikeStyle.Quad,
        BodySize = new Vector3(0.8f, 0.45f, 1.2f),                // wide chassis between the wheels
        BodyCenter = new Vector3(0f, 0.38f, 0f),                  // low seat
        FrontWheelPosition = new Vector3(-0.42f, 0f, 0.62f),      // left front; the right one mirrors it
        RearWheelPosition = new Vector3(0f, 0f, -0.62f),          // solid rear axle, one body
        SecondFrontWheelSpacing = 0.42f,                          // 0.84 m front track
        FrontWheelRadius = 0.3f,                                  // 22-inch balloon tyres
        RearWheelRadius = 0.3f,                                   // the same at the back
        TyreWidth = 0.2f,                                         // wide balloon tyres
        WheelMass = 7f,                                           // each wheel
        SuspensionTravel = 0.1f,                                  // off-road travel
        SuspensionSpring = 6000f,                                 // its weight is spread over more wheels
        SuspensionDamper = 400f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.72f, 0.4f),         // wide bars over the front axle
        numOfGears = 5,                                           // five-speed
        accelerationCurve = new((-1f, 240f), (0f, 300f), (0.5f, 320f), (1f, 250f)), // steady farm-engine pull
        reversingSpeed = 3f,                                      // quads do reverse properly
        RollingResistance = 0.03f,                                // four fat balloon tyres
        fFriction = new Vector2(1.1f, 0.9f),                      // wide tyres grip sideways
        rFriction = new Vector2(1.0f, 0.8f),                      // rear a little looser to help it turn
        freestyle = false,                                        // four wheels: the roll is held
        airTimeRotationSensitivity = 0.1f,                        // little use without air control
        heightThreshold = 3f,                                     // not used while freestyle is off
        groundSnapSensitivity = 4f,                               // not used while freestyle is off
        spelist = [84, 88, 92, 96, 100, 104, 108, 112, 116, 120], // 21 to 30 m/s: reaches fifth
        steerAngle = new((0f, 32.0f), (4f, 28.5f), (7f, 10.0f), (10f, 5.0f), (14f, 2.5f), (20f, 1.2f), (30f, 0.6f), (45f, 0.2f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(2.6f, 4f),                    // heavier steering
        RotationAxis = new Vector3(0f, 1f, 0f),                   // upright steering column
        leanCurve = new((-1f, -8f), (0f, 0f), (1f, 8f)),          // a quad barely leans
        axisAngle = 10f,                                          // front wheels tilt a little when steered
        xQuat = 0f,                                               // no pitch of the second wheel mesh
        zQuat = 1f,                                               // the second wheel mesh cambers with the steering
        WheelieMultiplier = 5f,                                   // four wheels and a heavy front: it takes more throttle to lift and to hold
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.62f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(40f, 13.6f, 6.8f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.1216f, 0.3686f, 0.8196f, 1f), // blue body, the first look of the catalogue
        FrameColor = new Vector4(0.15f, 0.15f, 0.15f, 1f),        // black frame and racks
        RimColor = new Vector4(0.8f, 0.8f, 0.82f, 1f),            // silver rims
    };
}
