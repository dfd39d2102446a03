/*
 * Shows how far the bike's nose is up on a horizontal scale. Build creates the bar with its fixed
 * marks, the needle and the text, then attaches the component that Update runs on. Each frame
 * Update reads the body's rotation, asks WheelieMeterRules whether to show the panel, and moves
 * and colours the needle and text. The marks and the needle must use the same Share mapping and
 * width, or the needle would point at the wrong place.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.UI;
using Caballito.Game.physics.binding;
using KestoScripts2;
using Caballito.Engine;

namespace Caballito.Game.ui;

/// <summary>
/// While the nose is up, a bar under the score shows the wheelie's angle: the green scoring window, the red
/// loop-over point, and a needle at the bike's angle, so a player learns where the balance is.
/// </summary>
public sealed class WheelieMeter : Component
{
    public ControladorDaMoto? controller;
    public mstatusofline? status;
    public Node? panel;
    public RectTransform? needle;
    public Text? label;
    /// <summary>Width of the scale in canvas units.</summary>
    public float width = BarWidth;

    public const float BarWidth = 360f;
    static readonly Color InWindow = new(90, 220, 110, 255), OutOfWindow = new(255, 255, 255, 255), Danger = new(240, 70, 60, 255);

    /// <summary>Nose-up degrees shown last frame.</summary>
    public float Shown { get; private set; }

    protected override void Update()
    {
        // Without a controller, a linked body or a panel the meter stays as it is, neither shown
        // nor hidden.
        if (controller?.Node.GetComponent<BodyLink>()?.Body is not { } rb || panel is null) return;
        float noseUp = WheelieMeterRules.NoseUp(Rotations.ToEuler(rb.Rotation).X);
        // A missing status counts as not dislodged, so the meter still works without one.
        bool shows = WheelieMeterRules.Shows(noseUp, !(status?.dislodged ?? false));
        if (panel.ActiveSelf != shows) panel.SetActive(shows);
        // Shown is set only below this point, so while the panel is hidden it keeps the last angle
        // displayed.
        if (!shows) return;
        Shown = noseUp;
        // The needle is anchored to the bar's left edge, so its x is the share times the width: a
        // share of 0.5 on the 360-unit bar gives 180.
        if (needle is not null) needle.AnchoredPosition = new Vector2(WheelieMeterRules.Share(noseUp) * width, needle.AnchoredPosition.Y);
        if (label is not null)
        {
            label.Content = WheelieMeterRules.Label(noseUp);
            // Danger is tested first and begins 5 degrees before the loop-over point, so it wins
            // over the scoring colour where the two overlap.
            label.Color = noseUp >= WheelieMeterRules.LoopOver - 5 ? Danger : WheelieMeterRules.Scoring(noseUp) ? InWindow : OutOfWindow;
        }
    }

    /// <summary>Builds the meter under the score, top centre of the riding screen, hidden until the nose comes up.</summary>
    public static WheelieMeter Build(Node canvasRoot, ControladorDaMoto controller, mstatusofline status)
    {
        // The extra 90 units make room to the right of the bar for the angle text, which starts 12
        // units past its end.
        var panel = UiFactory.Rect(canvasRoot, "wheeliemeter", new Vector2(BarWidth + 90, 56));
        panel.Place(new Vector2(0.5f, 1), new Vector2(BarWidth + 90, 56), new Vector2(0, -112));
        var bar = UiFactory.Box(panel.Node, "scale", new Vector2(BarWidth, 16), new Color(10, 14, 22, 170), 8);
        bar.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(BarWidth, 16), new Vector2(0, -6), new Vector2(0, 0.5f));
        float Share(float degrees) => WheelieMeterRules.Share(degrees) * BarWidth;

        var window = UiFactory.Box(bar.Node, "window", Vector2.Zero, new Color(90, 220, 110, 150), 6);
        // Pinned by its left edge at the low limit and as wide as the distance to the high one: if
        // the shares were 0.5 and 0.7, it would start at 180 and be 72 wide.
        window.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(Share(WheelieMeterRules.WindowHigh) - Share(WheelieMeterRules.WindowLow), 12),
            new Vector2(Share(WheelieMeterRules.WindowLow), 0), new Vector2(0, 0.5f));
        var loop = UiFactory.Box(bar.Node, "loopover", Vector2.Zero, Danger);
        loop.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(4, 26), new Vector2(Share(WheelieMeterRules.LoopOver), 0), new Vector2(0.5f, 0.5f));
        var loopLabel = UiFactory.Label(panel.Node, "looplabel", "LOOP", 14, TextAnchor.MiddleCenter);
        // This label hangs on the panel, not the bar, yet can use the same x because the bar
        // starts at the panel's left edge.
        loopLabel.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(60, 18), new Vector2(Share(WheelieMeterRules.LoopOver), 16), new Vector2(0.5f, 0.5f));
        loopLabel.Color = Danger;
        loopLabel.Bold = true;
        var windowLabel = UiFactory.Label(panel.Node, "windowlabel", "POINTS", 14, TextAnchor.MiddleCenter);
        windowLabel.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(80, 18),
            new Vector2((Share(WheelieMeterRules.WindowLow) + Share(WheelieMeterRules.WindowHigh)) / 2 - 20, 16), new Vector2(0.5f, 0.5f));
        windowLabel.Color = InWindow;
        windowLabel.Bold = true;

        var needle = UiFactory.Box(bar.Node, "needle", Vector2.Zero, OutOfWindow, 2);
        needle.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(6, 30), Vector2.Zero, new Vector2(0.5f, 0.5f));
        needle.BorderWidth = 1;
        needle.BorderColor = new Color(0, 0, 0, 200);
        var label = UiFactory.Label(panel.Node, "angle", "0°", 24, TextAnchor.MiddleLeft);
        label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(80, 30), new Vector2(BarWidth + 12, -6), new Vector2(0, 0.5f));
        label.Bold = true;
        label.ShadowColor = new Color(0, 0, 0, 160);

        // The component goes on the canvas root and not on the panel: Update switches the panel
        // off, and on that node it would stop running and couldn't switch it on again.
        var meter = canvasRoot.AddComponent<WheelieMeter>();
        (meter.controller, meter.status, meter.panel, meter.needle, meter.label) = (controller, status, panel.Node, needle.RectTransform, label);
        panel.Node.SetActive(false);
        return meter;
    }
}
