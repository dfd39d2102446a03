using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.Physics;


namespace KestoScripts2;

/// <summary>Once at start-up, turns this bike's stored upgrade levels into drive torque, brake factor, body mass and top speed.</summary>
public sealed class upgradeslevel : Component
{
    /// <summary>Bike number (bike index + 1) under which the levels are stored.</summary>
    public int bikeindex;
    public ControladorDaMoto cdm = null!;
    public Rigidbody rbody = null!;
    public List<float> listafreno = [.. UpgradeRules.DefaultListafreno];
    /// <summary>Top speed in speedometer units per gearing level, level 1 first.</summary>
    public List<int> spelist = [];

    protected override void Start()
    {
        var store = Runtime.GetService<PreferenceStore>();
        var values = store != null
            ? UpgradeRules.Read(store, bikeindex, listafreno, spelist)
            : new UpgradeValues(UpgradeRules.Torque(1), UpgradeRules.Brakepower(listafreno, 1), UpgradeRules.Mass(1), UpgradeRules.TopSpeed(spelist, 1));
        cdm.torque = values.torque;
        cdm.brakepower = values.brakepower;
        rbody.Mass = values.mass;
        cdm.topSpeed = values.topSpeed;
    }
}
