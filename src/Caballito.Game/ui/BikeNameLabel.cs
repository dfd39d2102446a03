/*
 * Polls the carousel every fixed step and writes the shown bike's name in capitals, once Wire has
 * supplied both references.
 */
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

/// <summary>The model name of the bike the garage carousel shows.</summary>
public sealed class BikeNameLabel : Component
{
    IBikeCarousel? carousel;
    Text? label;

    public void Wire(IBikeCarousel c, Text t) => (carousel, label) = (c, t);

    protected override void FixedUpdate()
    {
        // An index outside 0 to 10 leaves the previous name standing.
        if (carousel is not null && label is not null && carousel.indexbike is >= 0 and < BikeModels.Count) label.Content = Caballito.Game.content.bikes.StandInBike.Models[carousel.indexbike].ToUpperInvariant();
    }
}
