using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

/// <summary>The master volume each kind of scene sets from the stored levels.</summary>
public static class Volumes
{
    public static float Menu(PreferenceStore prefs) => Safe(PrefKeys.MusicVolume.Get(prefs)) * Safe(PrefKeys.UiVolume.Get(prefs));

    public static float Riding(PreferenceStore prefs) => Safe(PrefKeys.MusicVolume.Get(prefs)) * 0.4f * Safe(PrefKeys.GameVolume.Get(prefs));

    // a hand-edited or damaged file must not make the game deafening or NaN the mixer
    static float Safe(float v) => float.IsFinite(v) ? System.Math.Clamp(v, 0f, 1f) : 1f;
}
