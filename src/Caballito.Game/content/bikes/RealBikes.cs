using Caballito.Engine.Core;

namespace Caballito.Game.content.bikes;

/// <summary>
/// The map scenes' ride templates ("bike.tm" … "bike.pit") built as the real, physically simulated bikes, and the
/// garage previews ("preview.tm" …) built from the same meshes without physics.
/// </summary>
public static class RealBikes
{
    public static void Register(Runtime runtime)
    {
        BikeAssembly.Register(runtime);
        for (int i = 0; i < BikeModels.Count; i++)
        {
            int index = i;
            runtime.Templates.Register(StandInBike.RideTemplate(i), n => BuildRide(n, index));
            runtime.Templates.Register(StandInBike.PreviewTemplate(i), n => BikePreview.Build(n, index));
        }
    }

    /// <summary>The ridden bike of model <paramref name="index"/> into <paramref name="n"/>.</summary>
    public static void BuildRide(Node n, int index)
    {
        BikeAssembly.Build(n, BikeModels.ByIndex(index)!);
        StandInBike.AddRideSounds(n, index);
    }

    public static bool Registered(Runtime runtime) => runtime.Templates.Has(BikeAssembly.TemplateName(BikeModels.Tm));
}
