using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;
using Caballito.Game.camera;
using Caballito.Game.content.effects;
using Caballito.Game.content.rider;
using Caballito.Game.physics.binding;
using KestoScripts2;

namespace Caballito.Game.content.bikes;

/// <summary>
/// Builds a rideable bike from its model: the body with its box and rider colliders, two (or three) wheel bodies on
/// sprung wheel joints, the handlebar, the visual wheels, the rider and the riding components.
/// Templates: "bike:Tm" … "bike:Pit" and the rider's ragdoll "rider:ragdoll".
/// </summary>
public static class BikeAssembly
{
    public const string RagdollTemplate = "rider:ragdoll";

    /// <summary>Mass of the body before the upgrade levels set it (kg).</summary>
    public const float BodyMass = 40f;

    public static string TemplateName(BikeModel m) => "bike:" + m.Name;

    public static void Register(Runtime runtime)
    {
        foreach (var m in BikeModels.All)
        {
            var model = m;
            runtime.Templates.Register(TemplateName(model), root => Build(root, model));
        }
        runtime.Templates.Register(RagdollTemplate, RiderRagdollBuilder.Build);
    }

    /// <summary>The parts of a built bike.</summary>
    public sealed record Parts(
        ControladorDaMoto Controller, mstatusofline Status, upgradeslevel Upgrades,
        BodyLink Body, BodyLink FrontWheel, BodyLink RearWheel, BodyLink? SecondFrontWheel, RiderRig Rider, OrbitCamera CrashCamera);

    public static Parts Build(Node root, BikeModel model)
    {
        var m = AtRearAxle(model);
        var world = PhysicsScene.For(root.Scene).World;
        world.SetLayerName(BikeLayers.Bike, "Moto");
        world.SetLayerName(BikeLayers.Ragdoll, "Ragdoll");
        world.SetLayerCollision(BikeLayers.Bike, BikeLayers.Ragdoll, false);

        // the body: a box from just behind the rear axle to the front tyre, so a head-on hit lands on the body
        var bodyLink = root.AddComponent<BodyLink>();
        var body = bodyLink.Body;
        body.Mass = BodyMass;
        body.CanSleep = false;
        // off a cliff at speed the bike must meet the sea bed, not pass through it between steps
        body.ContinuousCollision = true;
        float front = m.FrontWheelPosition.Z + m.FrontWheelRadius, back = m.RearWheelPosition.Z - 0.15f;
        var box = body.AddBoxCollider(new Vector3(m.BodySize.X, m.BodySize.Y, front - back), new Vector3(0, m.BodyCenter.Y, (front + back) / 2));
        box.Layer = BikeLayers.Bike;

        var handles = root.CreateChild("handles");
        handles.LocalPosition = m.HandlebarPosition;

        var fWheel = Wheel(root, "fPhysicsWheel", m.FrontWheelPosition, m.FrontWheelRadius, m, body, out var fMaterial);
        var rWheel = Wheel(root, "rPhysicsWheel", m.RearWheelPosition, m.RearWheelRadius, m, body, out var rMaterial);
        BodyLink? secondWheel = null;
        Node? secondVisual = null;
        if (m.SecondFrontWheelSpacing > 0)
        {
            var p = m.FrontWheelPosition;
            secondWheel = Wheel(root, "secondaryFPhysicsWheel", new Vector3(-p.X, p.Y, p.Z), m.FrontWheelRadius, m, body, out _, fMaterial);
            secondVisual = root.CreateChild("secondaryFVisualWheel");
            secondVisual.CreateChild("spin");
        }
        var fVisual = fWheel.Node.CreateChild("fVisualWheel");
        fVisual.CreateChild("spin");
        var rVisual = rWheel.Node.CreateChild("rVisualWheel");

        // the rider sits on the body; his collider is part of the body
        var seat = RiderRagdollBuilder.SeatPosition(m);
        var rigOrigin = seat + RiderBuilder.SeatToRig;
        var riderRig = RiderBuilder.Build(root, rigOrigin, -m.RearWheelRadius - rigOrigin.Y, handles: handles);
        var rider = riderRig.Root;
        var riderCollider = body.AddCapsuleCollider(0.2f, 0.95f, CapsuleAxis.Y, RiderRagdollBuilder.SeatPosition(m) + new Vector3(0, 0.45f, 0));
        riderCollider.Layer = BikeLayers.Bike;

        // while fallen the bike lies on one box round the whole machine
        var fallen = root.CreateChild("inactiveColliders");
        var group = fallen.AddComponent<ColliderGroup>();
        float lowest = -MathF.Max(m.FrontWheelRadius, m.RearWheelRadius);
        float top = m.BodyCenter.Y + m.BodySize.Y / 2;
        float length = m.FrontWheelPosition.Z - m.RearWheelPosition.Z + m.FrontWheelRadius + m.RearWheelRadius;
        float width = MathF.Max(m.BodySize.X, 2 * m.SecondFrontWheelSpacing + m.TyreWidth);
        var standIn = group.Add(body.AddBoxCollider(new Vector3(width, top - lowest, length),
            new Vector3(0, (top + lowest) / 2, (m.FrontWheelPosition.Z + m.FrontWheelRadius + m.RearWheelPosition.Z - m.RearWheelRadius) / 2)));
        standIn.Layer = BikeLayers.Bike;
        fallen.SetActive(false);

        var smoke = root.CreateChild("smoke");
        smoke.LocalPosition = new Vector3(0.12f, m.BodyCenter.Y - 0.1f, m.RearWheelPosition.Z - 0.1f);
        // the pipe points back and a little up
        smoke.LocalRotation = QuaternionMath.LookRotation(Vector3.Normalize(new Vector3(0, 0.25f, -1)));
        ParticlePresets.ExhaustSmoke(smoke.AddComponent<ParticleEffect>(), (uint)(m.Index + 1));

        var crashCamera = RidingCameras.CrashCamera(root);

        var c = root.AddComponent<ControladorDaMoto>();
        c.engineSettings = new EngineSettings
        {
            numOfGears = m.numOfGears,
            accelerationCurve = m.accelerationCurve.ToCurve(),
            reversingSpeed = m.reversingSpeed,
        };
        c.motoGeometry = new MotoGeometry
        {
            handles = handles,
            fVisualWheel = fVisual,
            rVisualWheel = rVisual,
            fPhysicsWheel = fWheel.Node,
            rPhysicsWheel = rWheel.Node,
            secondaryFVisualWheel = secondVisual,
            secondaryFPhysicsWheel = secondWheel?.Node,
        };
        c.wheelFrictionSettings = new WheelFrictionSettings
        {
            fPhysicMaterial = fMaterial,
            rPhysicMaterial = rMaterial,
            fFriction = m.fFriction,
            rFriction = m.rFriction,
        };
        c.dsCONFIG = new DSCONFIG { WheelieBrakeForce = m.WheelieBrakeForce, WheelieMultiplier = m.WheelieMultiplier };
        c.steerAngle = m.steerAngle.ToCurve();
        c.steerControls = m.steerControls;
        c.RotationAxis = m.RotationAxis;
        c.leanCurve = m.leanCurve.ToCurve();
        c.axisAngle = m.axisAngle;
        c.centerOfMassOffset = m.centerOfMassOffset;
        c.xQuat = m.xQuat;
        c.zQuat = m.zQuat;
        c.groundConformity = m.groundConformity;
        c.DeactivateHandles = m.DeactivateHandles;
        c.dragang = m.dragang;
        c.angularpro = m.angularpro;
        c.girolat = m.girolat;
        c.airTimeSettings = new AirTimeSettings
        {
            freestyle = m.freestyle,
            airTimeRotationSensitivity = m.airTimeRotationSensitivity,
            heightThreshold = m.heightThreshold,
            groundSnapSensitivity = m.groundSnapSensitivity,
        };
        body.CenterOfMass = m.centerOfMassOffset;
        if (m.BodyInertia is { } inertia) body.InertiaTensor = inertia;

        var u = root.AddComponent<upgradeslevel>();
        u.bikeindex = m.Index + 1;
        u.cdm = c;
        u.rbody = body;
        u.spelist = [.. m.spelist];

        var status = root.AddComponent<mstatusofline>();
        status.ragdollPrefab = RagdollTemplate;
        status.casco = rider.Find("casco");
        status.cuerpo = rider.Find("cuerpo");
        status.coliderbody = riderCollider;
        status.rbbi = body;
        status.inactiveColliders = fallen;
        status.motoController = c;
        status.camkill = crashCamera;

        var rolling = root.AddComponent<RollingResistance>();
        rolling.controller = c;
        rolling.coefficient = m.RollingResistance;

        var ds = root.AddComponent<disablesmoke>();
        ds.smoke = smoke;

        BikeLooks.Dress(root, m);
        riderRig.Pose.controller = c;
        riderRig.AnimController.ControladorDaMoto = c;

        // the rider's stored looks, once at start (a networked copy would read its owner's choice instead)
        LookHooks.AttachLocal(root, Enumerable.Range(0, BikeModels.Count).First(i => BikeModels.All[i].Name == model.Name));
        LookHooks.AttachRiderLocal(rider);
        return new Parts(c, status, u, bodyLink, fWheel, rWheel, secondWheel, riderRig, crashCamera);
    }

