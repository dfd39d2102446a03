/*
 * Reads the stored Numgem value on each physics step and writes it as plain digits, so a changed
 * balance shows without any notification to this component.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.backend;

/// <summary>The ticket balance label of the ticket shop.</summary>
public sealed class ticketsmanager : Component
{
    public Text? txttik;

    protected override void FixedUpdate()
    {
        if (txttik is not null) txttik.Content = PrefKeys.Numgem.Get(Runtime.Service<PreferenceStore>()).ToString(CultureInfo.InvariantCulture);
    }
}
