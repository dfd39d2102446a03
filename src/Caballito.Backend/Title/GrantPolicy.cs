namespace Caballito.Backend.Title;

/// <summary>The credits a client may ask for in one currency: the amounts the game really pays, and a daily total.</summary>
public sealed class GrantPolicy
{
    /// <summary>Amounts always allowed (reward sizes).</summary>
    public List<int> Amounts { get; set; } = [];

    /// <summary>Any amount from 1 to this is allowed too (ride earnings); 0 allows only <see cref="Amounts"/>.</summary>
    public int MaxAmount { get; set; }

    /// <summary>Most an account may be credited per day in universal time.</summary>
    public int DailyCap { get; set; }

    public bool Allows(int amount) => amount > 0 && (amount <= MaxAmount || Amounts.Contains(amount));
}
