using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>The garage's per-bike option panel: one of five for bikes 0 to 4, none for the others.</summary>
public sealed class optbik : Component
{
    public Node? options, stuntopt, scutopt, quadopt, sporopt;

    protected override void FixedUpdate()
    {
        var bike = PrefKeys.Bike.Get(Runtime.Service<PreferenceStore>());
        Node?[] panels = [options, stuntopt, scutopt, quadopt, sporopt];
        for (int i = 0; i < panels.Length; i++) panels[i]?.SetActive(i == bike);
    }
}
