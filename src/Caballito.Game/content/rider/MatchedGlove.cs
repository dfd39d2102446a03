using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;

namespace Caballito.Game.content.rider;

/// <summary>The left glove: wears whatever material the gloves look put on the right one.</summary>
public sealed class MatchedGlove : Component
{
    /// <summary>The rider's "body" renderer (the right glove).</summary>
    public MeshRenderer? source;
    MeshRenderer? own;

    protected override void LateUpdate()
    {
        own ??= Node.GetComponent<MeshRenderer>();
        if (own == null || source == null || source.SharedMaterials.Count <= LookSlots.Gloves) return;
        var m = source.SharedMaterials[LookSlots.Gloves];
        if (own.SharedMaterials.Count == 0 || !ReferenceEquals(own.SharedMaterials[0], m)) own.SetMaterial(0, m);
    }
}
