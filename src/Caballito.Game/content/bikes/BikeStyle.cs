namespace Caballito.Game.content.bikes;

/// <summary>What kind of machine a model is drawn as.</summary>
public enum BikeStyle
{
    Enduro,
    Motocross,
    Supermoto,
    Stunt,
    Scooter,
    Quad,
    Sport,
    Electric,
    Pit,
}
