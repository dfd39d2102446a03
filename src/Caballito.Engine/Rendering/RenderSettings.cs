using Caballito.Engine.Core;
using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>Scene-wide look: the sky gradient, soft ambient light from sky and ground, linear fog, the sun. A runtime service.</summary>
public sealed class RenderSettings
{
    public Color SkyTopColor { get; set; } = new(62, 116, 196, 255);
    public Color SkyHorizonColor { get; set; } = new(186, 212, 236, 255);
    /// <summary>The sky below the horizon (seen past the end of the ground).</summary>
    public Color SkyBottomColor { get; set; } = new(150, 160, 165, 255);
    /// <summary>Ambient light arriving from above.</summary>
    public Color AmbientSkyColor { get; set; } = new(150, 170, 200, 255);
    /// <summary>Ambient light bounced up from the ground.</summary>
    public Color AmbientGroundColor { get; set; } = new(90, 84, 72, 255);
    public float AmbientIntensity { get; set; } = 0.7f;
    public bool Fog { get; set; } = true;
    /// <summary>Defaults to the sky's horizon colour so far shapes melt into the sky.</summary>
    public Color? FogColor { get; set; }
    /// <summary>Metres from the camera where fog begins and where it is complete.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 400f;
    /// <summary>Overrides the first active directional light.</summary>
    public DirectionalLight? Sun { get; set; }

    public Color EffectiveFogColor => FogColor ?? SkyHorizonColor;

    public static RenderSettings For(Runtime runtime)
    {
        var s = runtime.GetService<RenderSettings>();
        if (s is null)
        {
            s = new RenderSettings();
            runtime.SetService(s);
        }
        return s;
    }

    internal DirectionalLight? ResolveSun(Runtime runtime)
    {
        if (Sun is { IsActiveAndEnabled: true } s) return s;
        var lights = RenderRegistry.For(runtime).Lights;
        return lights.Count > 0 ? lights[0] : null;
    }
}
