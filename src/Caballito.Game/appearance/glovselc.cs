/*
 * Polls the stored glove code at each physics step and turns it into the label's text.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>The gloves label of the rider picker: which gloves are worn.</summary>
public sealed class glovselc : Component
{
    public Text? txtgloves;

    /// <summary>
    /// Returns null for an unknown code, which tells FixedUpdate to leave the label alone.
    /// </summary>
    public static string? Label(int code) => code switch
    {
        300 => "[NONE]",
        301 => "[BLACK]",
        302 => "[WHITE]",
        _ => null,
    };

    protected override void FixedUpdate()
    {
        // The null check on the label comes first, so without one the store is not read.
        if (txtgloves is not null && Label(PrefKeys.Skrid(3).Get(Runtime.Service<PreferenceStore>())) is { } text) txtgloves.Content = text;
    }
}
