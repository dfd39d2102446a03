namespace Caballito.Game.appearance;

/// <summary>On a garage preview (and the older appliers): the stored look is applied again at every physics step, so a pick shows at once.</summary>
public abstract class MenuLook<TPalette> : StoredLook<TPalette> where TPalette : class
{
    protected override void FixedUpdate() => ApplyStored();
}
