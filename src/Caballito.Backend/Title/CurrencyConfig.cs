namespace Caballito.Backend.Title;

/// <summary>One virtual currency of the title.</summary>
public sealed class CurrencyConfig
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Balance of a new account.</summary>
    public int InitialBalance { get; set; }

    /// <summary>No credit may take a balance above this.</summary>
    public int Ceiling { get; set; }

    /// <summary>What a client may credit itself; required, so a missing policy cannot mean "anything".</summary>
    public GrantPolicy? Grant { get; set; }
}
