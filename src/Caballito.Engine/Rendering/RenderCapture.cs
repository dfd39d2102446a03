using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>
/// Renders a view into an off-screen picture and reads it back (thumbnails of bikes, gear and maps).
/// Needs a GL context: the game's window, or a hidden one opened by <see cref="EnsureContext"/>. Main thread.
/// </summary>
public static class RenderCapture
{
    static SceneRenderer? renderer;

    /// <summary>Whether there is a GL context to render into: a window, or the hidden one <see cref="EnsureContext"/> opens.</summary>
    public static bool HasContext => Raylib.IsWindowReady();

    /// <summary>Opens a small hidden window when none is open; false (with the reason) when there is no display.</summary>
    public static bool EnsureContext(out string problem)
    {
        problem = "";
        if (Raylib.IsWindowReady()) return true;
        if (!DisplayCheck.Run(out problem)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Caballito");
        if (!Raylib.IsWindowReady()) { problem = "the window system refused to open a window"; return false; }
        return true;
    }

    /// <summary>Closes whatever window holds the GL context, so GPU copies are made again in the next one.</summary>
    public static void CloseContext()
    {
        if (!Raylib.IsWindowReady()) return;
        Raylib.CloseWindow();
        GraphicsContext.Lost();
    }

    /// <summary>What a camera sees, at the given size.</summary>
    public static Texture Render(Runtime runtime, Camera camera, int width, int height) =>
        Render(runtime, ViewSetup.From(camera, width, height), null, null);

    /// <summary>
    /// Only the renderers under the given nodes (live or not, in any scene) from a view, over a plain background
    /// or the sky when <paramref name="background"/> is null.
    /// </summary>
    public static Texture Render(Runtime runtime, CameraState view, IEnumerable<Node> roots, int width, int height, Color? background = null)
    {
        var list = new List<MeshRenderer>();
        var inst = new List<InstancedRenderer>();
        foreach (var root in roots)
        {
            list.AddRange(root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled));
            inst.AddRange(root.GetComponentsInChildren<InstancedRenderer>().Where(r => r.Enabled));
        }
        var setup = new ViewSetup(view, 0.05f, 500f, Layers.Everything, background is null ? CameraClear.Sky : CameraClear.SolidColor,
            background ?? default, width, height);
        return Render(runtime, setup, list, inst);
    }

    static unsafe Texture Render(Runtime runtime, ViewSetup setup, List<MeshRenderer>? only, List<InstancedRenderer>? onlyInstanced)
    {
        if (setup.Width <= 0 || setup.Height <= 0) throw new ArgumentOutOfRangeException(nameof(setup), $"{setup.Width}x{setup.Height}: size must be positive");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No GL context: open the window or call RenderCapture.EnsureContext first.");
        renderer ??= new SceneRenderer();
        var rt = Raylib.LoadRenderTexture(setup.Width, setup.Height);
        try
        {
            renderer.Render(runtime, setup, rt, only, onlyInstanced);
            var img = Raylib.LoadImageFromTexture(rt.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref img);
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                var t = new Texture(img.Width, img.Height) { Name = "Capture" };
                new ReadOnlySpan<Color>(img.Data, img.Width * img.Height).CopyTo(t.Pixels);
                return t;
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Raylib.UnloadRenderTexture(rt); }
    }
}
