#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Game.online;

namespace Caballito.Game.backend;

/// <summary>
/// The last balances the backend reported. Only an inventory fetch changes them; its end also releases the
/// purchase screens, starts the daily store once and checks the balance ceilings.
/// </summary>
public sealed class ViewMoney : Component
{
    public upgradesManager? upman;
    public bikeslogonline? biman;
    public MoneyManager? monma;
    public int coins;
    public int diamonds;
    public Node? nowifi;
    public bool inicio = true;
    public cambiotienda? camti;
    public bool tiendachec = true;
    /// <summary>Balances above these cannot come from play (the backend refuses credits past its own limits).</summary>
    public int coinCeiling = 100_000_000;
    public int diamondCeiling = 100_000;

    protected override void Start()
    {
        inicio = true;
        tiendachec = true;
    }

    public void OnGetUserInventorySuccessVM(GetUserInventoryResult result)
    {
        coins = result.VirtualCurrency.GetValueOrDefault("CO");
        diamonds = result.VirtualCurrency.GetValueOrDefault("DI");
        if (upman is not null) upman.transact2 = true;
        if (biman is not null) biman.trancheck = true;
        tiendachec = true;
        nowifi?.SetActive(false);
        if (inicio)
        {
            camti?.Empieza();
            inicio = false;
        }
        if (AboveCeiling(coins, diamonds, coinCeiling, diamondCeiling)) Banear();
    }

    public static bool AboveCeiling(int coins, int diamonds, int coinCeiling, int diamondCeiling) =>
        coins > coinCeiling || diamonds > diamondCeiling;

    public void OnErrorVM(BackendError error)
    {
        Log.Error("Error: " + error.ErrorMessage);
        nowifi?.SetActive(true);
    }

    public void Banear() =>
        Runtime.GetService<GameBackend>()?.Client.ExecuteFunction(new ExecuteFunctionRequest { FunctionName = "banea" },
            _ => Log.Info("Player banned!"), _ => Log.Error("Error al banear!"));
}
