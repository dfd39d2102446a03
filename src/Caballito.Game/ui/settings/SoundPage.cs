/*
 * Builds one captioned slider per volume and gives it to its own SoundManager along with the
 * preference key, so the three rows differ only in caption and key.
 */
using Caballito.Engine.Core;
using Caballito.Game.persistence;
using static Caballito.Game.ui.settings.SettingsRows;

namespace Caballito.Game.ui.settings;

/// <summary>The three volume sliders, each stored under its own key.</summary>
public static class SoundPage
{
    public static void Build(Node page)
    {
        (string caption, string key)[] rows = [("GENERAL", PrefKeys.MusicVolumeKey), ("MENU", PrefKeys.UiVolumeKey), ("RIDING", PrefKeys.GameVolumeKey)];
        for (int i = 0; i < rows.Length; i++)
        {
            Caption(page, i, rows[i].caption);
            // Range 0 to 1 in fractions, starting at full until something sets it otherwise.
            var slider = Slider(page, i, rows[i].caption, 0, 1, false, 1);
            var sm = slider.Node.AddComponent<SoundManager>();
            sm.volumeSlider = slider;
            sm.prefsname = rows[i].key;
        }
    }
}
