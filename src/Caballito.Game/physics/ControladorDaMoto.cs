using System.Collections;
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Persistence;
using Caballito.Engine.Physics;
using Caballito.Game.persistence;
using Caballito.Game.physics.binding;

namespace KestoScripts2;

/// <summary>
/// The single-player bike controller on the bike body. Each physics step it turns the input fields into drive,
/// braking, steering, lean, grip, wheelie and air forces and keeps the bike upright; each frame it recognises a
/// wheelie and sets the wheelie strength from the front wheel's height.
/// </summary>
public sealed class ControladorDaMoto : Component
{
    public EngineSettings engineSettings = new();
    public MotoGeometry motoGeometry = new();
    public WheelFrictionSettings wheelFrictionSettings = new();
    public DSCONFIG dsCONFIG = new();
    /// <summary>Handlebar degrees per unit of steering, by body speed (m/s).</summary>
    public Curve steerAngle = new();
    /// <summary>x: rate the steering buttons move the axes; y: rate they return to 0.</summary>
    public Vector2 steerControls;
    /// <summary>Axis in the handlebar's parent frame about which the handlebar turns.</summary>
    public Vector3 RotationAxis = Vector3.UnitY;
    /// <summary>Lean degrees by lean axis (negated into <see cref="turnLeanAmount"/>).</summary>
    public Curve leanCurve = new();
    public float axisAngle;
    /// <summary>Centre of mass in the body frame, metres.</summary>
    public Vector3 centerOfMassOffset;
    public bool isReversing;
    public bool isAirborne;
    public bool stuntMode;
    public Rigidbody rb = null!;
    public Rigidbody fWheelRb = null!;
    public Rigidbody? secondaryFWheelRb;
    public Rigidbody rWheelRb = null!;
    public float xQuat;
    public float zQuat;
    /// <summary>Target roll in degrees from the lean input.</summary>
    public float turnLeanAmount;
    public RaycastHit hit;
    public float customSteerAxis;
    public float customAccelerationAxis;
    public float rawCustomAccelerationAxis;
    public float customLeanAxis;
    public ConfigurableJoint? fPhysicsWheelConfigJoint;
    public ConfigurableJoint? secondaryFPhysicsWheelConfigJoint;
    public ConfigurableJoint? rPhysicsWheelConfigJoint;
    public bool groundConformity;
    public float groundZ;
    public AirTimeSettings airTimeSettings = new();
    public int currGear;
    public int prevGear;
    public bool changeGear;
    public bool wheelieInput;
    public bool isOnWheelie;
    /// <summary>Rear wheel spin about its axle in the latest step, rad/s.</summary>
    public float deltaAngularVelocity;
    public bool DeactivateHandles;
    public float nowspeed;
    public float potencia;
    public int gir = 1;
    public float torque;
    public float brakepower;
    public int topSpeed;
    public float frontWheelGroundDistance;
    public float gripFactor;
    public int dragang;
    public float adaptativetorque;
    public float angularpro;
    public float girolat;
    public bool modopro;
    public bool prophis;

    PhysicsWorld world = null!;
    BoxCollider? bodyBox;
    // rays look for the ground, never for the bike's own parts
    int rayMask = PhysicsWorld.AllLayers, frameRayMask = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Gear shifts started so far (each runs <see cref="GearChange"/>).</summary>
    public int GearShifts { get; private set; }

    protected override void Awake()
    {
        // every bike starts level, whatever pose it was created in
        var heading = Node.EulerAngles.Y;
        Node.Rotation = Rotations.FromEuler(0, heading, 0);
    }

    protected override void Start()
    {
        var link = Node.GetComponent<BodyLink>() ?? throw new InvalidOperationException($"{Node.Name}: the bike body has no rigid body.");
        rb = link.Body;
        world = link.World;
        rb.MaxAngularVelocity = float.PositiveInfinity;
        fWheelRb = Wheel(motoGeometry.fPhysicsWheel, out fPhysicsWheelConfigJoint);
        if (motoGeometry.secondaryFPhysicsWheel is { } second) secondaryFWheelRb = Wheel(second, out secondaryFPhysicsWheelConfigJoint);
        rWheelRb = Wheel(motoGeometry.rPhysicsWheel, out rPhysicsWheelConfigJoint);

        bodyBox = rb.Colliders.OfType<BoxCollider>().FirstOrDefault();
        if (bodyBox != null)
        {
            foreach (var w in new[] { rWheelRb, fWheelRb })
                foreach (var s in w.Colliders.OfType<SphereCollider>()) world.IgnoreCollision(s, bodyBox);
            if (bodyBox.Layer != 0)
            {
                rayMask &= ~(1 << bodyBox.Layer);
                frameRayMask &= ~(1 << bodyBox.Layer);
            }
        }

        var prefs = Runtime.GetService<PreferenceStore>();
        int level = prefs != null ? PrefKeys.Dificultt.Get(prefs) : PrefKeys.Dificultt.Default;
        if (DifficultySettings.ForLevel(level) is { } d)
        {
            if (d.modopro) modopro = true;
            dragang = d.dragang;
            angularpro = d.angularpro;
            girolat = d.girolat;
        }
    }

