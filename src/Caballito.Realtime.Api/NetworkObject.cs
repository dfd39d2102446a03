using System.Numerics;

namespace Caballito.Realtime.Api;

/// <summary>A networked object: made by its owner from a template, copied on every client of the room.</summary>
public sealed class NetworkObject
{
    internal readonly List<IStreamObserver> observers = [];

    internal NetworkObject(InstantiationData data, bool isMine)
    {
        Data = data;
        IsMine = isMine;
    }

    public InstantiationData Data { get; }
    public int ViewId => Data.ViewId;
    public int Owner => Data.Owner;
    public string Template => Data.Template;
    public Vector3 Position => Data.Position;
    public Quaternion Rotation => Data.Rotation;
    public byte Group => Data.Group;
    public IReadOnlyList<object?> InstantiationValues => Data.Data;

    /// <summary>This client owns it: it writes the streams, the others read them.</summary>
    public bool IsMine { get; }

    /// <summary>The observers that write (owner) or read (others) this object's stream, in order.</summary>
    public IReadOnlyList<IStreamObserver> Observers => observers;

    /// <summary>Anything the game hangs on the object (its scene node).</summary>
    public object? Tag { get; set; }

    /// <summary>Game time when the owner last sent a stream packet read here, in server seconds.</summary>
    public double LastStreamTime { get; internal set; }

    public override string ToString() => $"view {ViewId} '{Template}' of #{Owner}";
}

/// <summary>Writes (on the owner) or reads (on the others) one component's part of an object's stream.</summary>
public interface IStreamObserver
{
    void OnSerialize(StreamBuffer stream, StreamInfo info);
}

/// <summary>Who sent a stream packet or remote call, and at which server time.</summary>
/// <param name="ServerTime">Server time in seconds at which the sender sent it.</param>
public readonly record struct StreamInfo(int Sender, double ServerTime, int ViewId);

/// <summary>One object's stream packet: the owner writes values in order, the readers take them in the same order.</summary>
public sealed class StreamBuffer
{
    readonly List<object?> _values;
    int _read;

    internal StreamBuffer(bool writing, List<object?>? values = null)
    {
        IsWriting = writing;
        _values = values ?? [];
    }

    public bool IsWriting { get; }
    public bool IsReading => !IsWriting;
    public int Count => _values.Count;
    internal List<object?> Values => _values;

    public void SendNext(object? value)
    {
        if (!IsWriting) throw new InvalidOperationException("This stream is being read.");
        if (!Protocol.Values.IsSupported(value)) throw new ArgumentException($"A {value!.GetType().Name} cannot travel in a stream.");
        _values.Add(value);
    }

    /// <summary>The next value; null past the end (a shorter packet than expected leaves the rest unchanged).</summary>
    public object? ReceiveNext()
    {
        if (IsWriting) throw new InvalidOperationException("This stream is being written.");
        return _read < _values.Count ? _values[_read++] : null;
    }

    public bool HasMore => IsReading && _read < _values.Count;
}

/// <summary>A remote call as it arrives.</summary>
/// <param name="ServerTime">Server time in seconds at which the server passed it on (the sender's own copy: when sent).</param>
public sealed record RemoteCall(int Sender, int ViewId, string Method, IReadOnlyList<object?> Args, double ServerTime);

/// <summary>Traffic figures of a client.</summary>
public sealed class RealtimeStatistics
{
    public long MessagesSent { get; internal set; }
    public long MessagesReceived { get; internal set; }
    public long BytesSent { get; internal set; }
    public long BytesReceived { get; internal set; }
    public long StreamPacketsSent { get; internal set; }
    public long StreamPacketsReceived { get; internal set; }
    /// <summary>Messages from the server that did not parse (dropped).</summary>
    public long Malformed { get; internal set; }
}
