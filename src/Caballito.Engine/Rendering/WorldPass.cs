using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>
/// Draw pass 0: the main camera's view of the world. Below render scale 1 it renders into a smaller texture and
/// stretches it over the window (smoothly filtered), so later passes such as the user interface stay sharp.
/// </summary>
public sealed class WorldPass : IDrawPass, IDisposable
{
    readonly SceneRenderer renderer = new();
    RenderTexture2D scaled;
    bool hasScaled;

    public int Order => 0;
    /// <summary>Draw calls issued in the last frame (shadow map included).</summary>
    public int LastDrawCalls => renderer.DrawCalls;
    /// <summary>Times the still world's shadow has been drawn into its baked map.</summary>
    public int ShadowBakes => renderer.ShadowBakes;
    /// <summary>Size the 3D view was rendered at in the last frame.</summary>
    public (int Width, int Height) LastRenderSize { get; private set; }

    Runtime? watched;
    bool sweepDue;

    public void Draw(Runtime runtime, int width, int height)
    {
        if (watched != runtime)
        {
            if (watched is not null) watched.Scenes.SceneLoaded -= OnSceneLoaded;
            watched = runtime;
            runtime.Scenes.SceneLoaded += OnSceneLoaded;
        }
        if (sweepDue)
        {
            // the old scene's meshes are gone with it: free their GPU copies
            sweepDue = false;
            var reg = RenderRegistry.For(runtime);
            GpuMesh.Sweep(reg.Renderers.Select(r => r.Mesh).Concat(reg.Instanced.Select(r => r.Mesh)).OfType<Mesh>());
            SceneRenderer.SweepTextures(reg.Renderers.SelectMany(r => r.SharedMaterials).Concat(reg.Instanced.Select(r => r.Material))
                .Select(m => m?.MainTexture).Concat(reg.Particles.Select(p => p.Texture ?? ParticleSprite.Soft)).OfType<Texture>());
        }
        var camera = Camera.Main(runtime);
        if (camera is null)
        {
            Raylib.ClearBackground(RenderSettings.For(runtime).SkyHorizonColor.ToRaylib());
            return;
        }
        var (w, h) = QualitySettings.ScaledSize(width, height, QualitySettings.For(runtime).RenderScale);
        LastRenderSize = (w, h);
        if (w == width && h == height)
        {
            ReleaseScaled();
            renderer.Render(runtime, ViewSetup.From(camera, width, height), null);
            return;
        }
        if (!hasScaled || scaled.Texture.Width != w || scaled.Texture.Height != h)
        {
            ReleaseScaled();
            scaled = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
            hasScaled = true;
        }
        renderer.Render(runtime, ViewSetup.From(camera, w, h), scaled);
        // render textures are stored bottom-up: a negative source height flips them
        Raylib.DrawTexturePro(scaled.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White.ToRaylib());
    }

    void OnSceneLoaded(Scene _) => sweepDue = true;

    void ReleaseScaled()
    {
        if (!hasScaled) return;
        Raylib.UnloadRenderTexture(scaled);
        hasScaled = false;
    }

    public void Dispose()
    {
        ReleaseScaled();
        renderer.Dispose();
    }
}
