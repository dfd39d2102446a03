namespace Caballito.Backend.Storage;

/// <summary>
/// A limit on attempts under one key (an account, an address and a flow) within a window that starts at the first
/// attempt. Without <see cref="Lockout"/> the key is refused once <see cref="Limit"/> attempts are counted, until the
/// window ends. With it, the attempt that reaches the limit locks the key for <see cref="Lockout"/>, and each further
/// one for twice as long as the last (never beyond the window): a guesser slows to a crawl while the owner, after the
/// wait, still gets a try.
/// </summary>
public sealed record ThrottleRule(string Key, int Limit, TimeSpan Window, TimeSpan? Lockout = null);

/// <summary>Attempts counted by <see cref="IBackendStore.TryTakeAsync"/>, to be given back when they turn out well.</summary>
public sealed record ThrottleTicket(IReadOnlyList<ThrottleTaken> Taken);

/// <summary>One counted attempt: the key's window and the lock it had before and after the count.</summary>
public sealed record ThrottleTaken(string Key, long WindowStart, long LockedBefore, long LockedAfter);
