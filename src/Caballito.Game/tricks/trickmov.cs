using System.Collections;
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.controls;
using Caballito.Game.persistence;

namespace Caballito.Game.tricks;

/// <summary>
/// Leg-pose tricks of the single-player rider: three slot buttons (and the game-pad trick button for slot 1) pick a
/// trick while the nose is up inside the trick window; the legs and hip blend to it in 0.18 s.
/// </summary>
public sealed class trickmov : Component
{
    public Node? pied, rodillad, piei, rodillai, cadera;
    /// <summary>The bike body whose pitch opens the trick window.</summary>
    public Node? mot;
    /// <summary>The three trick buttons' images; their tint shows which slot is active.</summary>
    public Image? imga, imgb, imgc;
    /// <summary>The bike's fall component: a bike lying crashed with its nose in the air is not on a wheelie.</summary>
    public KestoScripts2.mstatusofline? fall;
    public Color on = new(255, 210, 0, 255);
    public Color off = new(255, 255, 255, 200);
    public Color disable = new(120, 120, 120, 120);

    public int truco1, truco2, truco3;
    public int trnum;
    public int actual;
    public PoseData[] poses = [];
    public Routine? currentTransition;

    /// <summary>The tints the three buttons got this frame (also pushed to the images when they are set).</summary>
    public Color TintA { get; private set; }
    public Color TintB { get; private set; }
    public Color TintC { get; private set; }

    protected override void Start()
    {
        truco1 = RidingPrefs.Get(this, PrefKeys.Truco(1));
        truco2 = RidingPrefs.Get(this, PrefKeys.Truco(2));
        truco3 = RidingPrefs.Get(this, PrefKeys.Truco(3));
        poses = PoseTable.Build();
    }

    protected override void Update()
    {
        if (mot is null) return;
        float p = mot.EulerAngles.X;

        if (TrickRules.InWindow(p) && fall is not { onBike: false })
        {
            Tint(trnum == 1 ? on : off, trnum == 2 ? on : off, trnum == 3 ? on : off);
            if (RiderInput.Of(this).GetJoystickButtonDown(RiderInput.Buttons(this).Trick)) TrickA();
        }
        else
        {
            Tint(disable, disable, disable);
            trnum = 0;
        }

        if (trnum == 0) SetPose(PoseTable.Riding);
        if (trnum == 1) SetSlotPose(truco1);
        if (trnum == 2) SetSlotPose(truco2);
        if (trnum == 3) SetSlotPose(truco3);

        if (TrickRules.InSteepBand(p) && actual == 3)
        {
            SetPose(PoseTable.Steep);
            trnum = 4;
        }
        else if (!TrickRules.InSteepBand(p) && actual == PoseTable.Steep)
        {
            SetPose(3);
            trnum = 3;
        }
    }

    public void TrickA() => trnum = TrickRules.Toggle(trnum, 1);
    public void TrickB() => trnum = TrickRules.Toggle(trnum, 2);
    public void TrickC() => trnum = TrickRules.Toggle(trnum, 3);

    /// <summary>Blends to a pose of the table unless it is the one last asked for.</summary>
    public void SetPose(int poseIndex)
    {
        if (poseIndex == actual) return;
        if (poseIndex < 0 || poseIndex >= poses.Length) return;
        if (currentTransition is not null) StopRoutine(currentTransition);
        var routine = StartRoutine(InterpolatePose(poseIndex, TrickRules.BlendTime));
        currentTransition = routine.IsRunning ? routine : null;
        actual = poseIndex;
    }

    /// <summary>One blend from wherever the five nodes are to the pose; the first frame shows the start.</summary>
    public IEnumerator InterpolatePose(int poseIndex, float duration)
    {
        var target = poses[poseIndex];
        var start = Capture();
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Apply(PoseData.Blend(start, target, elapsed / duration));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Apply(target);
        currentTransition = null;
    }

    /// <summary>The five nodes' current local pose.</summary>
    public PoseData Capture() => new(
        Pos(pied), Pos(rodillad), Pos(piei), Pos(rodillai), Pos(cadera),
        Rot(pied), Rot(rodillad), Rot(piei), Rot(rodillai), Rot(cadera));

    void SetSlotPose(int truco)
    {
        if (TrickRules.PoseOfTrick(truco) is int pose) SetPose(pose);
    }

    void Apply(in PoseData pose)
    {
        Set(pied, pose.piedPos, pose.piedRot);
        Set(rodillad, pose.rodilladPos, pose.rodilladRot);
        Set(piei, pose.pieiPos, pose.pieiRot);
        Set(rodillai, pose.rodillaiPos, pose.rodillaiRot);
        Set(cadera, pose.caderaPos, pose.caderaRot);
    }

    void Tint(Color a, Color b, Color c)
    {
        TintA = a;
        TintB = b;
        TintC = c;
        if (imga is not null) imga.Color = a;
        if (imgb is not null) imgb.Color = b;
        if (imgc is not null) imgc.Color = c;
    }

    static Vector3 Pos(Node? n) => n?.LocalPosition ?? Vector3.Zero;
    static Quaternion Rot(Node? n) => n?.LocalRotation ?? Quaternion.Identity;

    static void Set(Node? n, Vector3 position, Quaternion rotation)
    {
        if (n is null) return;
        n.LocalPosition = position;
        n.LocalRotation = rotation;
    }
}
