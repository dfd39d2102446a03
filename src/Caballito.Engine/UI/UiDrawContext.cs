/*
 * Hands graphics the settings they need while one canvas is drawn, and keeps raylib's single
 * scissor rectangle in step with a stack of nested clips. The top of the stack is the scissor in
 * force, and an empty stack means scissoring is off.
 */
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>State of one canvas being drawn: its scale, the opacity from canvas groups and the clip stack.</summary>
internal sealed class UiDrawContext
{
    readonly Stack<UiRect> clips = new();

    public UiDrawContext(Canvas canvas, FontLibrary? fonts, ITextMeasurer measurer, double time, int windowWidth, int windowHeight)
    {
        Canvas = canvas;
        Fonts = fonts;
        Measurer = measurer;
        Time = time;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
    }

    public Canvas Canvas { get; }
    public FontLibrary? Fonts { get; }
    public ITextMeasurer Measurer { get; }
    public double Time { get; }
    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public float Alpha { get; set; } = 1f;
    public float Scale => Canvas.ScaleFactor;
    /// <summary>Where the skin's shapes come from.</summary>
    public required UiAtlas Atlas { get; init; }

    public UiRect? Clip => clips.Count > 0 ? clips.Peek() : null;

    /// <summary>Replaces the whole clip stack (null: no clipping).</summary>
    public void SetClip(UiRect? r)
    {
        // Clearing first makes PushClip take the new rectangle whole instead of intersecting it
        // with old clips. Scissor mode is ended here just when a clip was in force.
        bool had = clips.Count > 0;
        clips.Clear();
        if (r is { } c) PushClip(c);
        else if (had) Raylib.EndScissorMode();
    }

    public void PushClip(UiRect r)
    {
        var c = clips.Count > 0 ? clips.Peek().Intersect(r) : r;
        clips.Push(c);
        Apply(c);
    }

    public void PopClip()
    {
        clips.Pop();
        if (clips.Count > 0) Apply(clips.Peek());
        else Raylib.EndScissorMode();
    }

    static void Apply(UiRect c)
    {
        // Rounds outwards so partly covered pixels stay visible: X 10.4 to XMax 20.2 gives x 10
        // and width 11.
        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
        int w = System.Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), h = System.Math.Max(0, (int)MathF.Ceiling(c.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }
}
