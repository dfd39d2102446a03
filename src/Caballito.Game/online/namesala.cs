/*
 * Writes the room name into romnam once, at Start, so a room entered later leaves the label
 * unchanged.
 */
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.online;

/// <summary>Shows the current room's name.</summary>
public sealed class namesala : Component
{
    public Text? romnam;

    protected override void Start()
    {
        if (romnam is not null && Runtime.GetService<GameRealtime>()?.Client.CurrentRoom is { } room) romnam.Content = room.Name;
    }
}
