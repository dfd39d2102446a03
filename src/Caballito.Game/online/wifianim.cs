/*
 * Enabling the component starts a coroutine that scales its node to 1.1 and back in an endless
 * 1.55 s cycle, and disabling stops it.
 */
using System.Collections;
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI.Tweens;

namespace Caballito.Game.online;

/// <summary>Pulses the no-network indicator while it shows.</summary>
public sealed class wifianim : Component
{
    Routine? _pulse;

    protected override void OnEnable()
    {
        // Two loops at once would tween the same scale against each other.
        StopRoutine(_pulse);
        _pulse = StartRoutine(Pulse());
    }

    protected override void OnDisable()
    {
        StopRoutine(_pulse);
        _pulse = null;
    }

    IEnumerator Pulse()
    {
        while (true)
        {
            Tweens.Scale(Node, new Vector3(1.1f, 1.1f, 0), 0.75f, Ease.InOutSine);
            // The wait matches the tween's duration, so growing and shrinking don't overlap.
            yield return new WaitForSeconds(0.75f);
            Tweens.Scale(Node, new Vector3(1f, 1f, 0), 0.8f, Ease.InOutSine);
            yield return new WaitForSeconds(0.8f);
        }
    }
}
