using System.Numerics;

namespace Caballito.Game.content.bikes;

public static partial class BikeModels
{
    /// <summary>Scooter: small wheels, a belt drive with no shifts, slow and friendly.</summary>
    public static readonly BikeModel Scoot = new()
    {
        Index = 6,
        Name = "Scoot",
        Style = BikeStyle.Scooter,
        BodySize = new Vector3(0.4f, 0.45f, 1.0f),                // bulky bodywork
        BodyCenter = new Vector3(0f, 0.34f, -0.08f),              // floorboard and seat low down
        FrontWheelPosition = new Vector3(0f, 0f, 0.64f),          // 1.28 m wheelbase: a short city machine
        RearWheelPosition = new Vector3(0f, 0f, -0.64f),
        FrontWheelRadius = 0.26f,                                 // 12-inch wheels with fat tyres
        RearWheelRadius = 0.26f,
        TyreWidth = 0.12f,                                        // small balloon tyres
        WheelMass = 6f,                                           // small wheels
        SuspensionTravel = 0.07f,                                 // short travel
        SuspensionSpring = 6000f,                                 // firm, small wheels cannot take much travel
        SuspensionDamper = 380f,                                  // about half of critical
        HandlebarPosition = new Vector3(0f, 0.75f, 0.45f),        // upright bars on the leg shield
        numOfGears = 1,                                           // automatic belt drive: no shifts
        accelerationCurve = new((-1f, 200f), (0f, 240f), (1f, 230f)), // soft, even pull
        reversingSpeed = 2f,                                      // shuffling backwards
        RollingResistance = 0.02f,                                // small balloon tyres
        fFriction = new Vector2(1.1f, 0.9f),                      // road tyres
        rFriction = new Vector2(1.1f, 0.9f),                      // road tyres
        freestyle = false,                                        // the roll is held for the rider
        airTimeRotationSensitivity = 0.1f,                        // little use without air control
        heightThreshold = 3f,                                     // not used while freestyle is off
        groundSnapSensitivity = 4f,                               // not used while freestyle is off
        spelist = [60, 64, 68, 72, 76, 80, 84, 88, 92, 96],       // 15 to 24 m/s: a city scooter
        steerAngle = new((0f, 38.0f), (4f, 29.2f), (7f, 10.4f), (10f, 5.1f), (14f, 2.6f), (20f, 1.3f), (30f, 0.6f), (45f, 0.3f)), // full lock when slow; at speed no more than about 0.7 g of cornering
        steerControls = new Vector2(3f, 4f),                      // quick steering
        RotationAxis = new Vector3(0f, 0.906f, -0.423f),          // 25 degree rake
        leanCurve = new((-1f, -28f), (0f, 0f), (1f, 28f)),        // the floorboard scrapes early
        centerOfMassOffset = new Vector3(0f, -1.2f, -0.64f),      // low, under the rear axle: a raised nose swings it forward, so a wheelie settles where the throttle holds it
        BodyInertia = new Vector3(36f, 10.0f, 4.9f),            // heavy in pitch: the nose answers the throttle over a beat, not at once
        PlasticColor = new Vector4(0.92f, 0.92f, 0.88f, 1f),      // cream body panels
        FrameColor = new Vector4(0.2f, 0.2f, 0.22f, 1f),          // dark trim
        RimColor = new Vector4(0.75f, 0.75f, 0.78f, 1f),          // silver rims
    };
}
