/*
 * Reads the count anew on each FixedUpdate, so it needs no join or leave event; outside a room the
 * last text stays.
 */
using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.online;

/// <summary>Shows the current room's player count, every physics step.</summary>
public sealed class pronline : Component
{
    public Text? txtpr;

    protected override void FixedUpdate()
    {
        if (txtpr is not null && Runtime.GetService<GameRealtime>()?.Client.CurrentRoom is { } room)
            txtpr.Content = room.PlayerCount.ToString(CultureInfo.InvariantCulture);
    }
}
