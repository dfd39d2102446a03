namespace Caballito.Game.ui;

/// <summary>The garage's bike carousel as the preview and option panels see it: the bike index it shows (0 to 10).</summary>
public interface IBikeCarousel
{
    int indexbike { get; }
}
