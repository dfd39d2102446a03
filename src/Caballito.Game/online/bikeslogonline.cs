#pragma warning disable CS8981 // the game's own lower-case component names
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.appearance;
using Caballito.Game.backend;
using Caballito.Game.persistence;
using Caballito.Game.ui;

namespace Caballito.Game.online;

/// <summary>
/// The garage's bike carousel: shows each of the eleven models, its price and lock while not owned, and makes an
/// owned model the ridden bike as soon as it is shown. Bikes are bought with coins.
/// </summary>
public sealed class bikeslogonline : Component, IBikeCarousel
{
    public int indexbike { get; set; }
    /// <summary>The camera that frames the shown model; the garage may leave it to its own views.</summary>
    public Node? cam;
    public Node? prev, next;
    public Node? lockc;
    public Node? buybn;
    public Button? buybt;
    public Text? precio;
    public CanvasGroup? boton;
    public InventoryManager? inventManager;
    public ViewMoney? money;
    public animacionless? animacion;
    public upgradesManager? upman;
    public skinsmenu? skinsmen;
    public menustroke? menstk;
    public bool trancheck = true;

    public static readonly Vector3[] CameraPositions =
    [
        new(1.987f, 2.977f, -8.138f), new(1.987f, 2.977f, -8.138f), new(1.987f, 2.977f, -8.138f), new(1.987f, 2.977f, -8.138f),
        new(1.987f, 2.977f, -8.138f), new(1.989f, 2.939f, -8.145f), new(1.989f, 2.939f, -8.145f), new(2.13f, 2.95f, -8.63f),
        new(1.989f, 2.939f, -8.145f), new(1.987f, 2.977f, -8.138f), new(1.987f, 2.9f, -8.138f),
    ];

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();

    /// <summary>Whether the shown model may be ridden.</summary>
    public bool ShownOwned => !BikePrices.IsSold(indexbike) || (inventManager?.bk(indexbike + 1) ?? false);

    protected override void OnEnable()
    {
        indexbike = Math.Clamp(PrefKeys.Bike.Get(Prefs), 0, PrefKeys.BikeCount - 1);
        PrefKeys.Actbike.Set(Prefs, indexbike);
        IndexToBike();
    }

    public void IndexToBike()
    {
        if (indexbike is < 0 or > 10) return;
        int ridden = PrefKeys.Bike.Get(Prefs);
        if (cam is not null) cam.LocalPosition = CameraPositions[indexbike];
        // no purchase group on a model that is owned: there is nothing to buy
        if (ShownOwned)
        {
            buybn?.SetActive(false);
            Select(ridden);
        }
        else
        {
            buybn?.SetActive(true);
            lockc?.SetActive(true);
            int price = BikePrices.Price(indexbike);
            if (precio is not null) precio.Content = BikePrices.Label(indexbike);
            bool affordable = (money?.coins ?? 0) >= price && trancheck;
            if (buybt is not null) buybt.Interactable = affordable;
            if (boton is not null) boton.Alpha = affordable ? 1f : 0.75f;
            animacion?.CloseUpgrades();
        }
        prev?.SetActive(indexbike != 0);
        next?.SetActive(indexbike != 10);
    }

    void Select(int ridden)
    {
        if (indexbike != ridden) PrefKeys.Bike.Set(Prefs, indexbike);
        lockc?.SetActive(false);
        animacion?.AbrirUpgrades();
    }

    public void Prev()
    {
        if (indexbike <= 0) return;
        Browse(indexbike - 1);
    }

    public void Next()
    {
        if (indexbike >= 10) return;
        Browse(indexbike + 1);
    }

    void Browse(int to)
    {
        indexbike = to;
        PrefKeys.Actbike.Set(Prefs, indexbike);
        IndexToBike();
        animacion?.CerrarLess();
        upman?.Actualizar();
        menstk?.Refresc();
        skinsmen?.RefreshSkins();
    }

    /// <returns>Whether a purchase was sent.</returns>
    public bool BuyBike()
    {
        if (!trancheck || !BikePrices.IsSold(indexbike) || ShownOwned || (money?.coins ?? 0) < BikePrices.Price(indexbike)) return false;
        trancheck = false;
        if (buybt is not null) buybt.Interactable = false;
        if (boton is not null) boton.Alpha = 0.75f;
        inventManager?.AddItem(BikePrices.Item(indexbike), BikePrices.Price(indexbike), "CO", "Main");
        return true;
    }

    public void Buy() => BuyBike();
}
