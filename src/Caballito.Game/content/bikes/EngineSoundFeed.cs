using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using KestoScripts2;

namespace Caballito.Game.content.bikes;

/// <summary>Drives a bike's engine sound from its controller: revs climb through each gear, throttle from the input.</summary>
public sealed class EngineSoundFeed : Component
{
    ControladorDaMoto? bike;
    EngineSoundSynth? synth;
    bool open;

    protected override void Start()
    {
        bike = Node.GetComponentInParent<ControladorDaMoto>();
        synth = Node.GetComponent<EngineSoundSynth>();
    }

    protected override void Update()
    {
        if (bike is null || synth is null) return;
        float gas = System.Math.Clamp(bike.customAccelerationAxis, 0f, 1f);
        float ratio = float.IsFinite(bike.engineSettings.gearRatio) ? System.Math.Clamp(bike.engineSettings.gearRatio, 0f, 1f) : 0f;
        synth.Revs = Revs(ratio, gas, bike.isAirborne);
        synth.Throttle = gas;
        if (gas > 0.1f && !open) { open = true; synth.ThrottleOpened(); }
        else if (gas <= 0.1f && open) { open = false; synth.ThrottleClosed(); }
    }

    /// <summary>Normalised revs: idle at rest, up through each gear; a wheel off the ground free-revs on the throttle.</summary>
    public static float Revs(float gearRatio, float throttle, bool airborne)
    {
        float revs = 0.12f + 0.78f * gearRatio + 0.1f * throttle;
        if (airborne) revs = System.Math.Max(revs, 0.3f + 0.65f * throttle);
        return System.Math.Clamp(revs, 0f, 1f);
    }
}
