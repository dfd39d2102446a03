using Caballito.Engine.Audio;
using Caballito.Engine.Core;

namespace Caballito.Game.controls;

/// <summary>
/// The rider's throttle hand: opened and closed by the controls, it turns the hand target over four physics steps
/// and tells the engine sound and the exhaust effects.
/// </summary>
public sealed class gasmov : Component
{
    public Node? punno;
    /// <summary>Exhaust effects played while the throttle is open (optional).</summary>
    public IEffect? particulas, particulas2;
    /// <summary>The bike's engine sound.</summary>
    public EngineSoundSynth? sound;
    public bool gas;
    public float valug;

    public void pungas()
    {
        gas = true;
        sound?.ThrottleOpened();
        particulas?.Play();
        particulas2?.Play();
    }

    public void cortagas()
    {
        gas = false;
        sound?.ThrottleClosed();
        particulas?.Stop();
        particulas2?.Stop();
    }

    protected override void FixedUpdate()
    {
        valug = ControlsRules.StepHand(gas, valug);
        if (punno is null) return;
        var (position, rotation) = ControlsRules.HandPose(valug);
        punno.LocalRotation = rotation;
        punno.LocalPosition = position;
    }
}
