/*
 * Writes the label at Start, taking the time from cambiotienda.Now so that it follows the same
 * clock as the store's day stamp.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.backend;

/// <summary>Hours left until the store's next rotation, as "5H".</summary>
public sealed class storeremain : Component
{
    public Text? date;

    protected override void Start()
    {
        if (date is not null) date.Content = StoreRotation.HoursLeft(cambiotienda.Now(Runtime)).ToString(CultureInfo.InvariantCulture) + "H";
    }
}
