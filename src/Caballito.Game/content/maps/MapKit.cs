using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.content.maps;

/// <summary>
/// Collects a map's shapes into square tiles of merged, vertex-coloured geometry (one draw per tile, and tiles
/// out of view are culled), plus its colliders and respawn places, then builds them under a node.
/// </summary>
public sealed class MapKit
{
    sealed class Tile
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();
    }

    static readonly Mesh UnitBox = Mesh.Box(1, 1, 1);
    static readonly Mesh UnitCylinder = Mesh.Cylinder(0.5f, 1f, 8);
    static readonly Mesh UnitSphere = Mesh.Sphere(0.5f, 8, 6);
    static readonly Mesh UnitCone = Cone();
    static readonly Mesh UnitQuad = Mesh.Plane(1, 1);

    readonly Dictionary<(int, int), Tile> tiles = new();
    readonly List<Vector3> colliderVertices = new();
    readonly List<int> colliderIndices = new();
    readonly List<MapColliders.Box> boxes = new();
    readonly List<(Vector3 Position, float Yaw)> respawns = new();
    readonly ulong detailSalt;

    /// <param name="seed">Fixes every random choice of the map.</param>
    /// <param name="detailDensity">Share (0..1) of the optional small props that are placed.</param>
    public MapKit(int seed, float detailDensity, float tileSize = 96f)
    {
        Random = new Random(seed);
        detailSalt = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        DetailDensity = System.Math.Clamp(float.IsFinite(detailDensity) ? detailDensity : 1f, 0f, 1f);
        TileSize = tileSize;
    }

    /// <summary>The map's structure random; draws from it never depend on the detail density.</summary>
    public Random Random { get; }
    public float DetailDensity { get; }
    public float TileSize { get; }
    public int TileCount => tiles.Count;
    public int VertexCount => tiles.Values.Sum(t => t.Positions.Count);
    public IReadOnlyList<(Vector3 Position, float Yaw)> Respawns => respawns;
    /// <summary>Surface of the water round the map, if it has any (m).</summary>
    public float? WaterLevel { get; set; }

    /// <summary>Height of the walls that close a map's edges above its highest ground (m).</summary>
    public const float EdgeWallHeight = 3f;

    /// <summary>
    /// Closes the map: a wall along each side of the ground's extent, from under the lowest ground to above the
    /// highest, so no ride leaves the world over an open edge.
    /// </summary>
    public void CloseEdges(Color color)
    {
        if (colliderVertices.Count == 0) return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in colliderVertices) (min, max) = (Vector3.Min(min, v), Vector3.Max(max, v));
        const float thickness = 1f;
        float bottom = min.Y - 1f, height = max.Y + EdgeWallHeight - bottom;
        float midX = (min.X + max.X) / 2, midZ = (min.Z + max.Z) / 2, sizeX = max.X - min.X + 2 * thickness, sizeZ = max.Z - min.Z;
        Block(new Vector3(midX, bottom, max.Z + thickness / 2), new Vector3(sizeX, height, thickness), color);
        Block(new Vector3(midX, bottom, min.Z - thickness / 2), new Vector3(sizeX, height, thickness), color);
        Block(new Vector3(max.X + thickness / 2, bottom, midZ), new Vector3(thickness, height, sizeZ), color);
        Block(new Vector3(min.X - thickness / 2, bottom, midZ), new Vector3(thickness, height, sizeZ), color);
    }

    /// <summary>The solid world's horizontal extent and lowest point, from every collider placed.</summary>
    public (Vector2 Min, Vector2 Max, float Floor, float Top) Extent()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in colliderVertices) (min, max) = (Vector3.Min(min, v), Vector3.Max(max, v));
        foreach (var b in boxes)
            for (int corner = 0; corner < 8; corner++)
            {
                var half = b.Size / 2 * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var p = b.Center + Vector3.Transform(half, b.Rotation);
                (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
            }
        if (float.IsInfinity(min.X)) return (new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity), float.NegativeInfinity, float.PositiveInfinity);
        return (new Vector2(min.X, min.Z), new Vector2(max.X, max.Z), min.Y, max.Y);
    }

    /// <summary>
    /// Whether optional prop number <paramref name="id"/> is placed: a fixed hash per prop against the density,
    /// so a higher preset adds props and never moves the others.
    /// </summary>
    public bool Detail(int id)
    {
        ulong h = ((ulong)(uint)id + detailSalt) * 0xBF58476D1CE4E5B9UL;
        h ^= h >> 31;
        h *= 0x94D049BB133111EBUL;
        h ^= h >> 29;
        return (h >> 40) / (double)(1UL << 24) < DetailDensity;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>Adds a mesh's triangles in one colour, seen only.</summary>
    public void Shape(Mesh mesh, Matrix4x4 transform, Color color, bool solid = false)
    {
        var centre = Vector3.Transform(mesh.Bounds.Center, transform);
        var tile = TileAt(centre);
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool flip = transform.GetDeterminant() < 0;
        int first = tile.Positions.Count;
        int colliderFirst = colliderVertices.Count;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var p = Vector3.Transform(mesh.Vertices[v], transform);
            tile.Positions.Add(p);
            var n = v < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[v], normalMatrix) : Vector3.UnitY;
            tile.Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            tile.Colors.Add(color);
            if (solid) colliderVertices.Add(p);
        }
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = flip ? tris[i + 2] : tris[i + 1], c = flip ? tris[i + 1] : tris[i + 2];
            tile.Indices.Add(first + a); tile.Indices.Add(first + b); tile.Indices.Add(first + c);
            // the physics side takes the opposite winding as its outward face
            if (solid) { colliderIndices.Add(colliderFirst + a); colliderIndices.Add(colliderFirst + c); colliderIndices.Add(colliderFirst + b); }
        }
    }

    /// <summary>A box standing on <paramref name="baseCentre"/>, turned by a heading; solid ones get a box collider.</summary>
    public void Block(Vector3 baseCentre, Vector3 size, Color color, float yaw = 0f, bool solid = true)
    {
        var rot = Yaw(yaw);
        var centre = baseCentre + new Vector3(0, size.Y * 0.5f, 0);
        Shape(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(centre), color);
        if (solid) boxes.Add(new MapColliders.Box(centre, size, rot));
    }

    /// <summary>A flat painted mark lying just above <paramref name="centre"/> (road lines, crossings): one quad, seen only.</summary>
    public void Decal(Vector3 centre, float sizeX, float sizeZ, Color color, float yaw = 0f)
    {
        var m = Matrix4x4.CreateScale(sizeX, 1, sizeZ) * Matrix4x4.CreateFromQuaternion(Yaw(yaw)) * Matrix4x4.CreateTranslation(centre + new Vector3(0, 0.02f, 0));
        Shape(UnitQuad, m, color);
    }

    /// <summary>
    /// A wedge rising along its heading from <paramref name="foot"/>: <paramref name="length"/> long, up to
    /// <paramref name="height"/>, with an optional flat top after the slope. Solid (triangle collider).
    /// </summary>
    public void Ramp(Vector3 foot, float yaw, float length, float width, float height, Color color, float flatTop = 0f)
    {
        Vector2[] profile = flatTop > 0
            ? [new(0, 0), new(length + flatTop, 0), new(length + flatTop, height), new(length, height)]
            : [new(0, 0), new(length, 0), new(length, height)];
        var mesh = Mesh.Extrude(profile, width);
        var rot = Yaw(yaw);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        // profile x runs forward, y up, the extrusion (z) across; -right keeps the frame unmirrored
        var m = new Matrix4x4(fwd.X, fwd.Y, fwd.Z, 0, 0, 1, 0, 0, -right.X, -right.Y, -right.Z, 0, foot.X, foot.Y, foot.Z, 1);
        Shape(mesh, m, color, solid: true);
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCentre"/>.</summary>
    public void Pillar(Vector3 baseCentre, float radius, float height, Color color, bool solid = true)
    {
        var centre = baseCentre + new Vector3(0, height * 0.5f, 0);
        Shape(UnitCylinder, Matrix4x4.CreateScale(radius * 2, height, radius * 2) * Matrix4x4.CreateTranslation(centre), color);
        if (solid) boxes.Add(new MapColliders.Box(centre, new Vector3(radius * 1.6f, height, radius * 1.6f), Quaternion.Identity));
    }

    public void Ball(Vector3 centre, Vector3 size, Color color) =>
        Shape(UnitSphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A tree: a trunk that stops the bike and a crown that does not.</summary>
    public void Tree(Vector3 at, float scale, Color trunk, Color leaves, bool conifer = false)
    {
        Pillar(at, 0.22f * scale, 2.2f * scale, trunk);
        if (conifer) Shape(UnitCone, Matrix4x4.CreateScale(2.6f * scale, 4.5f * scale, 2.6f * scale) * Matrix4x4.CreateTranslation(at + new Vector3(0, 1.6f * scale, 0)), leaves);
        else Ball(at + new Vector3(0, 3.1f * scale, 0), new Vector3(3.2f, 2.8f, 3.2f) * scale, leaves);
    }

    /// <summary>
    /// A ground grid centred on the world origin with heights and colours from functions of (x, z); solid.
    /// </summary>
    public void Ground(float sizeX, float sizeZ, float cell, Func<float, float, float> height, Func<float, float, float, Color> color) =>
        Ground(Vector3.Zero, sizeX, sizeZ, cell, height, color);

    /// <summary>A ground grid centred on <paramref name="centre"/> (its y is ignored).</summary>
    public void Ground(Vector3 centre, float sizeX, float sizeZ, float cell, Func<float, float, float> height, Func<float, float, float, Color> color)
    {
        // cut into tile-sized pieces so the ground culls with the rest
        int piecesX = System.Math.Max(1, (int)MathF.Ceiling(sizeX / TileSize)), piecesZ = System.Math.Max(1, (int)MathF.Ceiling(sizeZ / TileSize));
        float pw = sizeX / piecesX, pd = sizeZ / piecesZ;
        int cx = System.Math.Max(1, (int)MathF.Round(pw / cell)), cz = System.Math.Max(1, (int)MathF.Round(pd / cell));
        for (int px = 0; px < piecesX; px++)
            for (int pz = 0; pz < piecesZ; pz++)
            {
                var origin = new Vector3(centre.X - sizeX * 0.5f + (px + 0.5f) * pw, 0, centre.Z - sizeZ * 0.5f + (pz + 0.5f) * pd);
                var plane = Mesh.Plane(pw, pd, cx, cz);
                var verts = plane.Vertices;
                for (int i = 0; i < verts.Length; i++)
                {
                    float x = verts[i].X + origin.X, z = verts[i].Z + origin.Z;
                    verts[i] = new Vector3(verts[i].X, height(x, z), verts[i].Z);
                }
                plane.Vertices = verts;
                plane.RecalculateNormals();
                plane.RecalculateBounds();
                var tile = TileAt(origin);
                int first = tile.Positions.Count;
                Shape(plane, Matrix4x4.CreateTranslation(origin), Color.White, solid: true);
                for (int i = 0; i < verts.Length; i++)
                {
                    var p = tile.Positions[first + i];
                    tile.Colors[first + i] = color(p.X, p.Y, p.Z);
                }
            }
    }

    public void Respawn(Vector3 position, float yaw) => respawns.Add((position, yaw));

    Tile TileAt(Vector3 p)
    {
        var key = ((int)MathF.Floor(p.X / TileSize), (int)MathF.Floor(p.Z / TileSize));
        if (!tiles.TryGetValue(key, out var t)) tiles[key] = t = new Tile();
        return t;
    }

    /// <summary>Builds the tiles, colliders and respawn markers under <paramref name="root"/>.</summary>
    public void Build(Node root, string materialName)
    {
        // the shared grain: detail that streams past at speed, at no extra draw
        var material = new Material(Shader.Lit, Color.White) { Name = materialName, MainTexture = GroundDetail.Texture };
        var tileRoot = root.CreateChild("Tiles");
        foreach (var ((x, z), t) in tiles.OrderBy(k => k.Key.Item1).ThenBy(k => k.Key.Item2))
        {
            var mesh = new Mesh
            {
                Name = $"{root.Name} {x},{z}",
                Vertices = t.Positions.ToArray(),
                Normals = t.Normals.ToArray(),
                Colors = t.Colors.ToArray(),
                Uv = t.Positions.Select((p, i) => GroundDetail.Uv(p, t.Normals[i])).ToArray(),
            };
            mesh.SetTriangles(t.Indices.ToArray(), 0);
            var node = tileRoot.CreateChild($"Tile {x},{z}");
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
        }
        var colliders = root.AddComponent<MapColliders>();
        colliders.Vertices = colliderVertices.ToArray();
        colliders.Indices = colliderIndices.ToArray();
        colliders.Boxes = boxes.ToArray();
        var limits = root.AddComponent<MapLimits>();
        (limits.Min, limits.Max, limits.Floor, limits.Top) = Extent();
        limits.WaterLevel = WaterLevel;
        var spawnRoot = root.CreateChild("Respawns");
        for (int i = 0; i < respawns.Count; i++)
        {
            var n = spawnRoot.CreateChild("Respawn" + i);
            n.Position = respawns[i].Position;
            n.Rotation = Yaw(respawns[i].Yaw);
            n.AddComponent<RespawnMarker>().Index = i;
        }
    }

    static Mesh Cone()
    {
        const int segments = 8;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        // tip at y 0.5, base ring at y -0.5 (duplicated per side for flat shading)
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            int i = verts.Count;
            verts.Add(new Vector3(0, 0.5f, 0));
            verts.Add(new Vector3(MathF.Sin(a1) * 0.5f, -0.5f, MathF.Cos(a1) * 0.5f));
            verts.Add(new Vector3(MathF.Sin(a0) * 0.5f, -0.5f, MathF.Cos(a0) * 0.5f));
            tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
        }
        var m = new Mesh { Name = "Cone", Vertices = verts.ToArray(), Uv = new Vector2[verts.Count] };
        m.SetTriangles(tris.ToArray(), 0);
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
