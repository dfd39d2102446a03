namespace Caballito.Backend.Api.Contracts;

/// <summary>Answer of an operation that only succeeds or fails.</summary>
public sealed class EmptyResult
{
}
