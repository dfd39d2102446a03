namespace Caballito.Game.content.bikes;

/// <summary>Physics layers of the bike and its rider. The bike's ground rays skip the bike's own layer.</summary>
public static class BikeLayers
{
    public const int Bike = 8;
    /// <summary>The thrown rider: collides with the world but not with the bike it was thrown from.</summary>
    public const int Ragdoll = 9;
}
