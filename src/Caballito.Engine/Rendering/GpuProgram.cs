/*
 * Turns engine shaders into raylib programs and hands the lit ones their lighting values. For
 * caches one program per Shader instance, while LitInstanced builds a single variant for instanced
 * draws; both call Locate after a successful compile, so that SetFrame can write a LightingFrame
 * without looking names up again. The static state belongs to one graphics context, and Forget has
 * to clear it when that context goes away.
 */
using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Caballito.Engine.Rendering;

/// <summary>A compiled program with the lighting uniform locations looked up once.</summary>
internal sealed unsafe class GpuProgram
{
    static readonly Dictionary<Shader, GpuProgram> cache = new(ReferenceEqualityComparer.Instance);
    static GpuProgram? instanced;
    /// <summary>
    /// Records the attempt, not its success, so a failed compile returns null from then on without
    /// being retried.
    /// </summary>
    static bool instancedTried;
    static RlShader? fallback;

    public RlShader Handle;
    public bool Lit;
    public bool Instanced;
    /// <summary>
    /// -1 is also what raylib reports for a uniform the program lacks, and SetFrame skips those
    /// locations.
    /// </summary>
    int sunDirection = -1, sunColor = -1, ambientSky = -1, ambientGround = -1, viewPosition = -1, fogColor = -1,
        fogRange = -1, shadowOn = -1, shadowStrength = -1, shadowTexel = -1, shadowWide = -1, shadowMap = -1, lightVP = -1;

    /// <summary>raylib's own program: texture times colour times vertex colour.</summary>
    public static RlShader Default
    {
        get
        {
            // Read on first use because raylib creates its default shader together with the
            // graphics context.
            fallback ??= new RlShader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            return fallback.Value;
        }
    }

    public static GpuProgram For(Shader shader)
    {
        if (cache.TryGetValue(shader, out var p)) return p;
        // Starts as the default, unlit program and stays so if a source is missing or does not
        // compile. Only the failed compile sets FellBack.
        p = new GpuProgram { Handle = Default };
        if (shader.VertexSource is not null && shader.FragmentSource is not null)
        {
            if (TryCompile(shader.Name, shader.VertexSource, shader.FragmentSource, out var h))
            {
                p.Handle = h;
                p.Lit = shader.IsLit;
                p.Locate();
            }
            else shader.FellBack = true;
        }
        // Fallbacks are cached too, so a broken shader is compiled and logged once rather than at
        // every draw.
        cache[shader] = p;
        return p;
    }

    /// <summary>The lit program with per-instance transforms, or null where it does not compile.</summary>
    public static GpuProgram? LitInstanced()
    {
        if (instancedTried) return instanced;
        instancedTried = true;
        // GLSL wants the version directive ahead of other code, so the define goes on the line
        // right after it.
        var vs = LitShaderSource.Vertex.Replace("#version 330", "#version 330\n#define INSTANCED", StringComparison.Ordinal);
        if (!TryCompile("Lit (instanced)", vs, LitShaderSource.Fragment, out var h)) return null;
        int loc = Raylib.GetShaderLocationAttrib(h, "instanceTransform");
        if (loc < 0) { Caballito.Engine.Core.Log.Warning("instanced program has no instanceTransform attribute; drawing instances one by one"); return null; }
        // raylib's instanced draw takes the location of the per-instance matrix attribute from
        // this slot, which normally holds the model matrix uniform.
        h.Locs[(int)ShaderLocationIndex.MatrixModel] = loc;
        instanced = new GpuProgram { Handle = h, Lit = true, Instanced = true };
        instanced.Locate();
        return instanced;
    }

    /// <summary>The context went away: compile again on next use.</summary>
    public static void Forget()
    {
        // Handles are dropped without unloading, since they died with their context. Resetting
        // instancedTried allows another instanced compile.
        cache.Clear();
        instanced = null;
        instancedTried = false;
        fallback = null;
    }

