/*
 * Paints the canvases in sort order, flattening each into entries and drawing those one by one
 * with their own clip and opacity. Layout is prepared for all canvases first, because collecting
 * entries reads window rectangles.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;

namespace Caballito.Engine.UI;

/// <summary>Draws every canvas over the 3D view at full window resolution (order 100).</summary>
public sealed class UiDrawPass : IDrawPass
{
    readonly EventSystem events;
    readonly List<UiTree.Entry> entries = new();
    /// <summary>
    /// Created when the first canvas is drawn, then shared by later canvases and frames.
    /// </summary>
    UiAtlas? atlas;

    public UiDrawPass(EventSystem events) => this.events = events;

    public int Order => 100;

    public void Draw(Runtime runtime, int width, int height)
    {
        var canvases = UiTree.Canvases(runtime);
        EventSystem.PrepareLayout(canvases, new Vector2(width, height));
        foreach (var canvas in canvases)
        {
            entries.Clear();
            UiTree.Collect(canvas, entries);
            var ctx = new UiDrawContext(canvas, events.Fonts, events.Measurer, runtime.Time.UnscaledTime, width, height)
            {
                Atlas = atlas ??= new UiAtlas(),
            };
            // Matches the new context's empty clip stack, so the scissor changes just when an
            // entry's clip differs from the previous one.
            UiRect? current = null;
            foreach (var e in entries)
            {
                if (e.Alpha <= 0.001f) continue;
                if (e.Clip is { } c && (c.Width <= 0 || c.Height <= 0)) continue;
                if (e.Clip != current)
                {
                    ctx.SetClip(e.Clip);
                    current = e.Clip;
                }
                ctx.Alpha = e.Alpha;
                try { e.Graphic.Draw(ctx); }
                catch (Exception ex) { Caballito.Engine.Core.Log.Warning($"ui: {e.Graphic}: {ex.Message}"); }
            }
            // Scissor state outlives the context, so it is switched off before the next canvas
            // starts with an empty stack.
            ctx.SetClip(null);
        }
    }
}
