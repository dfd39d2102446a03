using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Dresses the ridden rider's hands with the stored gloves ("skrid3": 300 none, 301 black, 302 white), once when it starts.</summary>
public sealed class Glocol : LocalLook<Glocol>
{
    static readonly IntPref key = PrefKeys.Skrid(3);

    /// <summary>Gloves take the hands' main texture; an unknown code leaves the hands as they are.</summary>
    public static readonly LookPlan<Glocol> Look = new LookPlan<Glocol>("body").Texture("body", LookSlots.Gloves, (g, c) => g.Gloves(c));

    public MeshRenderer? body;
    public Livery? none = LookPalettes.GlovesNone;
    public Livery? black = LookPalettes.GlovesBlack;
    public Livery? white = LookPalettes.GlovesWhite;

    public Livery? Gloves(int gcode) => gcode switch
    {
        300 => none,
        301 => black,
        302 => white,
        _ => null,
    };

    protected override LookPlan<Glocol> Plan => Look;
    protected override Glocol Palette => this;
    protected override IntPref Key => key;
}