    public static IEnumerable<GpuProgram> LitPrograms()
    {
        // This runs lazily over the live cache, so a call to For that adds a shader during the
        // walk makes the enumeration throw. The instanced program is not in the cache and is
        // yielded separately.
        foreach (var p in cache.Values) if (p.Lit) yield return p;
        if (instanced is not null) yield return instanced;
    }

    static bool TryCompile(string name, string vs, string fs, out RlShader shader)
    {
        shader = Raylib.LoadShaderFromMemory(vs, fs);
        // raylib answers a failed compile with its default shader's id, so a non-zero id alone
        // does not prove success.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            Caballito.Engine.Core.Log.Warning($"shader '{name}' did not compile; using the default shader instead");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Needs Handle to be set first, because locations are valid only for the program they were
    /// queried from.
    /// </summary>
    void Locate()
    {
        int L(string n) => Raylib.GetShaderLocation(Handle, n);
        sunDirection = L("sunDirection"); sunColor = L("sunColor"); ambientSky = L("ambientSky"); ambientGround = L("ambientGround");
        viewPosition = L("viewPosition"); fogColor = L("fogColor"); fogRange = L("fogRange"); shadowOn = L("shadowOn");
        shadowStrength = L("shadowStrength"); shadowTexel = L("shadowTexel"); shadowWide = L("shadowWide"); shadowMap = L("shadowMap"); lightVP = L("lightVP");
    }

    /// <summary>
    /// Uniform values stay with their program, so each lit program needs its own call whenever the
    /// view's lighting changes. Unlit programs return at once.
    /// </summary>
    public void SetFrame(in LightingFrame f)
    {
        if (!Lit) return;
        Vec3(sunDirection, f.SunDirection);
        Vec3(sunColor, f.SunColor);
        Vec3(ambientSky, f.AmbientSky);
        Vec3(ambientGround, f.AmbientGround);
        Vec3(viewPosition, f.ViewPosition);
        Vec3(fogColor, f.FogColor);
        if (fogRange >= 0) Raylib.SetShaderValue(Handle, fogRange, f.FogRange, ShaderUniformDataType.Vec2);
        // Booleans travel as the integers 1 and 0.
        if (shadowOn >= 0) Raylib.SetShaderValue(Handle, shadowOn, f.ShadowOn ? 1 : 0, ShaderUniformDataType.Int);
        if (shadowStrength >= 0) Raylib.SetShaderValue(Handle, shadowStrength, f.ShadowStrength, ShaderUniformDataType.Float);
        if (shadowTexel >= 0) Raylib.SetShaderValue(Handle, shadowTexel, f.ShadowTexel, ShaderUniformDataType.Float);
        if (shadowWide >= 0) Raylib.SetShaderValue(Handle, shadowWide, f.ShadowWide ? 1 : 0, ShaderUniformDataType.Int);
        // The uniform receives a texture slot number, not a texture id, so the shadow map must be
        // bound to that same slot when drawing.
        if (shadowMap >= 0) Raylib.SetShaderValue(Handle, shadowMap, LightingFrame.ShadowSlot, ShaderUniformDataType.Int);
        if (lightVP >= 0) Raylib.SetShaderValueMatrix(Handle, lightVP, f.LightViewProjection);
    }

    void Vec3(int loc, Vector3 v)
    {
        // A uniform the GLSL compiler removed as unused has location -1 and is skipped here.
        if (loc >= 0) Raylib.SetShaderValue(Handle, loc, v, ShaderUniformDataType.Vec3);
    }
}

/// <summary>Lighting values shared by every lit draw of one view.</summary>
internal struct LightingFrame
{
    public const int ShadowSlot = 10;
    /// <summary>
    /// Colours are held as three floats with no alpha, matching the Vec3 uniforms they are written
    /// to.
    /// </summary>
    public Vector3 SunDirection, SunColor, AmbientSky, AmbientGround, ViewPosition, FogColor;
    public Vector2 FogRange;
    public bool ShadowOn, ShadowWide;
    public float ShadowStrength, ShadowTexel;
    public Matrix4x4 LightViewProjection;
}
