/*
 * Builds block models for a given applier type by reflection, so a test needs no real art. Build
 * reads the type's public MeshRenderer fields, asks Part for a mesh and slot count per field and
 * SlotMaterial for the material of every slot, then Extra adds unpainted frames and tyres to some
 * models. Part puts its meshes together from Panel, Wheel and the round primitives, placed by At
 * and merged by Compose into one mesh with a submesh per material slot. Slot numbers tie the two
 * sides together: the index given to Compose must be the one SlotMaterial colours.
 */
using System.Numerics;
using System.Reflection;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Material = Caballito.Engine.Rendering.Material;

namespace Caballito.Game.Tests.appearance;

/// <summary>
/// Rough block models with the renderers and material slots the appliers write, for looking at liveries on a
/// shape: body panels carry the texture along their sides (front of the bike at u = 0), wheels a tyre in slot 0
/// and the rim in the slot the model paints.
/// </summary>
static class StandIns
{
    static readonly Quaternion Up = Quaternion.Identity;

    /// <summary>
    /// Builds, inactive, the model an applier paints: one child node with a renderer per renderer field, named as
    /// the field.
    /// </summary>
    public static Node Build(Scene scene, Type applier, string name)
    {
        // The type's name without its last three characters is the model key that Part and
        // SlotMaterial switch on, so a renamed applier ends up in other switch arms or in the
        // exception at the end of Part.
        var root = scene.CreateNode(name);
        // Switched off before any child is added, so the model is put together under an inactive
        // root and stays hidden until the caller activates it.
        root.SetActive(false);
        string model = applier.Name[..^3];
        // Only public instance fields declared exactly as MeshRenderer count. Arrays, private
        // fields and other types get no child.
        foreach (var f in applier.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(MeshRenderer)))
        {
            var (mesh, slots) = Part(model, f.Name);
            var r = root.CreateChild(f.Name).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            // One material per slot, in slot order, including slots that hold no triangles, so
            // that an applier writing to slot 10 of a Pit bike finds eleven entries.
            r.SetSharedMaterials(Enumerable.Range(0, slots).Select(i => SlotMaterial(model, f.Name, i)).ToArray());
        }
        // These parts have no renderer field of their own. They are added so the shape reads as a
        // vehicle, and their names are not taken from the applier. A Quad gets both tyres and a
        // frame.
        if (model == "Quad") Extra(root, "tyres", Quad4Tyres(), Dark(0x222222));
        if (model is "Sport" or "Scoot" or "Quad" or "Surron" or "Pit") Extra(root, "frame", Frame(model), Dark(0x505458));
        if (model is "Sport" or "Scoot" or "Surron" or "Pit") Extra(root, "tyres", TwoTyres(), Dark(0x222222));
        return root;
    }

    /// <summary>
    /// Hangs a one-slot mesh under the root. The mesh must have been composed with a single slot,
    /// as only one material is set.
    /// </summary>
    static void Extra(Node root, string name, Mesh mesh, Material m)
    {
        var r = root.CreateChild(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SetSharedMaterials(m);
    }

    /// <summary>
    /// Opaque colour from 0xRRGGBB. Each cast keeps the low eight bits after the shift, so 0x505458
    /// gives 80, 84, 88.
    /// </summary>
    static Material Dark(uint rgb) => new() { Color = new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255) };

    /// <summary>
    /// Picks the colour a slot has before an applier paints it. Rules are tried from the top, and
    /// what none of them claims is opaque white, so that a texture put there shows in its true
    /// colours. For the Pit bike that leaves slots 8 to 10 white, and for its hand part slots 6 and
    /// 7.
    /// </summary>
    static Material SlotMaterial(string model, string part, int slot)
    {
        // The "or" belongs to the pattern, so the slot test covers both wheels: slot 0, the tyre,
        // is dark and the rim slots stay white.
        if (part is "wheelf" or "wheelb" && slot == 0) return Dark(0x202020);
        // See-through parts need the transparent queue as well as an alpha below 255.
        if (part == "cristal" && slot == 0) return new Material { Color = new Color(200, 225, 240, 110), RenderQueue = Material.TransparentQueue };
        if (part == "helmet" && slot == 3) return new Material { Color = new Color(200, 225, 240, 160), RenderQueue = Material.TransparentQueue };
        if (part == "helmet" && slot is 1 or 2) return Dark(0x2A2A2A);
        if (part == "bike" && slot < 8) return Dark(0x6A6E74);
        if (part == "hand" && slot < 6) return Dark(0x9A9EA4);
        if (part == "bodypl" && model == "Sport" && slot == 0) return Dark(0x3A3A3E);
        return new Material { Color = Color.White };
    }

    /// <summary>
    /// Maps a model and a field name to a mesh and its slot count. Arms are tried in order, so the
    /// Surron "moto" and Yz "rsusp" arms must stand before the wildcard arms for the same part. The
    /// count returned has to equal the one given to Compose, because Build makes that many
    /// materials. An unknown pair throws, so a new renderer field on an applier needs an arm here.
    /// </summary>
    static (Mesh, int) Part(string model, string part)
    {
        bool stunt = model == "Stunt";
        return (model, part) switch
        {
            (_, "wheelf") => (Wheel(0.78f, stunt ? 1 : 3, stunt ? 2 : 4), stunt ? 2 : 4),
            (_, "wheelb") => (Wheel(-0.72f, 1, 2), 2),
            ("Surron", "moto") => (Compose(1, (Panel(0.22f, 0.34f, 0.62f), At(0, 0.78f, 0.02f))), 1),
            (_, "moto") => (Compose(1,
                (Panel(0.26f, 0.30f, 0.95f), At(0, 0.80f, -0.02f)),
                (Panel(0.18f, 0.05f, 0.45f), At(0, 0.82f, 0.78f, -12)),
                (Panel(0.22f, 0.08f, 0.55f), At(0, 0.99f, -0.25f))), 1),
            (_, "handle") => (Compose(1, (Panel(0.72f, 0.04f, 0.04f), At(0, 1.12f, 0.52f)), (Panel(0.08f, 0.1f, 0.08f), At(0, 1.06f, 0.52f))), 1),
            (_, "fsusp") or (_, "susp") => (Compose(1,
                (Panel(0.05f, 0.72f, 0.05f), At(0.1f, 0.72f, 0.66f, -18)),
                (Panel(0.05f, 0.72f, 0.05f), At(-0.1f, 0.72f, 0.66f, -18))), 1),
            ("Yz", "rsusp") => (Compose(2, (Panel(0.07f, 0.3f, 0.07f), At(0, 0.62f, -0.12f, -20), 0), (Panel(0.09f, 0.09f, 0.62f), At(0, 0.45f, -0.42f), 1)), 2),
            (_, "rsusp") => (Compose(1, (Panel(0.09f, 0.09f, 0.62f), At(0, 0.45f, -0.42f)), (Panel(0.07f, 0.3f, 0.07f), At(0, 0.62f, -0.12f, -20))), 1),
            (_, "face") => (Compose(1, (Panel(0.26f, 0.28f, 0.04f), At(0, 1.0f, 0.66f, -20))), 1),
            ("Stunt", "bodypl") => (Compose(1, (Panel(0.3f, 0.26f, 0.62f), At(0, 0.9f, 0.12f)), (Panel(0.2f, 0.18f, 0.5f), At(0, 0.92f, -0.5f))), 1),
            ("Stunt", "handlepl") => (Compose(1, (Panel(0.3f, 0.22f, 0.1f), At(0, 1.1f, 0.62f, -15))), 1),
            ("Stunt", "mudgpl") => (Compose(1, (Panel(0.16f, 0.04f, 0.42f), At(0, 0.66f, 0.8f, -8))), 1),
            ("Stunt", "chasis") => (Compose(1,
                (Panel(0.06f, 0.06f, 0.9f), At(0.1f, 0.62f, 0, 12)), (Panel(0.06f, 0.06f, 0.9f), At(-0.1f, 0.62f, 0, 12)),
                (Panel(0.06f, 0.5f, 0.06f), At(0, 0.7f, 0.5f, 20)), (Panel(0.3f, 0.25f, 0.3f), At(0, 0.5f, 0.05f))), 1),
            ("Scoot", "bodypl") => (Compose(1, (Panel(0.34f, 0.34f, 0.8f), At(0, 0.68f, -0.35f)), (Panel(0.3f, 0.06f, 0.6f), At(0, 0.44f, 0.2f))), 1),
            ("Scoot", "handlepl") => (Compose(1, (Panel(0.36f, 0.62f, 0.1f), At(0, 0.8f, 0.52f, -12))), 1),
            ("Scoot", "cristal") => (Compose(2, (Panel(0.34f, 0.3f, 0.02f), At(0, 1.32f, 0.58f, -25), 0), (Panel(0.38f, 0.1f, 0.12f), At(0, 1.14f, 0.56f), 1)), 2),
            ("Quad", "bodypl") => (Compose(1,
                (Panel(0.9f, 0.08f, 0.5f), At(0, 0.78f, 0.62f)), (Panel(0.9f, 0.08f, 0.5f), At(0, 0.78f, -0.6f)),
                (Panel(0.34f, 0.3f, 0.9f), At(0, 0.82f, 0))), 1),
            ("Sport", "bodypl") => (Compose(2,
                (Panel(0.24f, 0.34f, 0.5f), At(0, 0.55f, 0), 0),
                (Panel(0.34f, 0.42f, 0.6f), At(0, 0.82f, 0.42f, -18), 1), (Panel(0.22f, 0.2f, 0.5f), At(0, 0.98f, -0.5f, 10), 1)), 2),
            ("Pit", "bike") => (Compose(11,
                (Panel(0.2f, 0.3f, 0.5f), At(0, 0.5f, 0), 0),
                (Panel(0.27f, 0.26f, 0.45f), At(0, 0.78f, 0.22f), 8),
                (Panel(0.24f, 0.2f, 0.38f), At(0, 0.78f, -0.36f), 9),
                (Panel(0.22f, 0.07f, 0.62f), At(0, 0.95f, -0.2f), 10)), 11),
            ("Pit", "hand") => (Compose(8,
                (Panel(0.62f, 0.04f, 0.04f), At(0, 1.06f, 0.5f), 0),
                (Panel(0.24f, 0.22f, 0.03f), At(0, 0.92f, 0.62f, -20), 6),
                (Panel(0.1f, 0.06f, 0.14f), At(0.33f, 1.06f, 0.54f), 7), (Panel(0.1f, 0.06f, 0.14f), At(-0.33f, 1.06f, 0.54f), 7)), 8),
            ("Hel", "helmet") => (Compose(4,
                (Sphere(0.5f), Matrix4x4.CreateTranslation(0, 1.0f, 0), 0),
                (Panel(0.6f, 0.08f, 0.62f), At(0, 0.6f, 0), 1),
                (Panel(0.74f, 0.26f, 0.2f), At(0, 0.98f, 0.42f), 3)), 4),
            ("Glo", "body") => (Compose(1,
                (Panel(0.3f, 0.4f, 0.12f), At(-0.28f, 0.9f, 0), 0), (Panel(0.3f, 0.4f, 0.12f), At(0.28f, 0.9f, 0), 0),
                (Panel(0.22f, 0.14f, 0.14f), At(-0.28f, 0.58f, 0), 0), (Panel(0.22f, 0.14f, 0.14f), At(0.28f, 0.58f, 0), 0)), 1),
            _ => throw new ArgumentException($"no stand-in for {model}.{part}"),
        };
    }

    /// <summary>
    /// A lengthwise bar and an upright towards the front. Only the Pit bar is pitched, by 10
    /// degrees, which lowers its front end.
    /// </summary>
    static Mesh Frame(string model) => Compose(1,
        (Panel(0.06f, 0.06f, 1.1f), At(0, 0.62f, 0, model == "Pit" ? 10 : 0)),
        (Panel(0.05f, 0.6f, 0.05f), At(0, 0.72f, 0.6f, 18)));

    /// <summary>
    /// Four tyres, two at the front and two at the back, 0.84 apart across the vehicle.
    /// </summary>
    static Mesh Quad4Tyres()
    {
        // A quarter turn about z lays the mesh's y axis along x, the direction of an axle. It has
        // to come before the translation, or the offset would be turned as well.
        var tyre = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        return Compose(1,
            (Torus(0.22f, 0.11f), tyre * Matrix4x4.CreateTranslation(0.42f, 0.3f, 0.62f)),
            (Torus(0.22f, 0.11f), tyre * Matrix4x4.CreateTranslation(-0.42f, 0.3f, 0.62f)),
            (Torus(0.22f, 0.11f), tyre * Matrix4x4.CreateTranslation(0.42f, 0.3f, -0.6f)),
            (Torus(0.22f, 0.11f), tyre * Matrix4x4.CreateTranslation(-0.42f, 0.3f, -0.6f)));
    }

    /// <summary>
    /// Both wheels of a two-wheeler in one unpainted mesh: a ring and a disc at each end, at the
    /// same height and z positions as the wheels Part builds through Wheel.
    /// </summary>
    static Mesh TwoTyres()
    {
        var tyre = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        return Compose(1,
            (Torus(0.27f, 0.07f), tyre * Matrix4x4.CreateTranslation(0, 0.34f, 0.78f)),
            (Torus(0.27f, 0.07f), tyre * Matrix4x4.CreateTranslation(0, 0.34f, -0.72f)),
            (Cylinder(0.2f, 0.04f), tyre * Matrix4x4.CreateTranslation(0, 0.34f, 0.78f)),
            (Cylinder(0.2f, 0.04f), tyre * Matrix4x4.CreateTranslation(0, 0.34f, -0.72f)));
    }

    /// <summary>
    /// The tyre ring goes to slot 0, the disc and the hub to rimSlot, which must be below slots.
    /// The centre height 0.34 is the ring radius 0.27 plus the tube radius 0.07, so the wheel
    /// stands on y = 0.
    /// </summary>
    static Mesh Wheel(float z, int rimSlot, int slots)
    {
        var axisX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        var at = Matrix4x4.CreateTranslation(0, 0.34f, z);
        return Compose(slots,
            (Torus(0.27f, 0.07f), axisX * at, 0),
            (Cylinder(0.22f, 0.05f), axisX * at, rimSlot),
            (Cylinder(0.06f, 0.14f), axisX * at, rimSlot));
    }

    static Mesh Torus(float major, float minor) => Mesh.Torus(major, minor, 28, 10);
    static Mesh Cylinder(float r, float h) => Mesh.Cylinder(r, h, 24);
    static Mesh Sphere(float r) => Mesh.Sphere(r, 28, 18);

    /// <summary>
    /// Pitches first and moves second, so a part turns about its own centre. A positive angle
    /// lowers the front end and a negative one tips the top backwards: the fork bars at -18 degrees
    /// have their upper ends about 0.11 behind their centres.
    /// </summary>
    static Matrix4x4 At(float x, float y, float z, float pitchDegrees = 0) =>
        Matrix4x4.CreateRotationX(pitchDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A box whose sides show the texture with u running from the front (+z) back and v from the top down.</summary>
    static Mesh Panel(float sx, float sy, float sz)
    {
        // The box is centred on the origin, which is why dividing a coordinate by the size and
        // adding or subtracting it from 0.5 lands in 0 to 1.
        var m = Mesh.Box(sx, sy, sz);
        var uv = new Vector2[m.VertexCount];
        for (int i = 0; i < uv.Length; i++)
        {
            var p = m.Vertices[i];
            var n = m.Normals[i];
            // Front is 0 and back is 1 in along; top is 0 and bottom is 1 in down.
            float along = 0.5f - p.Z / sz, down = 0.5f - p.Y / sy;
            // The normal tells which face a vertex belongs to. The two sides mirror each other in
            // u: the top front corner gets (0, 0) on the -x side and (1, 0) on the +x side. Top
            // and bottom faces run u along the length and v across the width, while the front and
            // back faces run u across the width.
            uv[i] = MathF.Abs(n.X) > 0.5f ? new Vector2(n.X > 0 ? 1 - along : along, down)
                : MathF.Abs(n.Y) > 0.5f ? new Vector2(along, 0.5f + p.X / sx)
                : new Vector2(0.5f + p.X / sx, down);
        }
        m.Uv = uv;
        return m;
    }

    /// <summary>
    /// Shorthand for parts that all go to slot 0. The compiler chooses between the overloads by
    /// whether the tuples carry a slot.
    /// </summary>
    static Mesh Compose(int slots, params (Mesh mesh, Matrix4x4 at)[] parts) =>
        Compose(slots, parts.Select(p => (p.mesh, p.at, 0)).ToArray());

    /// <summary>
    /// Merges placed parts into one mesh with a triangle list per slot. Several parts may share a
    /// slot, and a slot without parts stays as an empty submesh, such as 1 to 7 of the Pit bike, so
    /// the later slot numbers keep their place.
    /// </summary>
    static Mesh Compose(int slots, params (Mesh mesh, Matrix4x4 at, int slot)[] parts)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = Enumerable.Range(0, slots).Select(_ => new List<int>()).ToArray();
        foreach (var (mesh, at, slot) in parts)
        {
            // Taken before this part's vertices are added: its triangle indices start at 0 and
            // must be shifted past those already merged. If 24 vertices are present, index 0
            // becomes 24.
            int offset = v.Count;
            v.AddRange(mesh.Vertices.Select(p => Vector3.Transform(p, at)));
            // Normals are rotated without the translation and brought back to unit length.
            n.AddRange(mesh.Normals.Select(q => Vector3.Normalize(Vector3.TransformNormal(q, at))));
            uv.AddRange(mesh.Uv);
            tris[slot].AddRange(mesh.Triangles.Select(i => i + offset));
        }
        var m = new Mesh { Name = "stand-in", Vertices = v.ToArray(), Normals = n.ToArray(), Uv = uv.ToArray() };
        m.SetSubMeshCount(slots);
        for (int s = 0; s < slots; s++) m.SetTriangles(tris[s].ToArray(), s);
        return m;
    }
}
