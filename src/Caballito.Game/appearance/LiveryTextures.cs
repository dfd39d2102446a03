using System.Runtime.InteropServices;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>
/// The textures of the generated liveries, painted on first use and kept for the runtime's life, so every bike
/// showing one look shares one texture. Pixels live in memory; the renderer uploads them when first drawn, so
/// headless runs work the same. Main thread only.
/// </summary>
public sealed class LiveryTextures
{
    readonly Dictionary<Livery, Texture> cache = [];

    public LiveryTextures(int size = LiveryPainter.DefaultSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        Size = size;
    }

    /// <summary>Width and height of every painted texture, in pixels.</summary>
    public int Size { get; }

    public int Count => cache.Count;

    public Texture Get(Livery livery)
    {
        ArgumentNullException.ThrowIfNull(livery);
        if (cache.TryGetValue(livery, out var t)) return t;
        var img = LiveryPainter.Paint(livery, Size);
        t = new Texture(img.Width, img.Height, MemoryMarshal.Cast<byte, Color>(img.Pixels).ToArray()) { Name = livery.Name };
        cache[livery] = t;
        return t;
    }

    /// <summary>The runtime's cache, installed as a service on first use.</summary>
    public static LiveryTextures For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var cache = runtime.GetService<LiveryTextures>();
        if (cache == null)
        {
            cache = new LiveryTextures();
            runtime.SetService(cache);
        }
        return cache;
    }
}
