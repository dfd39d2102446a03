using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>What the shadow pass remembers of a renderer: where it was, and since how many frames it has kept still.</summary>
internal struct CasterState
{
    public Matrix4x4 World;
    public Mesh? Mesh;
    public int MeshVersion;
    public int StillFrames;
    /// <summary>The bake this renderer's depth is in (0: none).</summary>
    public int BakedIn;
}

/// <summary>
/// The shadow pass in two parts. Casters that have kept still for a while (the map) are drawn into a baked depth
/// map, again only when the shadowed area has moved on, the sun has turned, or one of them moved or went away;
/// each frame the baked depth is copied into the frame's map and only the moving casters (bikes, riders) are drawn
/// on top. On software GL the static world was most of the pass's cost, every frame.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Frames a caster must keep still before it goes into the baked map.</summary>
    internal const int StillFramesToBake = 30;
    /// <summary>Share of the shadowed area's width its centre may drift before the bake is redone.</summary>
    internal const float RebakeDrift = 0.12f;

    const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlDepthBufferBit = 0x100;

    static int lastBakeId;

    // the binding declares this one without its arguments; the native library has the full form
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    ShadowMap? bakedMap;
    int bakeId;
    readonly List<(MeshRenderer Renderer, Matrix4x4 World, Mesh Mesh, int Version)> baked = new();
    Vector3 bakedCentre, bakedSun;
    float bakedDistance;
    int bakedSize;
    Matrix4x4 bakedLightVP;
    Quaternion bakedLightRot;
    Vector3 bakedEye;

    /// <summary>Shadow bakes done since this renderer was made (tests and the bench read it).</summary>
    public int ShadowBakes { get; private set; }

    /// <summary>Notes where a renderer is this frame and since when it has kept still.</summary>
    static void Track(MeshRenderer r, in Matrix4x4 world, Mesh mesh)
    {
        ref var c = ref r.Caster;
        if (c.World == world && ReferenceEquals(c.Mesh, mesh) && c.MeshVersion == mesh.Version)
        {
            if (c.StillFrames < int.MaxValue) c.StillFrames++;
            return;
        }
        c.World = world;
        c.Mesh = mesh;
        c.MeshVersion = mesh.Version;
        c.StillFrames = 0;
    }

    /// <summary>False once a baked caster moved, changed mesh, stopped casting or went away.</summary>
    bool BakeHolds()
    {
        if (bakeId == 0) return false;
        foreach (var (r, world, mesh, version) in baked)
            if (!r.IsActiveAndEnabled || !r.CastShadows || r.Caster.BakedIn != bakeId || r.Caster.World != world
                || !ReferenceEquals(r.Caster.Mesh, mesh) || mesh.Version != version) return false;
        return true;
    }

    Matrix4x4 RenderShadows(in ViewSetup view, Vector3 sunDir, float distance, bool mayBake)
    {
        var sm = shadowMap!;
        float half = distance * 0.5f;
        var fwd = view.State.Forward;
        var centre = view.State.Position + Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z) + new Vector3(0, 1e-4f, 0)) * half * 0.8f;
        // keep the map's grid fixed in the world so shadow edges do not crawl as the camera moves
        float texel = distance / sm.Size;
        var up = MathF.Abs(sunDir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRot = Caballito.Engine.Math.QuaternionMath.LookRotation(sunDir, up);
        var inv = Quaternion.Inverse(lightRot);
        var ls = Vector3.Transform(centre, inv);
        ls = new Vector3(MathF.Floor(ls.X / texel) * texel, MathF.Floor(ls.Y / texel) * texel, ls.Z);
        centre = Vector3.Transform(ls, lightRot);

        if (mayBake)
        {
            bakedMap ??= new ShadowMap();
            mayBake = bakedMap.Prepare(sm.Size);
        }
        if (!mayBake)
        {
            // everything, every frame
            var vp = BeginShadowView(sm, centre - sunDir * 150f, lightRot, half, clear: true);
            DrawCasters(onlyUnbaked: false);
            EndShadowView();
            return vp;
        }

        bool stableUnbaked = false;
        foreach (var d in casters)
            if (d.Renderer is { } r && r.Caster.BakedIn != bakeId && r.Caster.StillFrames >= StillFramesToBake) { stableUnbaked = true; break; }
        bool stale = !BakeHolds() || bakedSize != sm.Size || bakedDistance != distance || Vector3.DistanceSquared(bakedSun, sunDir) > 1e-8f
            || Vector3.Distance(bakedCentre, centre) > distance * RebakeDrift;
        if (stale || stableUnbaked) Bake(centre, sunDir, lightRot, distance);

        // the frame's map: the baked depth, then whatever moves
        BeginShadowView(sm, bakedEye, bakedLightRot, half, clear: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, bakedMap!.Target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, sm.Target.Id);
        BlitFramebuffer(0, 0, sm.Size, sm.Size, 0, 0, sm.Size, sm.Size, GlDepthBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, sm.Target.Id);
        DrawCasters(onlyUnbaked: true);
        EndShadowView();
        return bakedLightVP;
    }

    void Bake(Vector3 centre, Vector3 sunDir, Quaternion lightRot, float distance)
    {
        bakeId = ++lastBakeId;
        ShadowBakes++;
        bakedCentre = centre;
        bakedSun = sunDir;
        bakedDistance = distance;
        bakedSize = bakedMap!.Size;
        bakedLightRot = lightRot;
        bakedEye = centre - sunDir * 150f;
        bakedLightVP = BeginShadowView(bakedMap!, bakedEye, lightRot, distance * 0.5f, clear: true);
        baked.Clear();
        foreach (var d in casters)
        {
            if (d.Renderer is not { } r || r.Caster.StillFrames < StillFramesToBake) continue;
            if (r.Caster.BakedIn != bakeId)
            {
                r.Caster.BakedIn = bakeId;
                baked.Add((r, r.Caster.World, d.Mesh, d.Mesh.Version));
            }
            DrawCaster(d);
        }
        EndShadowView();
    }

    Matrix4x4 BeginShadowView(ShadowMap target, Vector3 eye, Quaternion lightRot, float half, bool clear)
    {
        Raylib.BeginTextureMode(target.Target);
        if (clear) Raylib.ClearBackground(Color.White.ToRaylib());
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-half, half, -half, half, 1.0, 300.0);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMatrix(eye, lightRot));
        Rlgl.EnableDepthTest();
        rlMaterial.Shader = GpuProgram.Default;
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White.ToRaylib();
        return Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    static void EndShadowView()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    void DrawCasters(bool onlyUnbaked)
    {
        foreach (var d in casters)
        {
            if (onlyUnbaked && d.Renderer is { } r && r.Caster.BakedIn == bakeId) continue;
            DrawCaster(d);
        }
        var inst = GpuProgram.LitInstanced();
        foreach (var r in instanced)
            if (r.CastShadows) DrawInstancedWith(r, inst?.Handle ?? GpuProgram.Default, shadowPass: inst is null);
    }

    void DrawCaster(in DrawItem d)
    {
        rlMaterial.Shader = GpuProgram.Default;
        var gpu = GpuMesh.For(d.Mesh);
        var t = Matrix4x4.Transpose(d.World);
        foreach (var chunk in gpu.Chunks[d.SubMesh]) { Raylib.DrawMesh(chunk, rlMaterial, t); DrawCalls++; }
    }
}
