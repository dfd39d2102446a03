using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;
using Caballito.Game.content.bikes;

namespace Caballito.Game.ui;

/// <summary>
/// The garage's bike choice while there is no backend: every model can be ridden, and the one shown is the one
/// stored in "bike". The bought-bikes carousel replaces it once the economy runs.
/// </summary>
public sealed class OfflineBikePicker : Component, IBikeCarousel
{
    public Text? caption;
    public menustroke? stroke;

    public int indexbike { get; private set; }

    protected override void Start()
    {
        indexbike = Math.Clamp(PrefKeys.Bike.Get(Runtime.Service<PreferenceStore>()), 0, PrefKeys.BikeCount - 1);
        Show();
    }

    public void Next() => Move(1);

    public void Prev() => Move(-1);

    void Move(int by)
    {
        indexbike = (indexbike + by + PrefKeys.BikeCount) % PrefKeys.BikeCount;
        var prefs = Runtime.Service<PreferenceStore>();
        PrefKeys.Bike.Set(prefs, indexbike);
        PrefKeys.Actbike.Set(prefs, indexbike);
        Show();
    }

    void Show()
    {
        if (caption is not null) caption.Content = StandInBike.Models[indexbike];
        stroke?.Refresc();
    }
}
