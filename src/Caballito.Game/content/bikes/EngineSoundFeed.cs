using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using KestoScripts2;

namespace Caballito.Game.content.bikes;

/// <summary>
/// Drives a bike's engine sound from its controller: the revs climb through each gear and fall at each shift as a
/// gearbox's would, the throttle comes from the input, a wheel in the air free-revs, and a crash chokes the engine
/// down to a quiet idle (so the crash itself is heard) until the rider is back on.
/// </summary>
public sealed class EngineSoundFeed : Component
{
    ControladorDaMoto? bike;
    mstatusofline? status;
    EngineSoundSynth? synth;
    bool open;
    float revs = IdleRevs;

    protected override void Start()
    {
        bike = Node.GetComponentInParent<ControladorDaMoto>();
        status = Node.GetComponentInParent<mstatusofline>();
        synth = Node.GetComponent<EngineSoundSynth>();
    }

    protected override void Update()
    {
        if (bike is null || synth is null) return;
        bool fallen = status?.dislodged == true;
        float gas = fallen ? 0f : System.Math.Clamp(bike.customAccelerationAxis, 0f, 1f);
        float speed = bike.rb is { } rb ? rb.Velocity.Length() : 0f;
        int gear = MotoRules.Gear(speed, bike.engineSettings.numOfGears, out float ratio);
        float target = fallen ? 0f : Revs(gear, ratio, gas, bike.isAirborne);
        revs = Follow(revs, target, Time.DeltaTime);
        synth.Revs = revs;
        synth.Volume = fallen ? FallenLevel : Level;
        synth.Throttle = gas;
        if (gas > 0.1f && !open) { open = true; synth.ThrottleOpened(); }
        else if (gas <= 0.1f && open) { open = false; synth.ThrottleClosed(); }
    }

    /// <summary>The engine's level when ridden: 6 dB under full, which leaves the crash and the clicks room above it.</summary>
    public const float Level = 0.5f;
    /// <summary>The engine's level while the rider is off the bike.</summary>
    public const float FallenLevel = 0.12f;
    /// <summary>Revs at rest, 0..1.</summary>
    public const float IdleRevs = 0.04f;
    /// <summary>Revs at the top of each gear, where the gearbox shifts up: short of the limiter, which only a wheel in the air reaches.</summary>
    public const float ShiftRevs = 0.9f;
    /// <summary>Revs a slipping clutch holds in first gear with the throttle wide open.</summary>
    public const float LaunchRevs = 0.35f;

    /// <summary>How fast the revs may climb and fall, per second of 0..1: a shift takes the revs down in about 60 ms, not at once.</summary>
    public const float RevsRise = 4f, RevsFall = 8f;

    /// <summary>The revs one frame of <paramref name="dt"/> seconds nearer <paramref name="target"/>, within the climb and fall rates.</summary>
    public static float Follow(float revs, float target, float dt)
    {
        float step = System.Math.Max(0, dt);
        return System.Math.Clamp(target, revs - RevsFall * step, revs + RevsRise * step);
    }

    /// <summary>
    /// Normalised revs (0 idle, 1 the limiter) in <paramref name="gear"/> at <paramref name="gearRatio"/> of its span.
    /// Gear k spans the speeds (k − 1)·N to k·N, so the engine turns at speed / (k·N) of its shift revs: it climbs
    /// through each gear and an upshift drops it to (k − 1)/k, less at each gear. Off the ground it free-revs with the throttle.
    /// </summary>
    public static float Revs(int gear, float gearRatio, float throttle, bool airborne)
    {
        float r = float.IsFinite(gearRatio) ? System.Math.Clamp(gearRatio, 0f, 1f) : 0f;
        float t = float.IsFinite(throttle) ? System.Math.Clamp(throttle, 0f, 1f) : 0f;
        float ofTop = gear <= 0 ? 0f : (gear - 1 + r) / gear;
        float revs = IdleRevs + (ShiftRevs - IdleRevs) * ofTop;
        if (gear <= 1) revs = System.Math.Max(revs, IdleRevs + LaunchRevs * t);
        if (airborne) revs = System.Math.Max(revs, 0.3f + 0.65f * t);
        return System.Math.Clamp(revs, 0f, 1f);
    }
}
