namespace Caballito.Backend.Service;

/// <summary>A request the backend refuses: answered with <see cref="Status"/> and the text the game shows.</summary>
public sealed class BackendFailure(int status, string error, string message) : Exception(message)
{
    public int Status { get; } = status;

    /// <summary>Short machine-readable name of the failure.</summary>
    public string Error { get; } = error;
}
