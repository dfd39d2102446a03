using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

/// <summary>The online statistics label: four counts, one per line.</summary>
public sealed class stser : Component
{
    public Text? txt;

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the figures again (each time the service reports new ones).</summary>
    public void Refresh()
    {
        if (txt is not null && Runtime.GetService<IRealtimeCounts>() is { } counts)
            txt.Content = Format(counts.PlayersOnline, counts.PlayersInRooms, counts.PlayersNotInRooms, counts.Rooms);
    }

    public static string Format(int online, int inRooms, int notInRooms, int rooms) =>
        string.Join("\n", new[] { online, inRooms, notInRooms, rooms }.Select(n => n.ToString(CultureInfo.InvariantCulture)));
}
