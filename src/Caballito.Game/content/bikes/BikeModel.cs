using System.Numerics;

namespace Caballito.Game.content.bikes;

/// <summary>
/// Everything that makes one bike model itself: its size and masses, the values the controller and its records
/// take from the scene, and how it is drawn. Body frame: origin between the axles at axle height, z forward, y up.
/// </summary>
public sealed record BikeModel
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required BikeStyle Style { get; init; }

    // --- assembly ---
    /// <summary>Size of the body's box collider (m).</summary>
    public required Vector3 BodySize { get; init; }
    /// <summary>Centre of the box collider in the body frame (m).</summary>
    public required Vector3 BodyCenter { get; init; }
    public required Vector3 FrontWheelPosition { get; init; }
    public required Vector3 RearWheelPosition { get; init; }
    public required float FrontWheelRadius { get; init; }
    public required float RearWheelRadius { get; init; }
    /// <summary>Width of the tyre, for drawing (m).</summary>
    public required float TyreWidth { get; init; }
    public required float WheelMass { get; init; }
    /// <summary>Principal moments of the body about its centre of mass (kg·m²); null: from its colliders.</summary>
    public Vector3? BodyInertia { get; init; }
    /// <summary>Travel of each wheel's suspension, up and down from rest (m).</summary>
    public required float SuspensionTravel { get; init; }
    /// <summary>Suspension spring (N/m) and damper (N·s/m) of each wheel.</summary>
    public required float SuspensionSpring { get; init; }
    public required float SuspensionDamper { get; init; }
    /// <summary>Where the handlebar turns, in the body frame (m).</summary>
    public required Vector3 HandlebarPosition { get; init; }
    /// <summary>Half the spacing of the two front wheels of a model that has two (0: one front wheel).</summary>
    public float SecondFrontWheelSpacing { get; init; }

    // --- EngineSettings ---
    public required int numOfGears { get; init; }
    /// <summary>Push in newtons by gear ratio 0..1; negative x is the brake and reverse side.</summary>
    public required CurvePoints accelerationCurve { get; init; }
    public required float reversingSpeed { get; init; }

    // --- WheelFrictionSettings ---
    public required Vector2 fFriction { get; init; }
    public required Vector2 rFriction { get; init; }

    // --- AirTimeSettings ---
    public required bool freestyle { get; init; }
    public required float airTimeRotationSensitivity { get; init; }
    public required float heightThreshold { get; init; }
    public required float groundSnapSensitivity { get; init; }

    // --- DSCONFIG ---
    public float WheelieBrakeForce { get; init; } = 5f;
    public float WheelieMultiplier { get; init; } = 5f;

    // --- upgradeslevel ---
    /// <summary>Top speed in speedometer units per gearing level, level 1 first.</summary>
    public required int[] spelist { get; init; }

    // --- ControladorDaMoto ---
    /// <summary>Handlebar degrees per unit of steering by body speed (m/s).</summary>
    public required CurvePoints steerAngle { get; init; }
    public required Vector2 steerControls { get; init; }
    /// <summary>Steering axis in the handlebar's parent frame (the fork's rake).</summary>
    public required Vector3 RotationAxis { get; init; }
    /// <summary>Lean degrees by lean axis −1..1.</summary>
    public required CurvePoints leanCurve { get; init; }
    public float axisAngle { get; init; }
    public required Vector3 centerOfMassOffset { get; init; }
    public float xQuat { get; init; }
    public float zQuat { get; init; }
    public bool groundConformity { get; init; }
    public bool DeactivateHandles { get; init; }
    public int dragang { get; init; } = 12;
    public float angularpro { get; init; } = 2f;
    public float girolat { get; init; } = 50f;

    /// <summary>Tyres' rolling resistance, as a share of the bike's weight.</summary>
    public float RollingResistance { get; init; } = 0.02f;

    // --- looks ---
    public required Vector4 PlasticColor { get; init; }
    public required Vector4 FrameColor { get; init; }
    public required Vector4 RimColor { get; init; }
}
