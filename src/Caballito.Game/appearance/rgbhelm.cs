/*
 * Ties three sliders to the stored helmet colour: Start hands all of them to RgbSliders.Load with
 * their keys, and each save method later writes one channel.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>The free helmet colour's red, green and blue sliders.</summary>
public sealed class rgbhelm : Component
{
    public Slider? rslider, gslider, bslider;

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();

    protected override void Start() => RgbSliders.Load(Prefs, rslider, gslider, bslider, PrefKeys.Rvh, PrefKeys.Gvh, PrefKeys.Bvh);

    /// <summary>
    /// Saves red alone; the stored green and blue stay as they are.
    /// </summary>
    public void Saver() => RgbSliders.Save(Prefs, rslider, PrefKeys.Rvh);
    public void Saveg() => RgbSliders.Save(Prefs, gslider, PrefKeys.Gvh);
    public void Saveb() => RgbSliders.Save(Prefs, bslider, PrefKeys.Bvh);
}
