/*
 * Builds, once per process, the fixed tables that say which palette entry goes to which renderer
 * and material slot for each model. Each table is a static field filled by chained Texture, Colour
 * and Rims calls; an applier hands it out as its Plan, and LookPlan.Apply then runs the rules in
 * the order written here. The renderer names only serve to look up a position while building, so
 * the target must receive its renderers in the same order as the names. A name used in a rule but
 * absent from its plan's list throws while this class initialises, which makes the whole class
 * unusable, not just that plan.
 */
namespace Caballito.Game.appearance;

/// <summary>
/// The plans of the family: for each model, what its local applier writes (the networked applier writes the same
/// with another source for the code) and what its garage preview writes.
/// </summary>
public static class LookPlans
{
    /// <summary>The family's colour property.</summary>
    public const string BaseColor = "_BaseColor";
    /// <summary>The older appliers' colour property.</summary>
    public const string Color = "_Color";

    /// <summary>
    /// Adds the two rim colours to a plan whose renderer list holds both "wheelf" and "wheelb";
    /// without either name IndexOf throws. The slots differ per wheel: the front rim is written to
    /// slot 3 and the rear to slot 1, both from the same getter and code.
    /// </summary>
    static LookPlan<T> Rims<T>(this LookPlan<T> plan, Func<T, int, System.Numerics.Vector4?> rim) where T : class =>
        plan.Colour("wheelf", LookSlots.FrontRim, BaseColor, rim).Colour("wheelb", LookSlots.RearRim, BaseColor, rim);

    /// <summary>
    /// Positions follow the name list: "moto" is renderer 0 and "wheelb" is 5. One code picks a
    /// single texture for all four painted parts and, through a separate getter, the rim colour.
    /// </summary>
    public static readonly LookPlan<TmTextures> Tmcol =
        new LookPlan<TmTextures>("moto", "handle", "fsusp", "rsusp", "wheelf", "wheelb")
            .Texture("moto", 0, (p, c) => p.GetTmTexture(c)).Texture("handle", 0, (p, c) => p.GetTmTexture(c))
            .Texture("fsusp", 0, (p, c) => p.GetTmTexture(c)).Texture("rsusp", 0, (p, c) => p.GetTmTexture(c))
            .Rims((p, c) => p.GetTmLlanta(c));

    /// <summary>
    /// With only three renderers, "wheelf" is position 1 here but 4 in Tmcol, so a renderer array
    /// built for one plan does not fit the other.
    /// </summary>
    public static readonly LookPlan<TmTextures> Tmmen =
        new LookPlan<TmTextures>("moto", "wheelf", "wheelb")
            .Texture("moto", 0, (p, c) => p.GetTmTexture(c))
            .Rims((p, c) => p.GetTmLlanta(c));

    /// <summary>
    /// Six rules, all fed by code 0: four textures in slot 0, then the front and rear rim colours.
    /// </summary>
    public static readonly LookPlan<KtmTextures> Ktmcol =
        new LookPlan<KtmTextures>("moto", "handle", "fsusp", "rsusp", "wheelf", "wheelb")
            .Texture("moto", 0, (p, c) => p.GetKtmTexture(c)).Texture("handle", 0, (p, c) => p.GetKtmTexture(c))
            .Texture("fsusp", 0, (p, c) => p.GetKtmTexture(c)).Texture("rsusp", 0, (p, c) => p.GetKtmTexture(c))
            .Rims((p, c) => p.GetKtmLlanta(c));

    /// <summary>
    /// The handle and suspension get no rule, so those parts keep whatever materials the preview
    /// has.
    /// </summary>
    public static readonly LookPlan<KtmTextures> Ktmmen =
        new LookPlan<KtmTextures>("moto", "wheelf", "wheelb")
            .Texture("moto", 0, (p, c) => p.GetKtmTexture(c))
            .Rims((p, c) => p.GetKtmLlanta(c));

