using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.ui;

/// <summary>
/// On a screen that hides the whole 3D view behind an opaque backdrop (the store, the ticket shop): while one is
/// open the main camera is off, so the frame is not spent on a world nobody sees. Screens opened over one another
/// keep it off until the last closes.
/// </summary>
public sealed class WorldCover : Component
{
    sealed class Covers
    {
        public int Open;
        public Camera? Hidden;
    }

    /// <summary>Whether a cover is open in this runtime.</summary>
    public static bool Covering(Runtime runtime) => runtime.GetService<Covers>() is { Open: > 0 };

    protected override void OnEnable()
    {
        var covers = Runtime.GetService<Covers>();
        if (covers is null) Runtime.SetService(covers = new Covers());
        if (covers.Open++ == 0 && Camera.Main(Runtime) is { } camera)
        {
            covers.Hidden = camera;
            camera.Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (Runtime.GetService<Covers>() is not { Open: > 0 } covers) return;
        if (--covers.Open > 0) return;
        if (covers.Hidden is { IsDestroyed: false } camera) camera.Enabled = true;
        covers.Hidden = null;
    }
}
