using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Dresses a networked rider's hands with the gloves the owner published ("skrid3").</summary>
public sealed class Gloonl : NetLook<Glocol>
{
    static readonly string[] keys = ["skrid3"];

    public MeshRenderer? body;
    public Livery? none = LookPalettes.GlovesNone;
    public Livery? black = LookPalettes.GlovesBlack;
    public Livery? white = LookPalettes.GlovesWhite;
    /// <summary>The code applied.</summary>
    public int codigo;

    Glocol? _palette;

    protected override LookPlan<Glocol> Plan => Glocol.Look;
    // the local applier's palette, with this applier's textures
    protected override Glocol Palette => _palette ??= new Glocol { none = none, black = black, white = white };
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
