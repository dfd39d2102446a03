namespace Caballito.Engine.Rendering;

/// <summary>One ring of an orbit rig: height above the followed target and horizontal radius, in metres.</summary>
public record struct OrbitRing(float Height, float Radius)
{
    public static OrbitRing Lerp(OrbitRing a, OrbitRing b, float t) =>
        new(a.Height + (b.Height - a.Height) * t, a.Radius + (b.Radius - a.Radius) * t);
}
