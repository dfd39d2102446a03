namespace Caballito.Realtime;

/// <summary>What the server refused and passed on; safe to read from any thread.</summary>
public sealed class ServerCounters
{
    internal long malformed, oversized, rateLimited, refused, messagesIn, messagesOut, strikesOut, timeouts;

    /// <summary>Messages that did not parse, dropped.</summary>
    public long Malformed => Interlocked.Read(ref malformed);
    /// <summary>Messages over the size limit, dropped.</summary>
    public long Oversized => Interlocked.Read(ref oversized);
    /// <summary>Messages over a connection's rate, dropped.</summary>
    public long RateLimited => Interlocked.Read(ref rateLimited);
    /// <summary>Well-formed messages a peer may not send (someone else's object, out of turn), dropped.</summary>
    public long Refused => Interlocked.Read(ref refused);
    public long MessagesIn => Interlocked.Read(ref messagesIn);
    public long MessagesOut => Interlocked.Read(ref messagesOut);
    /// <summary>Connections closed for too many dropped messages.</summary>
    public long StruckOut => Interlocked.Read(ref strikesOut);
    /// <summary>Connections dropped for silence.</summary>
    public long TimedOut => Interlocked.Read(ref timeouts);
}
