namespace Caballito.Backend.Api.Contracts;

/// <summary>The title data: key to text value.</summary>
public sealed class GetTitleDataResult
{
    public Dictionary<string, string>? Data { get; set; }
}
