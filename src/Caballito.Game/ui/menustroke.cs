/*
 * Shows the stroke setting of the bike browsed in the carousel and flips it in the preference
 * store. Refresc reads the store again on enable and after each change; nothing here watches the
 * carousel, so a change of bike shows after the next Refresc call.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

/// <summary>The garage's engine-sound option for the browsed bike; hidden for bikes without a choice.</summary>
public sealed class menustroke : Component
{
    public Text? numerob;
    public IBikeCarousel? bikeslog;
    public Node? imgstk;

    protected override void OnEnable() => Refresc();

    public void Refresc()
    {
        // Without a carousel the index falls back to 0, the first bike.
        var index = bikeslog?.indexbike ?? 0;
        if (index > StrokeOption.LastBikeWithChoice || index < 0)
        {
            imgstk?.SetActive(false);
            return;
        }
        imgstk?.SetActive(true);
        if (numerob is not null) numerob.Content = StrokeOption.Label(StrokeOption.IsTwoStroke(Runtime.Service<PreferenceStore>(), index + 1));
    }

    public void Changstk()
    {
        var index = bikeslog?.indexbike ?? 0;
        if (index < 0) return;
        StrokeOption.Toggle(Runtime.Service<PreferenceStore>(), index);
        Refresc();
    }
}
