/*
 * Refreshes the bike number at each physics step and fades a badge. Show holds the badge fully
 * visible, then raises apagar, which lets FixedUpdate start the fade.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using System.Collections;
using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.UI;
using Caballito.Game.online;

namespace Caballito.Game.appearance;

/// <summary>The garage's "BIKE #n" label, with a badge that shows on each change and fades out.</summary>
public sealed class indicebikes : Component
{
    public bikeslogonline? biklog;
    public Text? textindx;
    public CanvasGroup? modoimg;
    public bool apagar;
    /// <summary>
    /// Fade velocity that SmoothDamp carries from one step to the next.
    /// </summary>
    public float amai;

    protected override void OnEnable() => StartRoutine(Show());

    public void CamOD() => StartRoutine(Show());

    protected override void FixedUpdate()
    {
        // The index is zero-based, so 0 reads "BIKE #1".
        if (textindx is not null && biklog is not null) textindx.Content = "BIKE #" + (biklog.indexbike + 1).ToString(CultureInfo.InvariantCulture);
        if (apagar && modoimg is not null) modoimg.Alpha = Smoothing.SmoothDamp(modoimg.Alpha, 0f, ref amai, 0.1f, Time.DeltaTime);
    }

    IEnumerator Show()
    {
        // Cleared before the alpha is raised, since FixedUpdate would otherwise keep fading the
        // badge during the 0.8 second hold.
        apagar = false;
        if (modoimg is not null) modoimg.Alpha = 1f;
        yield return new WaitForSeconds(0.8f);
        apagar = true;
    }
}
