using Caballito.Engine.Persistence;
using Caballito.Engine.UI;

namespace Caballito.Game.appearance;

/// <summary>Three sliders bound to three colour keys: loaded once, each change stored as the slider reports it.</summary>
internal static class RgbSliders
{
    public static void Load(PreferenceStore prefs, Slider? r, Slider? g, Slider? b, FloatPref kr, FloatPref kg, FloatPref kb)
    {
        r?.SetValueWithoutNotify(kr.Get(prefs));
        g?.SetValueWithoutNotify(kg.Get(prefs));
        b?.SetValueWithoutNotify(kb.Get(prefs));
    }

    public static void Save(PreferenceStore prefs, Slider? slider, FloatPref key)
    {
        if (slider is not null) key.Set(prefs, slider.Value);
    }
}
