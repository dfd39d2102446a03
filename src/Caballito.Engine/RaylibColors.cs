using System.Runtime.CompilerServices;

namespace Caballito.Engine;

/// <summary>The engine's colour at the boundary with raylib: both are four bytes in RGBA order.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Color c) => Unsafe.BitCast<Color, Raylib_cs.Color>(c);
    public static Color FromRaylib(this Raylib_cs.Color c) => Unsafe.BitCast<Raylib_cs.Color, Color>(c);
}
