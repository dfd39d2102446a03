namespace Caballito.Backend.Title;

/// <summary>The title file cannot be used; the message lists every problem found.</summary>
public sealed class TitleException(string message) : Exception(message);
