/*
 * Builds a square framebuffer that has a depth texture and no colour texture, and exposes it as a
 * render target. Prepare must return true before Target or DepthTexture is used; asking again for
 * the same size reuses the map, and a new size frees the old one first. A failure is remembered,
 * so later calls return false at once and the warning is logged once per object.
 */
using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>A depth-only framebuffer the sun's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public RenderTexture2D Target;
    public int Size { get; private set; }
    public uint DepthTexture => Target.Depth.Id;
    bool failed;

    /// <summary>Makes the map the given size; false when the GPU cannot (shadows are then left out).</summary>
    public bool Prepare(int size)
    {
        if (failed) return false;
        if (Size == size && Target.Id != 0) return true;
        Dispose();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) { Fail(); return false; }
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Format = (PixelFormat)19, Mipmaps = 1 },
        };
        Size = size;
        // Target is already filled in at this point, so Dispose can free both the depth texture
        // and the framebuffer.
        if (!ok) { Dispose(); Fail(); return false; }
        return true;
    }

    void Fail()
    {
        failed = true;
        Caballito.Engine.Core.Log.Warning("shadow map framebuffer is not supported here; drawing without shadows");
    }

    public void Dispose()
    {
        if (Target.Id != 0)
        {
            if (Target.Depth.Id != 0) Rlgl.UnloadTexture(Target.Depth.Id);
            Rlgl.UnloadFramebuffer(Target.Id);
        }
        Target = default;
        Size = 0;
    }
}
