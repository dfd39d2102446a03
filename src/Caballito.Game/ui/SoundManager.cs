/*
 * Ties a volume slider to a preference: Start loads the stored level into the slider, and
 * ChangeVolume writes it back and recomputes the master volume.
 */
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.flow;

namespace Caballito.Game.ui;

/// <summary>One volume slider bound to a stored level; any change sets the menu's master volume at once.</summary>
public sealed class SoundManager : Component
{
    public Slider? volumeSlider;
    public string prefsname = "";

    protected override void Start()
    {
        if (volumeSlider is null || string.IsNullOrEmpty(prefsname)) return;
        // Must come before ChangeVolume, which would otherwise save the slider's initial value
        // over the stored level. With nothing stored, 1 is used and then saved.
        volumeSlider.SetValueWithoutNotify(Runtime.Service<PreferenceStore>().GetFloat(prefsname, 1f));
        ChangeVolume();
        volumeSlider.OnValueChanged.AddListener(_ => ChangeVolume());
    }

    public void ChangeVolume()
    {
        if (volumeSlider is null || string.IsNullOrEmpty(prefsname)) return;
        var prefs = Runtime.Service<PreferenceStore>();
        prefs.SetFloat(prefsname, volumeSlider.Value);
        // Volumes.Menu reads the store, so the new level has to be written first.
        AudioSystem.For(Runtime).MasterVolume = Volumes.Menu(prefs);
    }
}
