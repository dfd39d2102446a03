using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

/// <summary>Plays a short click whenever a button under this node is pressed.</summary>
public sealed class UiClickSound : Component
{
    static SoundClip? click;

    protected override void Start()
    {
        click ??= ClipFactory.Click(7);
        foreach (var button in Node.GetComponentsInChildren<Button>(includeInactive: true))
            button.OnClick.AddListener(() => AudioSystem.For(Runtime).Mixer.PlayOneShot(click, 0.6f));
    }
}
