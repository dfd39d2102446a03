using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>The sun: light travels along the node's forward axis. The first active one lights the scene unless <see cref="RenderSettings.Sun"/> names one.</summary>
public sealed class DirectionalLight : Core.Component
{
    public Color Color { get; set; } = new(255, 244, 228, 255);
    public float Intensity { get; set; } = 1f;
    public bool CastShadows { get; set; } = true;
    /// <summary>0 no darkening in shadow, 1 only ambient light in shadow.</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    protected internal override void OnEnable() => RenderRegistry.For(Runtime).Lights.Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(Runtime).Lights.Remove(this);
}
