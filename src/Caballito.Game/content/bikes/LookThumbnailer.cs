using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;

namespace Caballito.Game.content.bikes;

/// <summary>
/// Puts the rendered look pictures in place of the painted ones, behind the menu's first frame so start-up does not
/// wait for them: a few kept pictures per frame, and at most one rendered per frame for a look not kept yet.
/// Without a GL context (headless) it does nothing and the painted pictures stay.
/// </summary>
public sealed class LookThumbnailer : Component
{
    const int ReadsPerFrame = 6;

    readonly Queue<(LookKind kind, int code)> todo = new();
    int frames;

    /// <summary>The pictures this runtime rendered (the rest were read back from the cache folder).</summary>
    public int Rendered { get; private set; }

    /// <summary>Whether every look's picture is in place.</summary>
    public bool Done => todo.Count == 0;

    protected override void Awake()
    {
        var pictures = LookPictures.For(Runtime);
        foreach (int c in LookThumbnails.BikeCodes) if (!pictures.IsRendered(false, c)) todo.Enqueue((LookKind.Bike, c));
        foreach (int c in LookThumbnails.GearCodes) if (!pictures.IsRendered(true, c)) todo.Enqueue((LookKind.Gear, c));
    }

    protected override void Update()
    {
        // the menu's first frame is drawn with the painted pictures
        if (++frames < 2 || todo.Count == 0 || !RenderCapture.HasContext) return;
        bool renderedOne = false;
        for (int reads = 0; todo.Count > 0 && reads < ReadsPerFrame;)
        {
            var (kind, code) = todo.Peek();
            if (LookThumbnails.Cached(kind, code) is { } kept)
            {
                todo.Dequeue();
                Put(kind, code, kept);
                reads++;
                continue;
            }
            if (renderedOne) break;
            todo.Dequeue();
            renderedOne = true;
            if (LookThumbnails.Render(Runtime, Scene, kind, code) is { } drawn)
            {
                Rendered++;
                Put(kind, code, drawn);
            }
        }
    }

    /// <summary>Puts every remaining picture in place now (scripted runs that photograph the menus).</summary>
    public void Finish()
    {
        if (!RenderCapture.HasContext) return;
        while (todo.Count > 0)
        {
            var (kind, code) = todo.Dequeue();
            if (LookThumbnails.Cached(kind, code) is { } kept) Put(kind, code, kept);
            else if (LookThumbnails.Render(Runtime, Scene, kind, code) is { } drawn)
            {
                Rendered++;
                Put(kind, code, drawn);
            }
        }
    }

    void Put(LookKind kind, int code, Texture picture)
    {
        LookPictures.For(Runtime).Put(kind == LookKind.Gear, code, picture);
        picture.Dispose();
    }
}
