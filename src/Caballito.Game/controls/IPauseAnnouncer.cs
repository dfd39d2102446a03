namespace Caballito.Game.controls;

/// <summary>Tells the other players in an online room that this rider paused or came back.</summary>
public interface IPauseAnnouncer
{
    void EstadoPausa(bool valor);
}
