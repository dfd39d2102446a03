namespace Caballito.Engine.Rendering;

/// <summary>
/// One quality level. DrawDistance in metres; ShadowMapSize 0 means no shadows; Msaa takes effect when the window
/// is created; DetailDensity (0..1) is the share of small map props a map builder places.
/// </summary>
public sealed record QualityPreset(string Name, float DrawDistance, int ShadowMapSize, bool Msaa, float DetailDensity)
{
    public bool Shadows => ShadowMapSize > 0;
}