    /// <summary>
    /// The model with its body frame moved back to the rear axle. The body's height above the ground is what tells
    /// riding from flying, and at the rear axle it stays the same while the front is up on a wheelie.
    /// </summary>
    public static BikeModel AtRearAxle(BikeModel m)
    {
        var back = new Vector3(0, 0, -m.RearWheelPosition.Z);
        return m with
        {
            FrontWheelPosition = m.FrontWheelPosition + back,
            RearWheelPosition = m.RearWheelPosition + back,
            BodyCenter = m.BodyCenter + back,
            HandlebarPosition = m.HandlebarPosition + back,
            centerOfMassOffset = m.centerOfMassOffset + back,
        };
    }

    static BodyLink Wheel(Node root, string name, Vector3 at, float radius, BikeModel m, Rigidbody body, out PhysicMaterial material, PhysicMaterial? shared = null)
    {
        var node = root.CreateChild(name);
        node.LocalPosition = at;
        var link = node.AddComponent<BodyLink>();
        var wheel = link.Body;
        wheel.Mass = m.WheelMass;
        wheel.CanSleep = false;
        wheel.ContinuousCollision = true;
        var sphere = wheel.AddSphereCollider(radius);
        sphere.Layer = BikeLayers.Bike;
        material = shared ?? new PhysicMaterial(name);
        sphere.Material = material;
        var joint = body.World.CreateJoint(wheel, body, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        joint.YMotion = JointMotion.Limited;
        joint.LinearLimit = m.SuspensionTravel;
        joint.YDrive = new JointDrive(m.SuspensionSpring, m.SuspensionDamper);
        joint.AngularXMotion = JointMotion.Free;
        link.Joint = joint;
        return link;
    }
}