    static Rigidbody Wheel(Node node, out ConfigurableJoint? joint)
    {
        var link = node.GetComponent<BodyLink>() ?? throw new InvalidOperationException($"{node.Name}: the wheel has no rigid body.");
        joint = link.Joint;
        link.Body.MaxAngularVelocity = float.PositiveInfinity;
        return link.Body;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        var bodyRotation = rb.Rotation;
        var right = bodyRotation.Rotate(Vector3.UnitX);
        var forward = bodyRotation.Rotate(Vector3.UnitZ);
        var v = rb.Velocity;
        float s = v.Length();

        nowspeed = MotoRules.Nowspeed(s);
        rb.Constraints = MotoRules.FreezesYaw(s) ? RigidbodyConstraints.FreezeRotationY : RigidbodyConstraints.None;
        potencia = MotoRules.Potencia(nowspeed, topSpeed, torque);
        FrontWheelsFollowHandlebar(dt);
        Drive(v, s, right, forward);
        var euler = Rotations.ToEuler(bodyRotation);
        Handlebar(euler, s);
        turnLeanAmount = MotoRules.TurnLeanAmount(s, leanCurve.Evaluate(customLeanAxis));
        Grip();
        Air(right);
        Upright(euler, dt);
        Wheelie();
        deltaAngularVelocity = rWheelRb.InverseTransformDirection(rWheelRb.AngularVelocity).X;
    }

    // The front mesh spins at the rear wheel's rate of the previous step; the front wheels take the handlebar's
    // heading as the previous step left it.
    void FrontWheelsFollowHandlebar(float dt)
    {
        if (motoGeometry.fVisualWheel is { } fv && fv.Children.Count > 0)
        {
            var spin = fv.Children[0];
            spin.LocalRotation *= Rotations.AxisAngle(Vector3.UnitX, deltaAngularVelocity * Rotations.Rad2Deg * dt);
        }
        var handlesRotation = motoGeometry.handles.Rotation;
        fWheelRb.Rotation = handlesRotation;
        if (fPhysicsWheelConfigJoint != null) fPhysicsWheelConfigJoint.Axis = Vector3.UnitX;
        if (secondaryFWheelRb != null)
        {
            secondaryFWheelRb.Rotation = handlesRotation;
            if (secondaryFPhysicsWheelConfigJoint != null) secondaryFPhysicsWheelConfigJoint.Axis = Vector3.UnitX;
        }
    }

    // Downforce, the launch shift of the centre of mass, gears, and the drive, push, reverse and brake forces.
    void Drive(Vector3 v, float s, Vector3 right, Vector3 forward)
    {
        rb.AddForce(new Vector3(0, -MotoRules.DownforcePerSpeedSquared * s * s, 0));

        // the shift uses the previous step's gear ratio
        if (stuntMode) rb.CenterOfMass = bodyBox?.Center ?? Vector3.Zero;
        else rb.CenterOfMass = centerOfMassOffset + new Vector3(0, 0, MotoRules.CenterOfMassShift(rawCustomAccelerationAxis, customSteerAxis, engineSettings.gearRatio));

        // a change of gear is seen one step late
        if (currGear != prevGear) StartGearChange();
        prevGear = currGear;
        int g = MotoRules.Gear(s, engineSettings.numOfGears, out float ratio);
        currGear = g;
        if (changeGear) engineSettings.currentGear = g;
        engineSettings.gearRatio = ratio;

        if (rawCustomAccelerationAxis > 0)
        {
            float drive = potencia * customAccelerationAxis * System.Math.Clamp(engineSettings.currentGear, 0, 1);
            if (drive != 0) rWheelRb.AddTorque(right * drive);
        }
        var pushPoint = rWheelRb.Position + MotoRules.PushPointOffset;
        if (rawCustomAccelerationAxis > 0 && !isAirborne && potencia != 0)
            rb.AddForceAtPosition(forward * engineSettings.accelerationCurve.Evaluate(engineSettings.gearRatio), pushPoint);
        if (s < engineSettings.reversingSpeed && rawCustomAccelerationAxis < 0 && !isAirborne)
            rb.AddForceAtPosition(forward * (-MotoRules.ReverseShare * engineSettings.accelerationCurve.Evaluate(customAccelerationAxis)), pushPoint);
        isReversing = MotoRules.IsReversing(rb.InverseTransformDirection(v).Z);
        if (rawCustomAccelerationAxis < 0 && !isReversing && !isAirborne && potencia != 0)
            rb.AddForce(forward * (-engineSettings.accelerationCurve.Evaluate(customAccelerationAxis) * brakepower));
    }

