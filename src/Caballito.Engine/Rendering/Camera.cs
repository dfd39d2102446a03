using System.Numerics;
using Caballito.Engine.Core;
using Raylib_cs;

namespace Caballito.Engine.Rendering;

public enum CameraClear
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,
    SolidColor,
}

/// <summary>
/// A real camera: the node's pose is the view (looking along its forward +z). The enabled camera with the highest
/// <see cref="Depth"/> is the one the world pass draws. A <see cref="CameraBrain"/> on the same node moves it to the live virtual camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Metres.</summary>
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Layers drawn (bit i for layer i).</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(40, 44, 52, 255);
    public int Depth { get; set; }

    public CameraState State => new(Node.Position, Node.Rotation, FieldOfView);

    public bool Draws(int layer) => Layers.InMask(CullingMask, layer);

    /// <summary>Pixel position (x right, y down) and distance in front of a world point on a width x height picture.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height) => State.WorldToScreen(world, width, height);

    /// <summary>The camera the world pass draws: the enabled one with the highest depth (the last enabled on ties).</summary>
    public static Camera? Main(Runtime runtime)
    {
        Camera? best = null;
        foreach (var c in RenderRegistry.For(runtime).Cameras)
            if (best is null || c.Depth >= best.Depth) best = c;
        return best;
    }

    protected internal override void OnEnable() => RenderRegistry.For(Runtime).Cameras.Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(Runtime).Cameras.Remove(this);
}
