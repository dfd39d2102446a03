/*
 * Gives a runtime its render services and a world pass; a repeated call finds the pass already in
 * the list and returns it instead of adding another.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;

namespace Caballito.Engine.Rendering;

/// <summary>Installs the renderer's services on a runtime: settings, quality and the world pass (order 0).</summary>
public static class RenderingServices
{
    public static WorldPass Install(Runtime runtime)
    {
        RenderSettings.For(runtime);
        QualitySettings.For(runtime);
        var passes = runtime.GetService<DrawPasses>();
        if (passes is null)
        {
            passes = new DrawPasses();
            runtime.SetService(passes);
        }
        var existing = passes.All.OfType<WorldPass>().FirstOrDefault();
        if (existing is not null) return existing;
        var pass = new WorldPass();
        passes.Add(pass);
        // Reached only for a newly made pass, so installing twice does not hook Dispose twice.
        runtime.ShuttingDown += pass.Dispose;
        return pass;
    }
}