    /// <summary>The Smx's local and preview appliers write the same.</summary>
    public static readonly LookPlan<SmxTextures> Smxcol =
        new LookPlan<SmxTextures>("moto", "face", "susp", "wheelf", "wheelb")
            .Texture("moto", 0, (p, c) => p.GetSmxTexture(c)).Texture("face", 0, (p, c) => p.GetSmxTexture(c))
            .Texture("susp", 0, (p, c) => p.GetSmxTexture(c))
            .Rims((p, c) => p.GetSmxLlanta(c));

    /// <summary>
    /// The same object as Smxcol, so a rule added to one is in both. Static fields initialise in
    /// textual order, so this must stay below Smxcol or it would be null.
    /// </summary>
    public static readonly LookPlan<SmxTextures> Smxmen = Smxcol;

    /// <summary>
    /// The rear suspension is painted in slot 1, unlike the other three textured parts, which use
    /// slot 0.
    /// </summary>
    public static readonly LookPlan<YzTextures> Yzcol =
        new LookPlan<YzTextures>("moto", "handle", "fsusp", "rsusp", "wheelf", "wheelb")
            .Texture("moto", 0, (p, c) => p.GetYzTexture(c)).Texture("handle", 0, (p, c) => p.GetYzTexture(c))
            .Texture("fsusp", 0, (p, c) => p.GetYzTexture(c)).Texture("rsusp", LookSlots.YzRearSuspension, (p, c) => p.GetYzTexture(c))
            .Rims((p, c) => p.GetYzLlanta(c));

    /// <summary>
    /// Leaves out the suspension renderers, so the slot 1 exception of Yzcol does not arise here.
    /// </summary>
    public static readonly LookPlan<YzTextures> Yzmen =
        new LookPlan<YzTextures>("moto", "wheelf", "wheelb")
            .Texture("moto", 0, (p, c) => p.GetYzTexture(c))
            .Rims((p, c) => p.GetYzLlanta(c));

    /// <summary>
    /// The lambdas capture nothing and receive the palette on each call, so one plan serves any
    /// number of CrfTextures holders.
    /// </summary>
    public static readonly LookPlan<CrfTextures> Crfcol =
        new LookPlan<CrfTextures>("moto", "handle", "fsusp", "rsusp", "wheelf", "wheelb")
            .Texture("moto", 0, (p, c) => p.GetCrfTexture(c)).Texture("handle", 0, (p, c) => p.GetCrfTexture(c))
            .Texture("fsusp", 0, (p, c) => p.GetCrfTexture(c)).Texture("rsusp", 0, (p, c) => p.GetCrfTexture(c))
            .Rims((p, c) => p.GetCrfLlanta(c));

    /// <summary>
    /// Renderer order is "moto", "wheelf", "wheelb", giving positions 0, 1 and 2.
    /// </summary>
    public static readonly LookPlan<CrfTextures> Crfmen =
        new LookPlan<CrfTextures>("moto", "wheelf", "wheelb")
            .Texture("moto", 0, (p, c) => p.GetCrfTexture(c))
            .Rims((p, c) => p.GetCrfLlanta(c));

    /// <summary>Body plastics take the first colour of the pair, the frame and both rims the second.</summary>
    public static readonly LookPlan<StuntTextures> Stuntcol =
        new LookPlan<StuntTextures>("bodypl", "handlepl", "mudgpl", "chasis", "wheelf", "wheelb")
            .Colour("bodypl", 0, BaseColor, (p, c) => p.GetStuntColor(c))
            .Colour("handlepl", 0, BaseColor, (p, c) => p.GetStuntColor(c))
            .Colour("mudgpl", 0, BaseColor, (p, c) => p.GetStuntColor(c))
            .Colour("chasis", 0, BaseColor, (p, c) => p.GetStuntColor2(c))
            .Colour("wheelf", LookSlots.RearRim, BaseColor, (p, c) => p.GetStuntColor2(c))
            .Colour("wheelb", LookSlots.RearRim, BaseColor, (p, c) => p.GetStuntColor2(c));

