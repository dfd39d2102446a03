namespace Caballito.Backend.Api.Contracts;

/// <summary>Ask for the title data; no keys means all of them.</summary>
public sealed class GetTitleDataRequest
{
    public List<string>? Keys { get; set; }
}
