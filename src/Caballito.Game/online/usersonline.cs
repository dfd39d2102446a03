using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.online;

/// <summary>The players on the service for this game and the measured latency ("87ms").</summary>
public sealed class usersonline : Component
{
    public Text? txt;
    public Text? ping;

    protected override void Start() => OnlineUsrs();

    public void OnlineUsrs()
    {
        if (Runtime.GetService<GameRealtime>()?.Client is not { } client) return;
        if (txt is not null) txt.Content = client.Counts.PlayersOnline.ToString(CultureInfo.InvariantCulture);
        if (ping is not null) ping.Content = client.RoundTripTime.ToString(CultureInfo.InvariantCulture) + "ms";
    }
}
