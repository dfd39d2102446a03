using System.Globalization;
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;

namespace Caballito.Game.content.maps;

/// <summary>
/// A picture of each map from above its start, rendered once off-screen and kept in the cache folder
/// (named by the generators' version, so a changed map is drawn again).
/// </summary>
public static class MapPreview
{
    public const int Width = 384, Height = 216;

    public static string CachePath(int code) =>
        Path.Combine(AppPaths.CacheDirectory, "maps", $"map{code.ToString(CultureInfo.InvariantCulture)}-v{MapLibrary.Version.ToString(CultureInfo.InvariantCulture)}.png");

    /// <summary>Where the preview camera stands and looks for a map.</summary>
    public static CameraState View(int code)
    {
        var (eye, target) = code switch
        {
            1 => (new Vector3(-60, 45, -90), new Vector3(0, 0, 10)),
            2 => (new Vector3(-40, 70, -150), new Vector3(30, 0, 40)),
            3 => (new Vector3(-90, 50, -120), new Vector3(0, 0, 20)),
            4 => (new Vector3(-70, 40, -110), new Vector3(0, 0, 40)),
            _ => (new Vector3(-50, 35, -60), new Vector3(-10, 0, 80)),
        };
        var rot = Caballito.Engine.Math.QuaternionMath.LookRotation(Vector3.Normalize(target - eye), Vector3.UnitY);
        return new CameraState(eye, rot, 55f);
    }

    /// <summary>The cached picture, rendering it first when missing; null without a GL context.</summary>
    public static Texture? Get(Runtime runtime, Scene scratch, int code)
    {
        var path = CachePath(code);
        if (File.Exists(path))
        {
            // read once: every menu built after shares the picture (and its GPU copy)
            try { return TextureFiles.Load(path); }
            catch (Exception e) when (e is IOException or InvalidDataException) { Log.Warning($"Preview {path} unreadable, drawing it again: {e.Message}"); }
        }
        if (!RenderCapture.HasContext) return null;
        var look = RenderSettings.For(runtime);
        var saved = Snapshot(look);
        var root = MapLibrary.Build(scratch, code, QualitySettings.Presets[2].DetailDensity);
        try
        {
            root.GetComponent<MapAtmosphere>()!.Apply(look);
            var picture = RenderCapture.Render(runtime, View(code), [root], Width, Height);
            try
            {
                picture.SavePng(path);
                TextureFiles.Written(path, picture);
            }
            catch (IOException e) { Log.Warning($"Could not keep the preview of map {code}: {e.Message}"); }
            return picture;
        }
        finally
        {
            Restore(look, saved);
            // switched off before the scene's next frame, so it never starts and sets the scene's look
            root.SetActive(false);
            root.Destroy();
        }
    }

    /// <summary>A sprite of the picture for images, or null without a GL context.</summary>
    public static Sprite? Sprite(Runtime runtime, Scene scratch, int code)
    {
        if (!RenderCapture.HasContext || Get(runtime, scratch, code) is not { } picture) return null;
        picture.Repeat = false;
        return Caballito.Engine.UI.Sprite.Whole(picture);
    }

    static RenderSettings Snapshot(RenderSettings s) => new()
    {
        SkyTopColor = s.SkyTopColor, SkyHorizonColor = s.SkyHorizonColor, SkyBottomColor = s.SkyBottomColor,
        AmbientSkyColor = s.AmbientSkyColor, AmbientGroundColor = s.AmbientGroundColor, AmbientIntensity = s.AmbientIntensity,
        Fog = s.Fog, FogColor = s.FogColor, FogStart = s.FogStart, FogEnd = s.FogEnd, Sun = s.Sun,
    };

    static void Restore(RenderSettings s, RenderSettings from)
    {
        s.SkyTopColor = from.SkyTopColor; s.SkyHorizonColor = from.SkyHorizonColor; s.SkyBottomColor = from.SkyBottomColor;
        s.AmbientSkyColor = from.AmbientSkyColor; s.AmbientGroundColor = from.AmbientGroundColor; s.AmbientIntensity = from.AmbientIntensity;
        s.Fog = from.Fog; s.FogColor = from.FogColor; s.FogStart = from.FogStart; s.FogEnd = from.FogEnd; s.Sun = from.Sun;
    }
}
