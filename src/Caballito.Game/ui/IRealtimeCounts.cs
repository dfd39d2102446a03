namespace Caballito.Game.ui;

/// <summary>Player and room counts the realtime service reports (a runtime service once online play runs).</summary>
public interface IRealtimeCounts
{
    int PlayersOnline { get; }
    int PlayersInRooms { get; }
    int PlayersNotInRooms { get; }
    int Rooms { get; }
}
