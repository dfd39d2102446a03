namespace Caballito.Realtime.Api;

/// <summary>One room as the lobby reports it.</summary>
/// <param name="RemovedFromList">The room is gone from the list (closed down, emptied); the other fields are then stale.</param>
public sealed record RoomInfo(string Name, bool IsVisible, bool IsOpen, int PlayerCount, int MaxPlayers, bool RemovedFromList);

/// <summary>How a room is created.</summary>
public sealed record RoomOptions
{
    /// <summary>Listed in the lobby; a hidden room can still be joined by name.</summary>
    public bool IsVisible { get; init; } = true;
    /// <summary>Others may join.</summary>
    public bool IsOpen { get; init; } = true;
    /// <summary>0 means no maximum.</summary>
    public int MaxPlayers { get; init; }
    /// <summary>Seconds a player who left as inactive stays listed in the room; 0 keeps no inactive players.</summary>
    public int PlayerTtlSeconds { get; init; }
}

/// <summary>The service's figures, refreshed every few seconds.</summary>
public readonly record struct ServiceCounts(int PlayersOnline, int PlayersInRooms, int PlayersNotInRooms, int Rooms);

/// <summary>A networked object as the server buffers it: who made it, from which template, where.</summary>
public sealed record InstantiationData(int Owner, int ViewId, string Template, System.Numerics.Vector3 Position,
    System.Numerics.Quaternion Rotation, byte Group, object?[] Data, uint ServerTime);
