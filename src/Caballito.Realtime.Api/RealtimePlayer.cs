namespace Caballito.Realtime.Api;

/// <summary>A player of the current room (or the local player before joining one).</summary>
public sealed class RealtimePlayer
{
    readonly Dictionary<string, object?> _properties = new(StringComparer.Ordinal);

    internal RealtimePlayer(int actor, string nick, bool isLocal)
    {
        ActorNumber = actor;
        NickName = nick;
        IsLocal = isLocal;
    }

    /// <summary>Numbered by the room from 1 in joining order; 0 for the local player outside a room.</summary>
    public int ActorNumber { get; internal set; }

    public string NickName { get; internal set; }

    public bool IsLocal { get; }

    /// <summary>Left the room as inactive; the room still lists it for a while.</summary>
    public bool IsInactive { get; internal set; }

    /// <summary>32-bit ints, floats and strings, the same on every client of the room.</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties => _properties;

    internal void Merge(IReadOnlyDictionary<string, object?> changed)
    {
        foreach (var (key, value) in changed)
        {
            if (value is null) _properties.Remove(key);
            else _properties[key] = value;
        }
    }

    internal void ReplaceProperties(IReadOnlyDictionary<string, object?> all)
    {
        _properties.Clear();
        Merge(all);
    }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}

/// <summary>The room the client is in.</summary>
public sealed class RealtimeRoom
{
    internal readonly SortedDictionary<int, RealtimePlayer> players = new();

    internal RealtimeRoom(string name, bool visible, bool open, int maxPlayers)
    {
        Name = name;
        IsVisible = visible;
        IsOpen = open;
        MaxPlayers = maxPlayers;
    }

    public string Name { get; }
    public bool IsVisible { get; }
    public bool IsOpen { get; }
    public int MaxPlayers { get; }

    /// <summary>Every player, local included, by actor number.</summary>
    public IReadOnlyDictionary<int, RealtimePlayer> Players => players;

    /// <summary>Active players, the local one included.</summary>
    public int PlayerCount => players.Values.Count(p => !p.IsInactive);
}
