using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>
/// The older stunt colour applier. It paints shared material assets, so every object using them changes:
/// "skin6" 600..607 colours the rims and frame at every physics step, and the plastics always take the last colour.
/// </summary>
public sealed class stuntcolor : Component
{
    static readonly IntPref key = PrefKeys.Skin(6);

    public Material? llanta;
    public Material? chasis;
    public Material? pt2s;
    public Material? pt3s;
    public Material? pt4s;
    public Vector4 stuntcolor1 = LookPalettes.Stunt[0];
    public Vector4 stuntcolor2 = LookPalettes.Stunt[1];
    public Vector4 stuntcolor3 = LookPalettes.Stunt[2];
    public Vector4 stuntcolor4 = LookPalettes.Stunt[3];
    public Vector4 stuntcolor5 = LookPalettes.Stunt[4];
    public Vector4 stuntcolor6 = LookPalettes.Stunt[5];
    public Vector4 stuntcolor7 = LookPalettes.Stunt[6];
    public Vector4 stuntcolor8 = LookPalettes.Stunt[7];

    public Vector4? Entry(int code) => code switch
    {
        600 => stuntcolor1,
        601 => stuntcolor2,
        602 => stuntcolor3,
        603 => stuntcolor4,
        604 => stuntcolor5,
        605 => stuntcolor6,
        606 => stuntcolor7,
        607 => stuntcolor8,
        _ => null,
    };

    protected override void FixedUpdate()
    {
        int code = LookStore.Read(this, key);
        if (Entry(code) is { } frame)
        {
            var c = RendererLookTarget.ToColor(frame);
            llanta?.SetColor(LookPlans.Color, c);
            chasis?.SetColor(LookPlans.Color, c);
        }
        var plastic = RendererLookTarget.ToColor(stuntcolor8);
        pt2s?.SetColor(LookPlans.Color, plastic);
        pt3s?.SetColor(LookPlans.Color, plastic);
        pt4s?.SetColor(LookPlans.Color, plastic);
    }
}
