/*
 * Builds ready-made shapes: each factory fills a new MeshWriter with positions, normals and UVs,
 * adds indices and converts it to a named Mesh. Sphere, cylinder side, torus, capsule and plane
 * write their vertices row by row and leave the indices to GridIndices, so vertex order and row
 * length must agree with what they pass to it. Box writes its quads directly, and Extrude fixes
 * the outline's winding before Triangulate cuts the caps and the sides are added. Vertices are
 * repeated where normals or UVs differ, which keeps hard edges flat and lets textures close at
 * seams.
 */
using System.Numerics;

namespace Caballito.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin; size in metres along x, y, z.</summary>
    public static Mesh Box(Vector3 size)
    {
        // Each face gets its own four vertices, 24 in all, because a corner shared by three faces
        // would need three normals.
        var w = new MeshWriter();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // two axes across the face
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // The start axis must not be parallel to n, or this cross product would be zero. For n
            // = +x, u is +y and v is +z.
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            // The products are per component: size (2, 4, 6) with n = +x gives centre (1, 0, 0),
            // du (0, 2, 0) and dv (0, 0, 3).
            var c = n * h;
            var du = u * h; var dv = v * h;
            int a = w.Vertex(c - du - dv, n, new Vector2(0, 0));
            int b = w.Vertex(c + du - dv, n, new Vector2(1, 0));
            int d = w.Vertex(c + du + dv, n, new Vector2(1, 1));
            int e = w.Vertex(c - du + dv, n, new Vector2(0, 1));
            w.Quad(a, b, d, e);
        }
        return w.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        // Fewer than three segments or two rings cannot enclose a volume, so smaller requests are
        // raised instead of rejected.
        segments = System.Math.Max(3, segments);
        rings = System.Math.Max(2, rings);
        var w = new MeshWriter();
        for (int r = 0; r <= rings; r++)
        {
            // Latitude runs from 0 at the +y pole to pi at the -y pole, so v is 0 at the top.
            float lat = MathF.PI * r / rings;
            // The inclusive end repeats the first column with u = 1; sharing it would squeeze the
            // whole texture backwards into the last cell. The defaults give 17 rows of 25
            // vertices.
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                w.Vertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        GridIndices(w, 0, segments + 1, rings, skipDegenerate: true);
        return w.ToMesh("Sphere");
    }

    /// <summary>A cylinder along y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = System.Math.Max(3, segments);
        var w = new MeshWriter();
        float hy = height * 0.5f;
        for (int ring = 0; ring < 2; ring++)
        {
            // Ring 0 is the bottom and ring 1 the top, so the ring number also serves as v.
            float y = ring == 0 ? -hy : hy;
            for (int s = 0; s <= segments; s++)
            {
                float a = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                w.Vertex(new Vector3(n.X * radius, y, n.Z * radius), n, new Vector2((float)s / segments, ring));
            }
        }
        GridIndices(w, 0, segments + 1, 1, skipDegenerate: false);
        // The caps come after the side's indices because GridIndices counts from vertex 0. They
        // need their own rim vertices, as their normals point along y.
        Cap(w, radius, hy, segments, 1);
        Cap(w, radius, -hy, segments, -1);
        return w.ToMesh("Cylinder");
    }

    /// <summary>
    /// Adds a flat disc as a triangle fan; side is the y of its normal, 1 for the top and -1 for
    /// the bottom.
    /// </summary>
    static void Cap(MeshWriter w, float radius, float y, int segments, int side)
    {
        var n = new Vector3(0, side, 0);
        int centre = w.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // Read after the centre is added and before the rim, so it is the index of the first rim
        // vertex. On a default cylinder the top cap has centre 50 and rim 51 to 75.
        int first = w.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            w.Vertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n, new Vector2(0.5f + 0.5f * MathF.Sin(a), 0.5f + 0.5f * MathF.Cos(a)));
        }
        for (int s = 0; s < segments; s++) w.Triangle(centre, first + s, first + s + 1);
    }

    /// <summary>A ring around the y axis: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> the tube's radius.</summary>
    public static Mesh Torus(float major = 0.5f, float minor = 0.15f, int segments = 32, int sides = 12)
    {
        segments = System.Math.Max(3, segments);
        sides = System.Math.Max(3, sides);
        var w = new MeshWriter();
        for (int s = 0; s <= segments; s++)
        {
            // The outer loop goes round the y axis and the inner one round the tube, so one row is
            // one cross-section of the tube.
            float a = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            for (int t = 0; t <= sides; t++)
            {
                float b = 2 * MathF.PI * t / sides;
                // At b = 0 the normal points straight away from the axis, and a quarter turn later
                // it points up.
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                w.Vertex(dir * major + n * minor, n, new Vector2((float)s / segments, (float)t / sides));
            }
        }
        // Rows hold sides + 1 vertices here, and segments is the number of strips.
        GridIndices(w, 0, sides + 1, segments, skipDegenerate: false);
        return w.ToMesh("Torus");
    }

    /// <summary>A capsule along y: total height tip to tip (at least two radii), centred on the origin.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        segments = System.Math.Max(3, segments);
        // An odd count is rounded up (15 becomes 16) so that a row falls exactly on the equator,
        // where the shape is split.
        rings = System.Math.Max(2, rings + (rings & 1));
        // Half the length of the straight part: 0.5 for the defaults. Below two radii it stays at
        // 0 and the result is a sphere.
        float half = MathF.Max(0, height * 0.5f - radius);
        var w = new MeshWriter();
        int rows = 0;
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            // the equator row is written twice: once for each hemisphere, so the straight part sits between them
            int copies = r == rings / 2 ? 2 : 1;
            for (int k = 0; k < copies; k++)
            {
                bool upper = r < rings / 2 || (r == rings / 2 && k == 0);
                float offset = upper ? half : -half;
                for (int s = 0; s <= segments; s++)
                {
                    float lon = 2 * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                    var p = n * radius + new Vector3(0, offset, 0);
                    // v follows height rather than latitude, so the texture is not stretched along
                    // the straight part: 0 at the top tip, 1 at the bottom. The lower limit avoids
                    // dividing by zero.
                    w.Vertex(p, n, new Vector2((float)s / segments, 0.5f - p.Y / MathF.Max(height, 1e-4f)));
                }
                rows++;
            }
        }
        // The doubled equator makes rings + 2 rows, hence rings + 1 strips; the extra strip is the
        // straight side.
        GridIndices(w, 0, segments + 1, rows - 1, skipDegenerate: true);
        return w.ToMesh("Capsule");
    }

    /// <summary>
    /// A flat grid in the xz plane facing +y, centred on the origin, cut into cells (more cells light and fog more smoothly).
    /// UVs repeat <paramref name="uvRepeat"/> times across it.
    /// </summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, float uvRepeat = 1f)
    {
        cellsX = System.Math.Max(1, cellsX);
        cellsZ = System.Math.Max(1, cellsZ);
        var w = new MeshWriter();
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float fx = (float)x / cellsX, fz = (float)z / cellsZ;
                // Subtracting 0.5 centres the grid: width 10 with two cells gives x = -5, 0 and 5.
                w.Vertex(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx * uvRepeat, fz * uvRepeat));
            }
        GridIndices(w, 0, cellsX + 1, cellsZ, skipDegenerate: false);
        return w.ToMesh("Plane");
    }

    /// <summary>
    /// A prism: a simple polygon (x, y points in either winding, convex or not) extruded along z from -depth/2 to depth/2,
    /// with flat sides and caps. Ramps are a side profile extruded across the track.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        // Works on a copy, so reversing the points leaves the caller's list alone.
        var pts = outline.ToList();
        if (SignedArea(pts) < 0) pts.Reverse();   // counter-clockwise from here on
        var w = new MeshWriter();
        float hz = depth * 0.5f;
        // One triangulation serves both caps, since its indices refer to pts and each cap adds its
        // own first vertex.
        var caps = Triangulate(pts);
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector3(0, 0, side);
            int first = w.Count;
            // The outline coordinates double as UVs, so the texture keeps one scale on caps and
            // sides whatever the size.
            foreach (var p in pts) w.Vertex(new Vector3(p.X, p.Y, side * hz), n, p);
            for (int i = 0; i < caps.Count; i += 3) w.Triangle(first + caps[i], first + caps[i + 1], first + caps[i + 2]);
        }
        for (int i = 0; i < pts.Count; i++)
        {
            // The modulo joins the last point back to the first, closing the outline.
            var a = pts[i]; var b = pts[(i + 1) % pts.Count];
            var e = b - a;
            // Repeated points give an edge with no direction, and normalising it would yield NaN.
            if (e.LengthSquared() < 1e-12f) continue;
            // outward for a counter-clockwise outline
            var n = Vector3.Normalize(new Vector3(e.Y, -e.X, 0));
            float len = e.Length();
            int v0 = w.Vertex(new Vector3(a.X, a.Y, -hz), n, new Vector2(0, 0));
            int v1 = w.Vertex(new Vector3(b.X, b.Y, -hz), n, new Vector2(len, 0));
            int v2 = w.Vertex(new Vector3(b.X, b.Y, hz), n, new Vector2(len, depth));
            int v3 = w.Vertex(new Vector3(a.X, a.Y, hz), n, new Vector2(0, depth));
            w.Quad(v0, v1, v2, v3);
        }
        return w.ToMesh("Extrusion");
    }

    /// <summary>
    /// Shoelace formula: positive for counter-clockwise points. (0,0), (2,0), (2,1) sums to 2 and
    /// returns 1.
    /// </summary>
    static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i]; var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon; indices into it.</summary>
    internal static List<int> Triangulate(IReadOnlyList<Vector2> p)
    {
        var result = new List<int>();
        // The corners still to be cut, in outline order. Each clip removes one, so n points give n
        // - 2 triangles. A square yields (3, 0, 1) and then (1, 2, 3).
        var idx = Enumerable.Range(0, p.Count).ToList();
        int guard = 0;
        while (idx.Count > 3 && guard++ < p.Count * p.Count)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = p[ia]; var b = p[ib]; var c = p[ic];
                // Twice the signed area of the corner, positive only where a counter-clockwise
                // outline turns left, that is, at a convex corner.
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross <= 1e-9f) continue;   // reflex or flat corner
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    // Any other remaining point in or on the triangle rules this ear out, since
                    // cutting it could cross the outline.
                    if (InTriangle(p[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                // The list has changed, so the scan stops here and starts again from the first
                // corner.
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;   // not simple: give up on the rest rather than loop
        }
        // The last three corners need no test. After an early stop more than three remain, and
        // only the triangles found so far are returned.
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float S(Vector2 p1, Vector2 p2, Vector2 p3) => (p1.X - p3.X) * (p2.Y - p3.Y) - (p2.X - p3.X) * (p1.Y - p3.Y);
        float d1 = S(p, a, b), d2 = S(p, b, c), d3 = S(p, c, a);
        // A point is outside only when the edge tests disagree in sign. Zero counts as neither, so
        // points on an edge are inside, and either winding works.
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>Quads between consecutive rows of <paramref name="rowLength"/> vertices.</summary>
    static void GridIndices(MeshWriter w, int start, int rowLength, int rowCount, bool skipDegenerate)
    {
        // rowCount is the number of strips, so rowCount + 1 rows must already be written.
        for (int r = 0; r < rowCount; r++)
            for (int s = 0; s < rowLength - 1; s++)
            {
                // The corners go round the cell: with rows of 25, the first cell of the second
                // strip is 25, 26, 51, 50.
                int a = start + r * rowLength + s, b = a + 1, c = a + rowLength + 1, d = a + rowLength;
                if (skipDegenerate)
                {
                    // pole rows collapse to a point: one triangle per cell
                    bool topPole = Vector3.DistanceSquared(w.Positions[a], w.Positions[b]) < 1e-12f;
                    // Corners closer than a millionth of a unit count as one point.
                    bool bottomPole = Vector3.DistanceSquared(w.Positions[c], w.Positions[d]) < 1e-12f;
                    if (topPole && bottomPole) continue;
                    if (topPole) { w.Triangle(a, c, d); continue; }
                    if (bottomPole) { w.Triangle(a, b, c); continue; }
                }
                w.Quad(a, b, c, d);
            }
    }
}