    // The handlebar turns with the steering (the other way while pitched, outside pro mode); a second front
    // wheel's mesh follows its physics wheel.
    void Handlebar(Vector3 euler, float s)
    {
        bool pitched = MotoRules.IsPitched(euler.X, motoGeometry.secondaryFPhysicsWheel != null);
        float steerAtSpeed = steerAngle.Evaluate(s);
        if (!modopro) gir = MotoRules.Gir(pitched);
        if (!DeactivateHandles)
        {
            float angle = MotoRules.HandlebarAngle(modopro, pitched, customSteerAxis, steerAtSpeed);
            motoGeometry.handles.LocalRotation = Rotations.AxisAngle(RotationAxis, angle);
        }
        if (motoGeometry.secondaryFVisualWheel is { } sv && motoGeometry.secondaryFPhysicsWheel is { } sp)
        {
            sv.Position = sp.Position;
            sv.Rotation = Rotations.FromEuler(xQuat * customSteerAxis * axisAngle, customSteerAxis * steerAtSpeed, zQuat * customSteerAxis * -axisAngle);
            if (sv.Children.Count > 0) sv.Children[0].LocalRotation = rWheelRb.Rotation;
        }
    }

    // Tyre friction from the settings, and the sideways grip of every wheel near the ground.
    void Grip()
    {
        var wf = wheelFrictionSettings;
        wf.fPhysicMaterial.StaticFriction = wf.fFriction.X;
        wf.fPhysicMaterial.DynamicFriction = wf.fFriction.Y;
        wf.rPhysicMaterial.StaticFriction = wf.rFriction.X;
        wf.rPhysicMaterial.DynamicFriction = wf.rFriction.Y;

        if (world.Raycast(fWheelRb.Position, -Vector3.UnitY, float.PositiveInfinity, rayMask, out hit))
        {
            frontWheelGroundDistance = hit.Distance;
            if (hit.Distance <= MotoRules.GroundedWheelDistance) Grip(fWheelRb, wf.fFriction);
        }
        if (world.Raycast(rWheelRb.Position, -Vector3.UnitY, float.PositiveInfinity, rayMask, out hit) && hit.Distance <= MotoRules.GroundedWheelDistance)
            Grip(rWheelRb, wf.rFriction);
        if (secondaryFWheelRb != null && world.Raycast(secondaryFWheelRb.Position, -Vector3.UnitY, float.PositiveInfinity, rayMask, out hit) && hit.Distance <= MotoRules.GroundedWheelDistance)
            Grip(secondaryFWheelRb, wf.fFriction);
    }

    // Airborne and air control from a ray down from above the body; in air control the throttle pitches the bike.
    void Air(Vector3 right)
    {
        if (!world.Raycast(rb.Position + Vector3.UnitY * MotoRules.AirRayLift, -Vector3.UnitY, float.PositiveInfinity, rayMask, out hit)) return;
        isAirborne = hit.Distance > MotoRules.AirborneDistance;
        if (hit.Distance > airTimeSettings.heightThreshold && airTimeSettings.freestyle)
        {
            stuntMode = true;
            float impulse = MotoRules.AirPitchImpulse(rawCustomAccelerationAxis, airTimeSettings.airTimeRotationSensitivity);
            if (impulse != 0) rb.AddTorque(right * impulse, ForceMode.Impulse);
        }
        else stuntMode = false;
    }

