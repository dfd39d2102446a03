using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.backend;

/// <summary>Hours left until the store's next rotation, as "5h".</summary>
public sealed class Date : Component
{
    public Text? date;

    protected override void Start()
    {
        if (date is not null) date.Content = StoreRotation.HoursLeft(cambiotienda.Now(Runtime)).ToString(CultureInfo.InvariantCulture) + "h";
    }
}
