/*
 * Draws one view of a runtime's scene through raylib, into a texture or to the screen. Render runs
 * a fixed order: EnsureMaterial readies the GPU objects, Collect culls and sorts the renderers
 * into lists, the shadow pass fills its map from them, then come opaque meshes, instanced groups,
 * sky, transparent meshes and particles. The steps share those lists, one rlMaterial and raylib's
 * GL state, so a step that changes depth writes or culling puts them back. GpuTexture uploads
 * textures on demand and SweepTextures frees the ones no longer wanted.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Caballito.Engine.Rendering;

/// <summary>What to draw from where: the view, its clip range, layers and clear, and the picture size in pixels.</summary>
internal readonly record struct ViewSetup(CameraState State, float Near, float Far, int CullingMask, CameraClear Clear, Color Background, int Width, int Height)
{
    public static ViewSetup From(Camera c, int width, int height) =>
        new(c.State, c.NearClip, c.FarClip, c.CullingMask, c.ClearFlags, c.BackgroundColor, width, height);
}

/// <summary>
/// Draws a view: shadow map (presets with shadows), sky, opaque queue, then transparent queue back to front.
/// The game's left-handed world is mirrored on x in the view matrix, so +x shows on the right and the
/// clockwise front faces come out counter-clockwise for GL. Main thread, with a GL context.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// One submesh of one renderer, with its matrix as it stood at collection. Distance runs from
    /// the eye to the centre of the whole mesh's sphere, so submeshes of one mesh tie on it and
    /// fall back to Index.
    /// </summary>
    struct DrawItem
    {
        public Mesh Mesh;
        public int SubMesh;
        public Material Material;
        public Matrix4x4 World;
        public float Distance;
        public MeshRenderer? Renderer;
        /// <summary>Place in the collection order, the last tie-break of the sort (which is not stable by itself).</summary>
        public int Index;
    }

    static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    readonly List<DrawItem> opaque = new(), transparent = new(), casters = new();
    readonly List<InstancedRenderer> instanced = new();
    Matrix4x4[] instanceMatrices = new Matrix4x4[64];
    /// <summary>
    /// One material reused for all mesh draws: each path overwrites its shader, albedo texture and
    /// colour before drawing, so nothing in it may be relied on from an earlier draw.
    /// </summary>
    RlMaterial rlMaterial;
    bool materialLoaded;
    Texture2D whiteTexture;
    ShadowMap? shadowMap;
    Mesh? sky;
    (Color, Color, Color) skyColors;

    int generation = GraphicsContext.Generation;

    /// <summary>
    /// Counted from zero in each Render, with shadow, sky and particle draws included.
    /// </summary>
    public int DrawCalls { get; private set; }

    static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The modelview for a view in raylib's convention (mirror first, then the GL look-at).</summary>
    static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The camera is mirrored as well as the world, so the two stay in step. For an unrotated
        // camera at the origin, a point at (1,0,0) becomes (-1,0,0); a GL camera looking along +z
        // has its right side at -x, so the point shows on the right.
        var gl = Raymath.MatrixLookAt(M(position), M(position + fwd), M(up));
        return Raymath.MatrixMultiply(MirrorX, gl);
    }

    void EnsureMaterial()
    {
        if (generation != GraphicsContext.Generation)
        {
            // a new context: the old GPU objects are gone with the old one
            generation = GraphicsContext.Generation;
            materialLoaded = false;
            // References are dropped without disposing: their ids belong to the lost context and
            // could name other objects in the new one.
            shadowMap = null;
            bakedMap = null;
            // Zero makes BakeHolds fail, so the next shadow pass that may bake starts afresh.
            bakeId = 0;
            sky = null;
        }
        if (materialLoaded) return;
        rlMaterial = Raylib.LoadMaterialDefault();
        // raylib's default material carries a plain white texture; bound where a material has
        // none, it leaves the material's own colour unchanged.
        whiteTexture = rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        materialLoaded = true;
    }

    /// <summary>
    /// A list passed in replaces the registry's own, while settings, quality and sun still come
    /// from the runtime. Passing onlyRenderers also leaves out particles and keeps the shadow pass
    /// from baking.
    /// </summary>
    public void Render(Runtime runtime, in ViewSetup view, RenderTexture2D? target,
        IReadOnlyList<MeshRenderer>? onlyRenderers = null, IReadOnlyList<InstancedRenderer>? onlyInstanced = null)
    {
        EnsureMaterial();
        DrawCalls = 0;
        var settings = RenderSettings.For(runtime);
        var quality = QualitySettings.For(runtime);
        var reg = RenderRegistry.For(runtime);
        var preset = quality.Current;
        float aspect = (float)view.Width / System.Math.Max(1, view.Height);
        // Reach limits culling only; the projection still uses the full far clip. With far 1000,
        // draw distance 600 and fog ending at 400, it goes from min(950, 600) = 600 down to 400.
        float reach = MathF.Min(view.Far * SkyDepth, preset.DrawDistance);
        // past the fog's end everything is fog colour: leave it to the sky behind
        if (settings.Fog && settings.FogEnd > settings.FogStart && settings.FogEnd > 0) reach = MathF.Min(reach, settings.FogEnd);
        var frustum = new ViewFrustum(view.State, view.Near, reach, aspect);

        // Must come before the shadow pass, which reads the caster list and the still counts
        // updated here.
        Collect(onlyRenderers ?? reg.Renderers, onlyInstanced ?? reg.Instanced, view, frustum, preset.Shadows);

        var sun = settings.ResolveSun(runtime);
        var lighting = new LightingFrame
        {
            SunDirection = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : Vector3.Normalize(sun.Node.Forward),
            SunColor = sun is null ? Vector3.Zero : ToVector(sun.Color) * sun.Intensity,
            AmbientSky = ToVector(settings.AmbientSkyColor) * settings.AmbientIntensity,
            AmbientGround = ToVector(settings.AmbientGroundColor) * settings.AmbientIntensity,
            ViewPosition = view.State.Position,
            FogColor = ToVector(settings.EffectiveFogColor),
            FogRange = settings.Fog ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero,
            ShadowStrength = sun?.ShadowStrength ?? 0,
        };

        if (preset.Shadows && sun is { CastShadows: true })
        {
            shadowMap ??= new ShadowMap();
            if (shadowMap.Prepare(preset.ShadowMapSize))
            {
                // the programs must not read the map while it is being drawn
                foreach (var p in LitProgramsReady()) p.SetFrame(lighting);
                // The shadowed area is at most 70 wide and shrinks with the reach. A render
                // limited to given renderers draws its casters afresh and so leaves the world's
                // bake untouched.
                lighting.LightViewProjection = RenderShadows(view, lighting.SunDirection, MathF.Min(reach, 70f), mayBake: onlyRenderers is null);
                lighting.ShadowOn = true;
                lighting.ShadowTexel = 1f / preset.ShadowMapSize;
                lighting.ShadowWide = preset.ShadowMapSize >= 2048;
            }
        }

        // Bound only now because the shadow pass ends with EndTextureMode, which goes back to the
        // default framebuffer and would undo an earlier binding.
        if (target is { } rt) Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground((view.Clear == CameraClear.Sky ? settings.SkyHorizonColor : view.Background).ToRaylib());
        BeginView(view.State, view.Near, view.Far, aspect);

        // Sent a second time because the light matrix and the shadow switches are known only after
        // the shadow pass.
        foreach (var p in LitProgramsReady()) p.SetFrame(lighting);
        if (lighting.ShadowOn)
        {
            Rlgl.ActiveTextureSlot(LightingFrame.ShadowSlot);
            Rlgl.EnableTexture(shadowMap!.DepthTexture);
            // Leaves slot 0 active so that later texture binds do not replace the shadow map.
            Rlgl.ActiveTextureSlot(0);
        }

        foreach (var d in opaque) Draw(d);
        foreach (var r in instanced) DrawInstanced(r);
        // after the opaque world and behind it: only the pixels it leaves open pay for the sky
        if (view.Clear == CameraClear.Sky) DrawSky(settings, view.State.Position, view.Near, view.Far);
        if (transparent.Count > 0)
        {
            // Queue outranks distance; within one queue a surface at 40 is drawn before one at 10,
            // so the nearer blends over the farther.
            transparent.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
                ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
                : b.Distance != a.Distance ? b.Distance.CompareTo(a.Distance) : a.Index.CompareTo(b.Index));
            Rlgl.DrawRenderBatchActive();
            // Transparent surfaces are still tested against depth but do not write it, so they
            // cannot hide one another or the particles that follow. The flushes on both sides keep
            // batched geometry under the right setting.
            Rlgl.DisableDepthMask();
            foreach (var d in transparent) Draw(d);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        if (onlyRenderers is null) DrawParticles(reg.Particles, view, frustum, reach);

        if (lighting.ShadowOn)
        {
            Rlgl.ActiveTextureSlot(LightingFrame.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        // Closes what BeginView opened: it flushes the batch and pops the projection pushed there.
        // It has to precede EndTextureMode so that the flush still lands in the target.
        Raylib.EndMode3D();
        if (target is not null) Raylib.EndTextureMode();
    }

    static IEnumerable<GpuProgram> LitProgramsReady()
    {
        GpuProgram.For(Shader.Lit);
        GpuProgram.LitInstanced();
        return GpuProgram.LitPrograms();
    }

    static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    void Collect(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<InstancedRenderer> inst, in ViewSetup view, in ViewFrustum frustum, bool shadows)
    {
        opaque.Clear(); transparent.Clear(); casters.Clear(); instanced.Clear();
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || r.SharedMaterials.Count == 0 || !Layers.InMask(view.CullingMask, r.Node.Layer)) continue;
            if (r.IsDestroyed) continue;
            var world = r.Node.LocalToWorld;
            // Runs ahead of the visibility test, so a renderer goes on gathering its still count
            // while out of the picture.
            Track(r, world, mesh);
            var (centre, radius) = Sphere(mesh.Bounds, world);
            bool visible = frustum.Sees(centre, radius);
            // A mesh outside the picture can still throw a shadow into it, so casters are judged
            // by Near instead of Sees and may be kept without being visible.
            bool casts = shadows && r.CastShadows && frustum.Near(centre, radius, 80f);
            if (!visible && !casts) continue;
            float dist = Vector3.Distance(centre, view.State.Position);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                // Submeshes beyond the material list reuse its last entry: with 2 materials,
                // submeshes 0 to 3 get materials 0, 1, 1 and 1.
                var mat = r.SharedMaterials[System.Math.Min(s, r.SharedMaterials.Count - 1)];
                // Index advances with each visible item, so no two items in a sorted queue share
                // one.
                var item = new DrawItem { Mesh = mesh, SubMesh = s, Material = mat, World = world, Distance = dist, Renderer = r, Index = opaque.Count + transparent.Count };
                if (visible) (mat.IsTransparent ? transparent : opaque).Add(item);
                if (casts && !mat.IsTransparent) casters.Add(item);
            }
        }
        foreach (var r in inst)
        {
            if (r.Mesh is null || r.Material is null || r.Instances.Count == 0 || !Layers.InMask(view.CullingMask, r.Node.Layer)) continue;
            var b = r.WorldBounds;
            // A group is kept or dropped whole, by the sphere around its bounds; the shadow pass
            // reads this same list.
            if (frustum.Sees(b.Center, b.Extents.Length())) instanced.Add(r);
        }
        // group by shader and material so the GPU switches state less; a total order, so surfaces that touch
        // (a stripe on a panel) come out the same way in every run
        opaque.Sort(static (a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (q != 0) return q;
            int s = string.CompareOrdinal(a.Material.Shader.Name, b.Material.Shader.Name);
            if (s != 0) return s;
            int m = a.Material.Serial.CompareTo(b.Material.Serial);
            if (m != 0) return m;
            // near first: the depth test then skips the hidden parts of what comes after
            int d = a.Distance.CompareTo(b.Distance);
            return d != 0 ? d : a.Index.CompareTo(b.Index);
        });
    }

    static (Vector3 centre, float radius) Sphere(Bounds local, Matrix4x4 world)
    {
        var c = Vector3.Transform(local.Center, world);
        // The first three rows are the transformed axes, so their lengths give the scale without
        // the rotation. Extents (1,2,2) at scale 2 become (2,4,4), a radius of 6.
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var e = local.Extents;
        return (c, new Vector3(e.X * sx, e.Y * sy, e.Z * sz).Length());
    }

    static void BeginView(CameraState state, float near, float far, float aspect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The field of view is vertical and in degrees; dividing by 360 instead of 180 also halves
        // it. At 60 degrees and near 0.1, top is 0.1 * tan 30° = 0.058.
        double top = near * System.Math.Tan(state.FieldOfView * System.Math.PI / 360.0);
        double right = top * aspect;
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMatrix(state.Position, state.Rotation));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Share of the far clip distance the sky dome is drawn at: inside it, and behind anything drawn nearer.</summary>
    internal const float SkyDepth = 0.95f;

    void DrawSky(RenderSettings s, Vector3 at, float near, float far)
    {
        var cols = (s.SkyTopColor, s.SkyHorizonColor, s.SkyBottomColor);
        // The gradient lives in the vertex colours, so it is recomputed only when one of the three
        // colours differs from the last ones used.
        if (sky is null || !cols.Equals(skyColors))
        {
            sky ??= Mesh.Sphere(10f, 24, 32);
            skyColors = cols;
            var c = new Color[sky.VertexCount];
            for (int i = 0; i < c.Length; i++)
            {
                float y = sky.Normals[i].Y;
                // The exponent moves the blend quickly away from the horizon: at y 0.25 it is
                // already 47% of the way to the top colour. Below the horizon the bottom colour is
                // reached in full at y -0.2.
                c[i] = y >= 0 ? LerpColor(s.SkyHorizonColor, s.SkyTopColor, MathF.Pow(y, 0.55f)) : LerpColor(s.SkyHorizonColor, s.SkyBottomColor, MathF.Min(1f, -y * 5f));
            }
            sky.Colors = c;
            sky.MarkChanged();
        }
        Rlgl.DrawRenderBatchActive();
        // The dome writes no depth, so transparent surfaces drawn later are not blocked by it,
        // while the depth test still hides it behind opaque ones. Culling is off because the
        // camera sits inside the sphere.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        rlMaterial.Shader = GpuProgram.Default;
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White.ToRaylib();
        // Dividing by 10 undoes the size the mesh is built at: near 0.1 and far 1000 give a scale
        // of 95, placing the dome at 950. The near term keeps it clear of the near plane when far
        // is small.
        float radius = MathF.Max(near * 4f, far * SkyDepth) / 10f;
        // System.Numerics keeps translation in the fourth row and raylib's mesh draw expects it in
        // the fourth column, hence the transpose here and in the other draws.
        var t = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(at));
        foreach (var chunk in GpuMesh.For(sky).Chunks[0]) { Raylib.DrawMesh(chunk, rlMaterial, t); DrawCalls++; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Expects t from 0 to 1, as outside it a channel may not fit a byte. Fractions are cut off,
    /// not rounded.
    /// </summary>
    static Color LerpColor(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    void Bind(Material m, Raylib_cs.Shader shader)
    {
        rlMaterial.Shader = shader;
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture is { } tex ? GpuTexture(tex) : whiteTexture;
    }

    void Draw(in DrawItem d)
    {
        var prog = GpuProgram.For(d.Material.Shader);
        Bind(d.Material, prog.Handle);
        var gpu = GpuMesh.For(d.Mesh);
        var t = Matrix4x4.Transpose(d.World);
        foreach (var chunk in gpu.Chunks[d.SubMesh]) { Raylib.DrawMesh(chunk, rlMaterial, t); DrawCalls++; }
    }

    void DrawInstanced(InstancedRenderer r)
    {
        // Only lit materials have an instanced program; others, or a missing program, take the
        // one-by-one path. Either way only submesh 0 is drawn.
        var prog = r.Material!.Shader.IsLit ? GpuProgram.LitInstanced() : null;
        if (prog is null)
        {
            // no instancing program: one call per instance
            var p = GpuProgram.For(r.Material.Shader);
            Bind(r.Material, p.Handle);
            var world = r.Node.LocalToWorld;
            var gpu = GpuMesh.For(r.Mesh!);
            foreach (var m in r.Instances)
            {
                // The instance matrix applies first and the node's second, so instances are placed
                // relative to the node and move with it.
                var t = Matrix4x4.Transpose(m * world);
                foreach (var chunk in gpu.Chunks[0]) { Raylib.DrawMesh(chunk, rlMaterial, t); DrawCalls++; }
            }
            return;
        }
        DrawInstancedWith(r, prog.Handle, shadowPass: false);
    }

    /// <summary>
    /// Also called by the shadow pass. The flag in effect selects drawing one by one: that pass
    /// sends true only when there is no instanced program, and otherwise takes the instanced path
    /// below.
    /// </summary>
    void DrawInstancedWith(InstancedRenderer r, Raylib_cs.Shader shader, bool shadowPass)
    {
        var gpu = GpuMesh.For(r.Mesh!);
        var world = r.Node.LocalToWorld;
        int n = r.Instances.Count;
        // Grows to at least double and never shrinks: from 64, a need for 100 gives 128 and a need
        // for 300 gives 300. Entries past n are leftovers, so n must go with the array.
        if (instanceMatrices.Length < n) instanceMatrices = new Matrix4x4[System.Math.Max(n, instanceMatrices.Length * 2)];
        for (int i = 0; i < n; i++) instanceMatrices[i] = Matrix4x4.Transpose(r.Instances[i] * world);
        if (shadowPass)
        {
            // the default program has no per-instance input: one call per instance
            rlMaterial.Shader = shader;
            foreach (var chunk in gpu.Chunks[0])
                for (int i = 0; i < n; i++) { Raylib.DrawMesh(chunk, rlMaterial, instanceMatrices[i]); DrawCalls++; }
            return;
        }
        Bind(r.Material!, shader);
        // Pinned so the garbage collector cannot move the array while native code reads it.
        fixed (Matrix4x4* p = instanceMatrices)
            foreach (var chunk in gpu.Chunks[0]) { Raylib.DrawMeshInstanced(chunk, rlMaterial, p, n); DrawCalls++; }
    }

    /// <summary>The texture's GPU copy, uploaded again when its pixels changed or the context was lost.</summary>
    internal static Texture2D GpuTexture(Texture t)
    {
        if (t.Gpu is { } g && t.GpuVersion == t.Version && t.GpuGeneration == GraphicsContext.Generation) return g;
        // Unloads the old copy only if it belongs to the current context; an id from a lost one
        // could name another texture now.
        if (t.Gpu is { } old && t.GpuGeneration == GraphicsContext.Generation) Raylib.UnloadTexture(old);
        fixed (Color* p = t.Pixels)
        {
            // The image merely points at the pinned managed pixels, so it must not be handed to
            // raylib's UnloadImage, nor used after this block.
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            if (t.Smooth)
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else Raylib.SetTextureFilter(tex, TextureFilter.Point);
            Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            t.Gpu = tex;
        }
        t.GpuVersion = t.Version;
        t.GpuGeneration = GraphicsContext.Generation;
        UploadedTextures.Add(t);
        return t.Gpu.Value;
    }

    /// <summary>Textures with a GPU copy in the current context.</summary>
    public static readonly HashSet<Texture> UploadedTextures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Frees the GPU copies of textures no live renderer's material uses.</summary>
    public static void SweepTextures(IEnumerable<Texture> inUse)
    {
        var keep = new HashSet<Texture>(inUse, ReferenceEqualityComparer.Instance);
        // Goes over a copy because the loop takes entries out of the set.
        foreach (var t in UploadedTextures.ToArray())
        {
            if (keep.Contains(t)) continue;
            t.Dispose();
            UploadedTextures.Remove(t);
        }
    }

    /// <summary>
    /// Uploaded textures are left alone, since the static set is shared between renderers.
    /// </summary>
    public void Dispose()
    {
        shadowMap?.Dispose();
        shadowMap = null;
        bakedMap?.Dispose();
        bakedMap = null;
        sky?.Dispose();
    }
}
