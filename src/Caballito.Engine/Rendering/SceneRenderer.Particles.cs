/*
 * Draws particle effects as camera-facing quads through raylib's vertex batch. DrawParticles culls
 * whole effects and turns depth writes and face culling off around those that remain; DrawEffect
 * then sorts one effect's particles and sends four corners for each. Effects keep their list order
 * and are not sorted against one another.
 */
using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Scratch kept between effects and frames; only the first n entries of each array hold current
    /// data.
    /// </summary>
    int[] particleOrder = new int[256];
    float[] particleDistance = new float[256];

    /// <summary>Each visible effect in one batch of camera-facing quads, its particles back to front.</summary>
    void DrawParticles(List<ParticleEffect> effects, in ViewSetup view, in ViewFrustum frustum, float reach)
    {
        if (effects.Count == 0) return;
        var eye = view.State.Position;
        var right = Vector3.Transform(Vector3.UnitX, view.State.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.State.Rotation);
        bool begun = false;
        foreach (var e in effects)
        {
            if (e.IsDestroyed || e.ParticleCount == 0 || !Layers.InMask(view.CullingMask, e.Node.Layer)) continue;
            var b = e.WorldBounds;
            float radius = b.Extents.Length();
            if (Vector3.Distance(b.Center, eye) - radius > reach || !frustum.Sees(b.Center, radius)) continue;
            if (!begun)
            {
                // Flushes what is queued first, since batched vertices take the GL state in force
                // when they are drawn, not when they were queued.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }
            DrawEffect(e, eye, right, up);
        }
        if (!begun) return;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawEffect(ParticleEffect e, Vector3 eye, Vector3 right, Vector3 up)
    {
        int n = e.ParticleCount;
        if (particleOrder.Length < n)
        {
            particleOrder = new int[System.Math.Max(n, particleOrder.Length * 2)];
            particleDistance = new float[particleOrder.Length];
        }
        for (int i = 0; i < n; i++)
        {
            particleOrder[i] = i;
            // Negated because the sort is ascending: distances 2 and 5 become -4 and -25, and -25
            // comes first.
            particleDistance[i] = -Vector3.DistanceSquared(e.WorldPosition(i), eye);
        }
        // farthest first
        Array.Sort(particleDistance, particleOrder, 0, n);

        var texture = GpuTexture(e.Texture ?? ParticleSprite.Soft);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int k = 0; k < n; k++)
        {
            int i = particleOrder[k];
            var c = e.CurrentColor(i);
            if (c.A == 0) continue;
            float half = e.CurrentSize(i) * 0.5f;
            // Written as a negation so that NaN is skipped along with zero and negative sizes.
            if (!(half > 0)) continue;
            var p = e.WorldPosition(i);
            var r = right * half;
            var u = up * half;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p - r - u, 0, 1);
            Corner(p + r - u, 1, 1);
            Corner(p + r + u, 1, 0);
            Corner(p - r + u, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Draws this effect at once, while depth writes and culling are still off.
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
