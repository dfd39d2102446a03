namespace Caballito.Backend.Api.Contracts;

/// <summary>Run a server function as the logged-in account.</summary>
public sealed class ExecuteFunctionRequest
{
    public string? FunctionName { get; set; }

    /// <summary>Any JSON value; an anonymous object is sent as its properties.</summary>
    public object? FunctionParameter { get; set; }
}
