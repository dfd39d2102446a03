using Caballito.Engine.Core;

namespace Caballito.Engine.Rendering;

/// <summary>The live renderers, cameras and lights of a runtime, kept by their components as they switch on and off.</summary>
internal sealed class RenderRegistry
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<InstancedRenderer> Instanced = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<VirtualCamera> VirtualCameras = new();
    public readonly List<DirectionalLight> Lights = new();
    public readonly List<ParticleEffect> Particles = new();
    public long ActivationCounter;

    public static RenderRegistry For(Runtime runtime)
    {
        var r = runtime.GetService<RenderRegistry>();
        if (r is null)
        {
            r = new RenderRegistry();
            runtime.SetService(r);
        }
        return r;
    }
}
