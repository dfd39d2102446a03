namespace Caballito.Game.ui;

/// <summary>Picks the one node of eleven that belongs to a bike index, in the order Tm, Ktm, Smx, Yz, Crf, Stunt, Scoot, Quad, Sport, Surron, Pit.</summary>
public static class BikeModels
{
    public const int Count = 11;

    /// <summary>Shows the node of <paramref name="index"/> and hides the rest; an index outside 0..10 hides all.</summary>
    public static void ShowOnly(IReadOnlyList<Caballito.Engine.Core.Node?> byIndex, int index)
    {
        for (int i = 0; i < byIndex.Count; i++) byIndex[i]?.SetActive(i == index);
    }
}
