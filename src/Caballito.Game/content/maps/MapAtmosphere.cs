using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.content.maps;

/// <summary>A map's sky, ambient light, fog and sun; applied to the scene's look when the map starts.</summary>
public sealed class MapAtmosphere : Component
{
    public Color SkyTop = new(62, 116, 196, 255);
    public Color SkyHorizon = new(186, 212, 236, 255);
    public Color SkyBottom = new(150, 160, 165, 255);
    public Color AmbientSky = new(150, 170, 200, 255);
    public Color AmbientGround = new(90, 84, 72, 255);
    public float AmbientIntensity = 0.55f;
    public float FogStart = 80f;
    public float FogEnd = 420f;
    public Color? FogColor;
    /// <summary>The way sunlight travels (world space).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.75f, 0.4f));
    public Color SunColor = new(255, 244, 228, 255);
    public float SunIntensity = 1f;

    public DirectionalLight? Sun { get; private set; }

    // fields are filled after the component is added, so the look is applied at start
    protected override void Start() => Apply(RenderSettings.For(Runtime));

    /// <summary>Sets the scene's look from this map (and makes its sun the first time).</summary>
    public void Apply(RenderSettings look)
    {
        if (Sun is null)
        {
            var sunNode = Node.CreateChild("Sun");
            sunNode.LookAt(sunNode.Position + SunDirection);
            Sun = sunNode.AddComponent<DirectionalLight>();
        }
        Sun.Color = SunColor;
        Sun.Intensity = SunIntensity;
        look.SkyTopColor = SkyTop;
        look.SkyHorizonColor = SkyHorizon;
        look.SkyBottomColor = SkyBottom;
        look.AmbientSkyColor = AmbientSky;
        look.AmbientGroundColor = AmbientGround;
        look.AmbientIntensity = AmbientIntensity;
        look.Fog = true;
        look.FogStart = FogStart;
        look.FogEnd = FogEnd;
        look.FogColor = FogColor;
        look.Sun = Sun;
    }
}
