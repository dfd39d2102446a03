namespace Caballito.Game.content.bikes;

/// <summary>The eleven rideable models, by bike index (Tm 0 … Pit 10); one file per model.</summary>
public static partial class BikeModels
{
    public const int Count = 11;

    static BikeModel[]? all;

    /// <summary>All models in bike-index order.</summary>
    public static IReadOnlyList<BikeModel> All => all ??= [Tm, Ktm, Smx, Yz, Crf, Stunt, Scoot, Quad, Sport, Surron, Pit];

    /// <summary>The model of a bike index; null outside 0..10.</summary>
    public static BikeModel? ByIndex(int index) => index >= 0 && index < Count ? All[index] : null;
}
