using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

/// <summary>Every menu visit re-applies the stored graphics and volume settings.</summary>
public sealed class iniciomenu : Component
{
    protected override void Start() => Apply(Runtime);

    public static void Apply(Runtime runtime)
    {
        var prefs = runtime.Service<PreferenceStore>();
        GraphicsOptions.ApplyQuality(runtime, PrefKeys.Numcalidad.Get(prefs));
        AudioSystem.For(runtime).MasterVolume = Volumes.Menu(prefs);
        GraphicsOptions.ApplyFrameRate(runtime, PrefKeys.Maxfpss.Get(prefs));
        GraphicsOptions.ApplyRenderScale(runtime, PrefKeys.Resolucion.Get(prefs));
        // No realtime connection survives into the menu: online play is not built yet, so there is none to close.
    }
}