    /// <summary>
    /// Shares Stuntcol's rules, including both rims in slot 1, where Rims would have put the front
    /// one in slot 3.
    /// </summary>
    public static readonly LookPlan<StuntTextures> Stuntmen = Stuntcol;

    /// <summary>
    /// The windscreen's colour goes to slot 1 because slot 0 holds the glass, which must keep its
    /// own look.
    /// </summary>
    public static readonly LookPlan<ScootTextures> Scootcol =
        new LookPlan<ScootTextures>("bodypl", "handlepl", "cristal")
            .Colour("bodypl", 0, BaseColor, (p, c) => p.GetScootColor(c))
            .Colour("handlepl", 0, BaseColor, (p, c) => p.GetScootColor(c))
            .Colour("cristal", LookSlots.ScootScreenTrim, BaseColor, (p, c) => p.GetScootColor(c));

    /// <summary>
    /// Shares Scootcol's instance, so it must be declared after it.
    /// </summary>
    public static readonly LookPlan<ScootTextures> Scootmen = Scootcol;

    public static readonly LookPlan<QuadTextures> Quadcol =
        new LookPlan<QuadTextures>("bodypl").Colour("bodypl", 0, BaseColor, (p, c) => p.GetQuadColor(c));

    public static readonly LookPlan<QuadTextures> Quadmen = Quadcol;

    /// <summary>
    /// Painting slot 1 leaves the frame in slot 0 untouched; the body mesh needs at least two
    /// materials for the colour to show.
    /// </summary>
    public static readonly LookPlan<SportTextures> Sportcol =
        new LookPlan<SportTextures>("bodypl").Colour("bodypl", LookSlots.SportFairing, BaseColor, (p, c) => p.GetSportColor(c));

    public static readonly LookPlan<SportTextures> Sportmen = Sportcol;

    /// <summary>
    /// A null from the getter writes nothing, so the material then keeps its current texture.
    /// </summary>
    public static readonly LookPlan<SurronTextures> Surroncol =
        new LookPlan<SurronTextures>("moto").Texture("moto", 0, (p, c) => p.GetSurTexture(c));

    public static readonly LookPlan<SurronTextures> Surronmen = Surroncol;

    /// <summary>
    /// One code drives three getters over two renderers. Code 1102 puts f3 in slot 8, n3 in slot 9
    /// and s3 in slot 10 of "bike", then n3 in slot 6 and f3 in slot 7 of "hand", so plates and
    /// plastics match on both.
    /// </summary>
    public static readonly LookPlan<PitTextures> Pitcol =
        new LookPlan<PitTextures>("bike", "hand")
            .Texture("bike", LookSlots.PitPlastics, (p, c) => p.GetFTexture(c))
            .Texture("bike", LookSlots.PitPlates, (p, c) => p.GetNTexture(c))
            .Texture("bike", LookSlots.PitSeat, (p, c) => p.GetSTexture(c))
            .Texture("hand", LookSlots.PitHandPlate, (p, c) => p.GetNTexture(c))
            .Texture("hand", LookSlots.PitHandGuards, (p, c) => p.GetFTexture(c));

    /// <summary>
    /// Same instance as Pitcol; the preview therefore needs "bike" and "hand" in that order too.
    /// </summary>
    public static readonly LookPlan<PitTextures> Pitmen = Pitcol;

    /// <summary>Code 0 is the helmet's, code 1 the goggles'; the goggle lens is a slot of the helmet mesh.</summary>
    public static readonly LookPlan<HelmetTextures> Helcol =
        new LookPlan<HelmetTextures>("helmet")
            .Texture("helmet", LookSlots.HelmetShell, (p, c) => p.GetHelmetTexture(c))
            .Colour("helmet", LookSlots.HelmetShell, BaseColor, (p, c) => p.GetHelmetColor(c))
            .Colour("helmet", LookSlots.GoggleLens, BaseColor, (p, c) => p.GetGlassesColor(c), code: 1);

    /// <summary>
    /// Being Helcol itself, it also reads two codes, so applying it with a single code throws.
    /// </summary>
    public static readonly LookPlan<HelmetTextures> Helmen = Helcol;
}
