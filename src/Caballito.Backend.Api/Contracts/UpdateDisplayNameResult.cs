namespace Caballito.Backend.Api.Contracts;

/// <summary>Answer to a display-name change.</summary>
public sealed class UpdateDisplayNameResult
{
    public string DisplayName { get; set; } = string.Empty;
}
