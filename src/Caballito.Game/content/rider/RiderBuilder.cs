using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Animation;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.camera;
using Caballito.Game.content.bikes;
using Caballito.Game.tricks;
using KestoScripts2;

namespace Caballito.Game.content.rider;

/// <summary>
/// The articulated rider: hips, chest, head with helmet and goggles, arms, gloved hands and legs, placed by two-bone
/// IK on the footrests and the bars. The rig frame has its origin below the seat at the height the trick poses
/// assume (hip 1.285 m above it, footrests 0.585 m); <see cref="Build"/> puts it on the bike.
/// </summary>
public static class RiderBuilder
{
    public const float ThighLength = 0.55f;
    public const float ShinLength = 0.52f;
    public const float UpperArmLength = 0.32f;
    public const float ForearmLength = 0.32f;

    /// <summary>Where the bars' grips sit in the rig frame (x is mirrored for the left hand).</summary>
    public static readonly Vector3 GripPosition = new(0.3f, 1.52f, 0.28f);

    /// <summary>From the top of a bike's seat to the rig frame's origin: the trick poses put the hip 1.285 m up.</summary>
    public static readonly Vector3 SeatToRig = new(0, -1.185f, 0.295f);

    /// <summary>Where the grips sit on a handlebar, in the handlebar's frame (x mirrored for the left hand).</summary>
    public static readonly Vector3 BarGrip = new(0.3f, 0.06f, -0.03f);

    /// <summary>Where the left foot stands on the ground beside the bike, in the rig frame, above the ground.</summary>
    public static readonly Vector3 GroundFoot = new(-0.28f, 0.05f, 0f);

