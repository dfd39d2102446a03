/*
 * Plays a one-shot thump when the dislodged flag turns from false to true; Update compares it with
 * the previous frame's value, so staying down is silent.
 */
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using KestoScripts2;

namespace Caballito.Game.content.bikes;

/// <summary>A thump when the rider is thrown off the bike (once per fall).</summary>
public sealed class CrashSound : Component
{
    static SoundClip? thump;
    public float Volume = 1f;
    mstatusofline? status;
    SoundSource? source;
    bool wasDown;

    protected override void Start()
    {
        thump ??= ClipFactory.CrashThump(5);
        status = Node.GetComponentInParent<mstatusofline>();
        source = Node.GetComponent<SoundSource>() ?? Node.AddComponent<SoundSource>();
        // Starting from the current state keeps a rider who is already down from triggering a
        // thump.
        wasDown = status?.dislodged == true;
    }

    protected override void Update()
    {
        if (status is null) return;
        bool down = status.dislodged;
        if (down && !wasDown) source?.PlayOneShot(thump!, Volume);
        wasDown = down;
    }
}