    // The wheelie torque while requested; on a wheelie, yaw from the steering, the brake's nose-down push, and the
    // request held by any throttle.
    void Wheelie()
    {
        if (wheelieInput && customAccelerationAxis > 0)
        {
            rb.AngularDrag = dragang;
            rb.AddRelativeTorque(new Vector3(MotoRules.WheelieAcceleration(adaptativetorque, customAccelerationAxis, dsCONFIG.WheelieMultiplier), 0, 0), ForceMode.Acceleration);
        }
        else rb.AngularDrag = angularpro;

        if (!isOnWheelie) return;
        if (customSteerAxis != 0) rb.AddRelativeTorque(new Vector3(0, girolat * customSteerAxis, 0), ForceMode.Acceleration);
        if (rawCustomAccelerationAxis < 0)
        {
            rb.AddRelativeTorque(new Vector3(MotoRules.WheelieBrakeNoseDown, 0, 0), ForceMode.Acceleration);
            rWheelRb.AddRelativeTorque(new Vector3(-dsCONFIG.WheelieBrakeForce, 0, 0));
        }
        wheelieInput = MotoRules.KeepsWheelie(rawCustomAccelerationAxis);
    }

    static void Grip(Rigidbody wheel, Vector2 friction)
    {
        var local = wheel.InverseTransformDirection(wheel.Velocity);
        local.X *= MotoRules.SidewaysGrip(friction);
        wheel.Velocity = wheel.TransformDirection(local);
    }

    void Upright(Vector3 euler, float dt)
    {
        var current = rb.Rotation;
        var a = airTimeSettings;
        if (!a.freestyle)
        {
            if (!modopro) SetRoll(MotoRules.UprightTarget(euler, turnLeanAmount + GroundConformity(groundConformity)), 1f);
            else if (!prophis) SetRoll(MotoRules.Blend(current, MotoRules.UprightTarget(euler, turnLeanAmount + GroundConformity(groundConformity)), 2.5f * dt), 2.5f * dt);
            return;
        }
        if (stuntMode) return;
        float roll = turnLeanAmount + GroundConformity(groundConformity);
        if (isAirborne) SetRoll(MotoRules.Blend(current, Rotations.FromEuler(0, euler.Y, roll), a.groundSnapSensitivity * dt), a.groundSnapSensitivity * dt);
        else SetRoll(MotoRules.Blend(current, MotoRules.UprightTarget(euler, roll), 10f * a.groundSnapSensitivity * dt), 10f * a.groundSnapSensitivity * dt);
    }

    // The upright control owns the roll: the roll rate goes the same way as the roll, or the spinning wheels'
    // gyroscopic pull turns a leftover roll rate into yaw and back until the bike weaves off the road.
    // In the air the turn is made about the centre of mass: turned about the body origin, every correction would
    // also shift the mass, and a flying bike climbs on those shifts. On the ground the origin (the rear axle) is
    // the pivot, so the wheels stay where they touch.
    void SetRoll(Quaternion rotation, float share)
    {
        var centre = rb.WorldCenterOfMass;
        rb.Rotation = rotation;
        if (isAirborne) rb.Position += centre - rb.WorldCenterOfMass;
        var forward = rotation.Rotate(Vector3.UnitZ);
        var w = rb.AngularVelocity;
        rb.AngularVelocity = w - forward * (Vector3.Dot(w, forward) * System.Math.Clamp(share, 0f, 1f));
    }

    /// <summary>Roll used by the upright control: with the toggle, the body's current roll (also kept in <see cref="groundZ"/>).</summary>
    public float GroundConformity(bool toggle)
    {
        if (toggle) groundZ = Rotations.ToEuler(rb.Rotation).Z;
        return groundZ;
    }

    void StartGearChange()
    {
        GearShifts++;
        StartRoutine(GearChange());
    }

    /// <summary>A gear shift: no drive torque for 0.15 s of game time.</summary>
    public IEnumerator GearChange()
    {
        changeGear = false;
        engineSettings.currentGear = 0;
        yield return new WaitForSeconds(0.15f);
        changeGear = true;
    }

    protected override void Update()
    {
        var g = motoGeometry;
        if (g.rVisualWheel is { } rv) rv.Rotation = g.rPhysicsWheel.Rotation;
        if (g.fVisualWheel is { } fv && g.rVisualWheel is { } rv2)
        {
            var down = rb.Rotation.Rotate(-Vector3.UnitY);
            bool frontHit = world.Raycast(fv.Position, down, MotoRules.WheelieRayLength, frameRayMask, out _);
            isOnWheelie = !frontHit && world.Raycast(rv2.Position, -Vector3.UnitY, MotoRules.WheelieRayLength, frameRayMask, out _);
        }
        gripFactor = MotoRules.GripFactor(frontWheelGroundDistance);
        adaptativetorque = MotoRules.AdaptativeTorque(gripFactor);
        prophis = MotoRules.Prophis(modopro, frontWheelGroundDistance);
    }
}
