/*
 * Ties three sliders to the stored bike colour, loading all channels together in Start and saving
 * each one through its own method.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>The free bike colour's red, green and blue sliders.</summary>
public sealed class rgbslider : Component
{
    public Slider? rslider, gslider, bslider;

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();

    /// <summary>
    /// These keys are separate from the helmet's Rvh, Gvh and Bvh, so the two colours are stored
    /// independently.
    /// </summary>
    protected override void Start() => RgbSliders.Load(Prefs, rslider, gslider, bslider, PrefKeys.Rv, PrefKeys.Gv, PrefKeys.Bv);

    public void Saver() => RgbSliders.Save(Prefs, rslider, PrefKeys.Rv);
    public void Saveg() => RgbSliders.Save(Prefs, gslider, PrefKeys.Gv);
    public void Saveb() => RgbSliders.Save(Prefs, bslider, PrefKeys.Bv);
}
