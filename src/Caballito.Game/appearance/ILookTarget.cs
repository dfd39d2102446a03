using System.Numerics;

namespace Caballito.Game.appearance;

/// <summary>Where a look is written: the material slots of an applier's renderers, numbered in field order.</summary>
public interface ILookTarget
{
    /// <summary>Sets the main texture of material <paramref name="slot"/> of renderer <paramref name="renderer"/>.</summary>
    void SetTexture(int renderer, int slot, Livery texture);

    /// <summary>Sets a colour property ("_BaseColor", "_Color") of that material.</summary>
    void SetColor(int renderer, int slot, string property, Vector4 colour);
}
