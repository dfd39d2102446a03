using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Rendering;

namespace Caballito.Game.content.maps;

/// <summary>Pieces of houses shared by the village maps.</summary>
public static class House
{
    /// <summary>A gabled roof sitting on a box of <paramref name="size"/> whose top centre is <paramref name="top"/>.</summary>
    public static void Roof(MapKit kit, Vector3 top, Vector3 size, float yaw, Color colour)
    {
        float w = size.X + 0.8f, h = size.Y * 0.45f;
        Vector2[] gable = [new(-w / 2, 0), new(w / 2, 0), new(0, h)];
        var mesh = Mesh.Extrude(gable, size.Z + 0.8f);
        kit.Shape(mesh, Matrix4x4.CreateFromQuaternion(MapKit.Yaw(yaw)) * Matrix4x4.CreateTranslation(top), colour);
    }
}
