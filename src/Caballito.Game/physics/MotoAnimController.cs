using System.Collections;
using Caballito.Engine.Animation;
using Caballito.Engine.Core;
using Caballito.Engine.Math;

namespace KestoScripts2;

/// <summary>
/// Feeds the rider's state machine with the bike's forward speed and air state, and moves the left foot between
/// the footrest and the ground as the clips change: lifted when the rider starts off, put down when he stops.
/// </summary>
public sealed class MotoAnimController : Component
{
    public const string SpeedParameter = "Speed";
    public const string AirborneParameter = "isAirborne";
    public const string IdleClip = "MotoIdle";
    public const string StartClip = "MotoIdleToStart";
    public const string ReverseClip = "MotoReverse";

    /// <summary>Found at start-up on the parent objects.</summary>
    public ControladorDaMoto? ControladorDaMoto;
    public Animator? anim;
    public string clipInfoCurrent = "";
    public string clipInfoLast = "";
    public Node? hipIK, chestIK, leftFootIK, leftFootIdleIK, headIK;
    /// <summary>The rig: the parent of <see cref="hipIK"/>.</summary>
    public Node? rig;
    /// <summary>When set, running foot blends stop at their next frame.</summary>
    public bool deactivate;
    /// <summary>Guest mode: a copy of another player's bike, posed from the network, not from local physics.</summary>
    public bool invitado;

    TwoBoneIKConstraint? Footrest => leftFootIK?.GetComponent<TwoBoneIKConstraint>();
    TwoBoneIKConstraint? Ground => leftFootIdleIK?.GetComponent<TwoBoneIKConstraint>();

    /// <summary>Called before start-up on copies of bikes owned by other players.</summary>
    public void InvitadoAnimations() => invitado = true;

    protected override void Start()
    {
        ControladorDaMoto ??= Node.Parent?.GetComponentInParent<ControladorDaMoto>();
        rig = hipIK?.Parent;
        anim ??= GetComponent<Animator>();
        if (Footrest is { } footrest) footrest.Weight = 0f;
        if (invitado) StartRoutine(LeftFootIK(0));
    }

    protected override void Update()
    {
        var c = ControladorDaMoto;
        if (c is null || invitado) return;
        // forward speed in the body's own frame: negative while reversing
        var local = System.Numerics.Quaternion.Inverse(c.rb.Rotation).Rotate(c.rb.Velocity);
        Follow(local.Z, c.isAirborne);
    }

    /// <summary>
    /// One frame of the rider's animation for a bike moving at <paramref name="forwardSpeed"/> (metres per second
    /// along its own forward axis, negative reversing).
    /// </summary>
    public void Follow(float forwardSpeed, bool airborne)
    {
        if (invitado || anim is null) return;
        anim.SetFloat(SpeedParameter, forwardSpeed);
        anim.SetBool(AirborneParameter, airborne);
        // clip changes in the air are not followed; the last clip from before the jump is kept
        if (airborne) return;

        clipInfoCurrent = anim.GetCurrentClipName(0) ?? "";
        if (clipInfoLast == IdleClip && clipInfoCurrent == StartClip) StartRoutine(LeftFootIK(0));
        if (clipInfoLast == StartClip && clipInfoCurrent == IdleClip) StartRoutine(LeftFootIK(1));
        if (clipInfoLast == ReverseClip && clipInfoCurrent == IdleClip) StartRoutine(LeftFootIdleIK(0));
        if (clipInfoLast == IdleClip && clipInfoCurrent == ReverseClip) StartRoutine(LeftFootIdleIK(1));
        clipInfoLast = clipInfoCurrent;
    }

    /// <summary>Blends the footrest weight (offset 0 up to 1, offset 1 down to 0); the ground weight takes the rest.</summary>
    public IEnumerator LeftFootIK(int offset)
    {
        float t1 = 0f;
        while (t1 <= 1f && !deactivate)
        {
            t1 += FootBlend.Rate * Time.DeltaTime;
            if (Footrest is { } footrest)
            {
                footrest.Weight = FootBlend.Raw(offset, t1);
                if (Ground is { } ground) ground.Weight = 1f - footrest.Weight;
            }
            yield return null;
        }
    }

    /// <summary>Blends the ground foot's weight alone (offset 0 engages it, 1 releases it).</summary>
    public IEnumerator LeftFootIdleIK(int offset)
    {
        float t1 = 0f;
        while (t1 <= 1f && !deactivate)
        {
            t1 += FootBlend.Rate * Time.DeltaTime;
            if (Ground is { } ground) ground.Weight = FootBlend.Raw(offset, t1);
            yield return null;
        }
    }
}
