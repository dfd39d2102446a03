namespace Caballito.Game.appearance;

/// <summary>On the ridden bike or rider: the stored look is applied once, when the object starts.</summary>
public abstract class LocalLook<TPalette> : StoredLook<TPalette> where TPalette : class
{
    protected override void Start() => ApplyStored();
}
