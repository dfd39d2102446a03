using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Caballito.Engine.Audio;

/// <summary>
/// Keeps the sound library's own error lines off the terminal. On a machine without a sound card, opening the device
/// makes ALSA print some thirty lines of configuration errors before it fails; the game says it in one line instead
/// ("no audio device: running silent"). Without ALSA there is nothing to quiet.
/// </summary>
internal static class AlsaErrors
{
    static bool quiet;

    /// <summary>Installs a handler that drops ALSA's error messages; true when ALSA is there and takes it.</summary>
    public static unsafe bool Quiet()
    {
        if (quiet) return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return false;
        // the library stays loaded: the sound device opened later uses this same handler
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return false;
        delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> ignore = &Ignore;
        quiet = ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)ignore) == 0;
        return quiet;
    }

    // the handler is variadic in C (file, line, function, err, fmt, ...): the extra arguments are never read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int err, nint format) { }
}
