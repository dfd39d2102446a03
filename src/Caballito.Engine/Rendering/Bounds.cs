/*
 * Immutable box arithmetic for growing, testing and transforming bounds. Accumulation starts from
 * Empty and replaces the value with each Encapsulate result.
 */
using System.Numerics;

namespace Caballito.Engine.Rendering;

/// <summary>An axis-aligned box, in whatever space its points came from.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>
    /// Inverted on purpose: the first point encapsulated, say (1, 2, 3), replaces both corners and
    /// becomes Min and Max.
    /// </summary>
    public static Bounds Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Bounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds b) => b.IsEmpty ? this : IsEmpty ? b : new(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    public bool Contains(Vector3 p, float tolerance = 0) =>
        p.X >= Min.X - tolerance && p.Y >= Min.Y - tolerance && p.Z >= Min.Z - tolerance &&
        p.X <= Max.X + tolerance && p.Y <= Max.Y + tolerance && p.Z <= Max.Z + tolerance;

    /// <summary>The box around this box's eight corners after a transform (row-vector convention).</summary>
    public Bounds Transform(Matrix4x4 m)
    {
        // The inverted corners of an empty box would otherwise encapsulate into a huge real one.
        if (IsEmpty) return this;
        var r = Empty;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the corner: i = 5 gives Max.X, Min.Y, Max.Z.
            var c = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            r = r.Encapsulate(Vector3.Transform(c, m));
        }
        return r;
    }
}
