namespace Caballito.Backend.Api.Contracts;

/// <summary>Answer of a server function.</summary>
public sealed class ExecuteFunctionResult
{
    public string FunctionName { get; set; } = string.Empty;

    /// <summary>A JsonElement when read from the wire.</summary>
    public object? FunctionResult { get; set; }
}
