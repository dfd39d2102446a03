/*
 * Applies the stored scooter look to three materials. Each FixedUpdate reads the code, Entry turns
 * it into a palette colour, and that colour goes to whichever materials are assigned. Because the
 * code is read anew each time, a changed preference shows at the next step without any
 * notification.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>
/// The older scooter colour applier: "skin7" 700..706 colours three shared material assets at every physics step,
/// so every object using them changes; other codes change nothing.
/// </summary>
public sealed class scootercolor : Component
{
    static readonly IntPref key = PrefKeys.Skin(7);

    public Material? plastic3;
    public Material? plastic5;
    public Material? faro;
    public Vector4 stuntcolor1 = LookPalettes.Scoot[0];
    public Vector4 stuntcolor2 = LookPalettes.Scoot[1];
    public Vector4 stuntcolor3 = LookPalettes.Scoot[2];
    public Vector4 stuntcolor4 = LookPalettes.Scoot[3];
    public Vector4 stuntcolor5 = LookPalettes.Scoot[4];
    public Vector4 stuntcolor6 = LookPalettes.Scoot[5];
    public Vector4 stuntcolor7 = LookPalettes.ExtraColour;

    /// <summary>
    /// For example, 703 gives stuntcolor4, while 707 gives null, which FixedUpdate takes as nothing
    /// to paint.
    /// </summary>
    public Vector4? Entry(int code) => code switch
    {
        700 => stuntcolor1,
        701 => stuntcolor2,
        702 => stuntcolor3,
        703 => stuntcolor4,
        704 => stuntcolor5,
        705 => stuntcolor6,
        706 => stuntcolor7,
        _ => null,
    };

    protected override void FixedUpdate()
    {
        // Leaving here does not reset the materials; they keep the colour they last had.
        if (Entry(LookStore.Read(this, key)) is not { } colour) return;
        var c = RendererLookTarget.ToColor(colour);
        plastic3?.SetColor(LookPlans.Color, c);
        plastic5?.SetColor(LookPlans.Color, c);
        faro?.SetColor(LookPlans.Color, c);
    }
}
