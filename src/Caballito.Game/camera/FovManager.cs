using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.camera;

/// <summary>
/// The camera settings panel: first-person field of view, and the orbit camera's height and distance in tenths of
/// a metre. Stored at once; the riding scene reads them when it next starts.
/// </summary>
public sealed class FovManager : Component
{
    public const int DefaultFov = 90, DefaultHei = 10, DefaultOff = 40;

    public Slider? fovSlider, heiSlider, offSlider;
    public Text? fovTxt, heiTxt, offTxt;

    protected override void Start()
    {
        var prefs = Runtime.Service<PreferenceStore>();
        fovSlider?.SetValueWithoutNotify(PrefKeys.Fov.Get(prefs));
        heiSlider?.SetValueWithoutNotify(PrefKeys.Hei.Get(prefs));
        offSlider?.SetValueWithoutNotify(PrefKeys.Off.Get(prefs));
        ChangeAll();
    }

    public void ChangeFov()
    {
        if (fovSlider is null) return;
        int v = (int)fovSlider.Value;
        PrefKeys.Fov.Set(Runtime.Service<PreferenceStore>(), v);
        if (fovTxt is not null) fovTxt.Content = CameraRules.FovLabel(v);
    }

    public void ChangeHei()
    {
        if (heiSlider is null) return;
        int v = (int)heiSlider.Value;
        PrefKeys.Hei.Set(Runtime.Service<PreferenceStore>(), v);
        if (heiTxt is not null) heiTxt.Content = CameraRules.HeightLabel(v);
    }

    public void ChangeOff()
    {
        if (offSlider is null) return;
        int v = (int)offSlider.Value;
        PrefKeys.Off.Set(Runtime.Service<PreferenceStore>(), v);
        if (offTxt is not null) offTxt.Content = CameraRules.OffsetLabel(v);
    }

    public void ResetDefaults()
    {
        fovSlider?.SetValueWithoutNotify(DefaultFov);
        heiSlider?.SetValueWithoutNotify(DefaultHei);
        offSlider?.SetValueWithoutNotify(DefaultOff);
        ChangeAll();
    }

    /// <summary>A tenths value as text with one decimal: 40 is "4.0", 15 "1.5", 5 "0.5".</summary>
    public static string GetDecimals(int inputnum) => CameraRules.GetDecimals(inputnum);

    void ChangeAll()
    {
        ChangeFov();
        ChangeHei();
        ChangeOff();
    }
}
