using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>The helmet appliers read two codes: the helmet's for shell and colour, the goggles' for the lens.</summary>
internal static class HelmetLook
{
    public static readonly IntPref Helmet = PrefKeys.Skrid(1);
    public static readonly IntPref Goggles = PrefKeys.Skrid(2);
}