    /// <summary>
    /// Builds a rider under <paramref name="bike"/> ("rider" with "cuerpo" and "casco"), its state machine, its rig
    /// with the five trick nodes, and the components that pose it. <paramref name="rigOrigin"/> is the rig frame's
    /// origin in the bike's frame; <paramref name="groundHeight"/> the ground's height in the rig frame with the
    /// bike upright.
    /// </summary>
    public static RiderRig Build(Node bike, Vector3 rigOrigin, float groundHeight = 0.2f, RiderLook? look = null, Node? handles = null)
    {
        look ??= RiderLook.Default;
        var poses = PoseTable.Build();
        var riding = poses[PoseTable.Riding];

        var root = bike.CreateChild("rider");
        root.LocalPosition = rigOrigin;
        var cuerpo = root.CreateChild("cuerpo");

        var hips = cuerpo.CreateChild("hips");
        hips.LocalPosition = riding.caderaPos;
        hips.LocalRotation = riding.caderaRot;
        var chest = hips.CreateChild("chest");
        chest.LocalPosition = new Vector3(0, 0.22f, 0.02f);
        var head = chest.CreateChild("head");
        head.LocalPosition = new Vector3(0, 0.42f, 0.04f);
        var casco = head.CreateChild("casco");
        casco.LocalPosition = new Vector3(0, 0.08f, 0);

        var rig = root.CreateChild("rig");
        var cadera = Target(rig, "cadera", riding.caderaPos, riding.caderaRot);
        var pied = Target(rig, "pied", riding.piedPos, riding.piedRot);
        var rodillad = Target(rig, "rodillad", riding.rodilladPos, riding.rodilladRot);
        var piei = Target(rig, "piei", riding.pieiPos, riding.pieiRot);
        var rodillai = Target(rig, "rodillai", riding.rodillaiPos, riding.rodillaiRot);
        // on a bike the grips sit on the handlebar and turn with it
        var gripParent = handles ?? rig;
        var rightGrip = Target(gripParent, "gripR", handles is null ? GripPosition : BarGrip, Quaternion.Identity);
        var leftGrip = Target(gripParent, "gripL", handles is null ? GripPosition with { X = -GripPosition.X } : BarGrip with { X = -BarGrip.X }, Quaternion.Identity);
        var ground = Target(rig, "groundL", GroundFoot + new Vector3(0, groundHeight, 0), Quaternion.Identity);
        var elbowR = Target(rig, "elbowR", new Vector3(0.45f, 1.55f, 0.05f), Quaternion.Identity);
        var elbowL = Target(rig, "elbowL", new Vector3(-0.45f, 1.55f, 0.05f), Quaternion.Identity);

        var (rThigh, rShin, rFoot) = Leg(hips, "R", 1f);
        var (lThigh, lShin, lFoot) = Leg(hips, "L", -1f);
        var (rUpper, rFore, rHand) = Arm(chest, "R", 1f);
        var (lUpper, lFore, lHand) = Arm(chest, "L", -1f);

        // order matters: the left leg goes to the footrest, then (by the rest of the weight) to the ground
        var limbs = new List<TwoBoneIKConstraint>();
        var footIK = rig.CreateChild("leftFootIK");
        limbs.Add(Limb(footIK, lThigh, lShin, lFoot, piei, rodillai, 0f));
        var footIdleIK = rig.CreateChild("leftFootIdleIK");
        limbs.Add(Limb(footIdleIK, lThigh, lShin, lFoot, ground, rodillai, 1f));
        limbs.Add(Limb(rig.CreateChild("rightFootIK"), rThigh, rShin, rFoot, pied, rodillad, 1f));
        limbs.Add(Limb(rig.CreateChild("rightHandIK"), rUpper, rFore, rHand, rightGrip, elbowR, 1f));
        limbs.Add(Limb(rig.CreateChild("leftHandIK"), lUpper, lFore, lHand, leftGrip, elbowL, 1f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = RiderAnimations.Controller();

        var pose = root.AddComponent<RiderPose>();
        (pose.hipTarget, pose.hips, pose.chest) = (cadera, hips, chest);
        (pose.shoulderL, pose.shoulderR, pose.gripL, pose.gripR) = (lUpper, rUpper, leftGrip, rightGrip);
        pose.reach = (UpperArmLength + ForearmLength) * 0.97f;

        var tricks = root.AddComponent<trickmov>();
        (tricks.pied, tricks.rodillad, tricks.piei, tricks.rodillai, tricks.cadera, tricks.mot) = (pied, rodillad, piei, rodillai, cadera, bike);

        var anim = root.AddComponent<MotoAnimController>();
        (anim.anim, anim.hipIK, anim.chestIK, anim.leftFootIK, anim.leftFootIdleIK, anim.headIK) = (animator, cadera, chest, footIK, footIdleIK, head);

        var aim = head.AddComponent<MultiAimConstraint>();
        var lookAt = Target(rig, "look", new Vector3(0, 1.9f, 6f), Quaternion.Identity);
        aim.Sources.Add((lookAt, 1f));
        aim.Weight = 0.7f;
        head.AddComponent<cabeza>().visor = aim;

        Markers(hips, chest, lUpper, rUpper, lThigh, rThigh);
        Dress(cuerpo, casco, look);

        return new RiderRig(root, cuerpo, casco, hips, chest, head, rig, pied, rodillad, piei, rodillai, cadera,
            footIK, footIdleIK, leftGrip, rightGrip, animator, anim, pose, tricks, limbs);
    }

    // the thrown rider's parts take their places from these: the middle of each part, in the part's own axes
    static void Markers(Node hips, Node chest, Node upperL, Node upperR, Node thighL, Node thighR)
    {
        hips.CreateChild("pelvis").LocalPosition = new Vector3(0, 0.02f, 0);
        chest.CreateChild("torso").LocalPosition = new Vector3(0, 0.11f, 0);
        foreach (var (arm, name) in new[] { (upperL, "armL"), (upperR, "armR") })
        {
            var m = arm.CreateChild(name);
            m.LocalPosition = new Vector3(0, -UpperArmLength, 0);
            // the thrown arm lies along its own z
            m.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }
        thighL.CreateChild("legL").LocalPosition = new Vector3(0, -ThighLength * 0.7f, 0);
        thighR.CreateChild("legR").LocalPosition = new Vector3(0, -ThighLength * 0.7f, 0);
    }

    /// <summary>Gives every part its shape: capsules for the limbs, boxes for the trunk and boots, a round helmet.</summary>
    static void Dress(Node cuerpo, Node casco, RiderLook look)
    {
        var suit = new Material(Shader.Lit, look.Suit) { Name = "Suit" };
        var trim = new Material(Shader.Lit, look.Trim) { Name = "SuitTrim" };
        var boots = new Material(Shader.Lit, look.Boots) { Name = "Boots" };
        var gloves = new Material(Shader.Lit, look.Gloves) { Name = "Gloves" };

        Part(cuerpo.Find("hips")!, Mesh.Box(0.36f, 0.22f, 0.26f), suit, new Vector3(0, 0.02f, 0));
        Part(cuerpo.Find("chest")!, Mesh.Box(0.4f, 0.5f, 0.24f), suit, new Vector3(0, 0.11f, 0));
        Part(cuerpo.Find("chest")!, Mesh.Box(0.41f, 0.07f, 0.25f), trim, new Vector3(0, 0.24f, 0));
        Part(cuerpo.Find("head")!, Mesh.Capsule(0.06f, 0.16f), suit, new Vector3(0, -0.05f, 0));
        foreach (var side in new[] { "L", "R" })
        {
            Part(cuerpo.Find("thigh" + side)!, Mesh.Capsule(0.085f, ThighLength + 0.1f), suit, new Vector3(0, -ThighLength / 2, 0.02f));
            Part(cuerpo.Find("shin" + side)!, Mesh.Capsule(0.075f, ShinLength + 0.06f), boots, new Vector3(0, -ShinLength / 2, -0.01f));
            Part(cuerpo.Find("foot" + side)!, Mesh.Box(0.11f, 0.09f, 0.28f), boots, new Vector3(0, -0.02f, 0.08f));
            Part(cuerpo.Find("upperArm" + side)!, Mesh.Capsule(0.06f, UpperArmLength + 0.08f), suit, new Vector3(0, -UpperArmLength / 2, 0));
            Part(cuerpo.Find("forearm" + side)!, Mesh.Capsule(0.055f, ForearmLength + 0.06f), trim, new Vector3(0, -ForearmLength / 2, 0));
        }
        // the gloves look is written into the right glove, the "body" renderer; the left one wears the same material
        var body = cuerpo.Find("gloveR")!.CreateChild("body");
        Shape(body, GloveMesh, gloves);
        var left = cuerpo.Find("gloveL")!.CreateChild("gloveLMesh");
        Shape(left, GloveMesh, gloves);
        left.AddComponent<MatchedGlove>().source = body.GetComponent<MeshRenderer>();

        // one renderer, four paint slots: 0 shell, 1 visor, 2 chin guard, 3 goggles
        var helmet = casco.CreateChild("helmet").AddComponent<MeshRenderer>();
        helmet.Mesh = HelmetMesh;
        helmet.SetSharedMaterials(
            new Material(Shader.Lit, look.Helmet) { Name = "helmet shell" },
            new Material(Shader.Lit, look.Helmet) { Name = "helmet visor" },
            new Material(Shader.Lit, new Color(50, 52, 58, 255)) { Name = "helmet chin" },
            new Material(Shader.Lit, look.Goggles) { Name = "goggles" });
    }

    static readonly Mesh GloveMesh = Mesh.Sphere(0.055f, 14, 10);

    static readonly Mesh HelmetMesh = new SlotMesh(4)
        .Ball(new Vector3(0, 0.02f, 0), new Vector3(0.165f, 0.165f, 0.175f), 0)
        .Box(new Vector3(0, 0.13f, 0.14f), new Vector3(0.2f, 0.02f, 0.16f), 1, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f))
        .Box(new Vector3(0, -0.1f, 0.13f), new Vector3(0.14f, 0.08f, 0.1f), 2)
        // the lens sits in the shell's face, no wider than the shell there, so no end sticks out past the helmet
        .Box(new Vector3(0, 0.02f, 0.145f), new Vector3(0.16f, 0.065f, 0.06f), 3)
        .Build("rider helmet");

    static void Part(Node bone, Mesh mesh, Material material, Vector3 offset)
    {
        var n = bone.CreateChild(bone.Name + "Mesh");
        n.LocalPosition = offset;
        Shape(n, mesh, material);
    }

    static void Shape(Node n, Mesh mesh, Material material)
    {
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    static Node Target(Node rig, string name, Vector3 position, Quaternion rotation)
    {
        var n = rig.CreateChild(name);
        n.LocalPosition = position;
        n.LocalRotation = rotation;
        return n;
    }

    static (Node Thigh, Node Shin, Node Foot) Leg(Node hips, string side, float sign)
    {
        var thigh = hips.CreateChild("thigh" + side);
        thigh.LocalPosition = new Vector3(0.11f * sign, -0.04f, 0f);
        var shin = thigh.CreateChild("shin" + side);
        shin.LocalPosition = new Vector3(0, -ThighLength, 0.04f);
        var foot = shin.CreateChild("foot" + side);
        foot.LocalPosition = new Vector3(0, -ShinLength, -0.02f);
        return (thigh, shin, foot);
    }

    static (Node Upper, Node Fore, Node Hand) Arm(Node chest, string side, float sign)
    {
        var upper = chest.CreateChild("upperArm" + side);
        upper.LocalPosition = new Vector3(0.2f * sign, 0.34f, 0f);
        var fore = upper.CreateChild("forearm" + side);
        fore.LocalPosition = new Vector3(0.02f * sign, -UpperArmLength, -0.03f);
        var hand = fore.CreateChild("hand" + side);
        hand.LocalPosition = new Vector3(0, -ForearmLength, 0.02f);
        hand.CreateChild("glove" + side);
        return (upper, fore, hand);
    }

    static TwoBoneIKConstraint Limb(Node holder, Node root, Node mid, Node tip, Node target, Node hint, float weight)
    {
        var c = holder.AddComponent<TwoBoneIKConstraint>();
        (c.Root, c.Mid, c.Tip, c.Target, c.Hint) = (root, mid, tip, target, hint);
        c.TipRotationWeight = 0f;
        c.Weight = weight;
        return c;
    }
}
