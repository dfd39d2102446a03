using System.Runtime.InteropServices;

namespace Caballito.Engine.Hosting;

/// <summary>
/// Checks, before raylib is asked for a window, that a display is set and reachable and that libX11 and libGL load:
/// without them raylib takes the whole process down instead of reporting an error.
/// </summary>
public static class DisplayCheck
{
    static IntPtr keepAlive;

    public const string InstallHint =
        "Install the window libraries with: sudo apt-get install -y --no-install-recommends libx11-6 libgl1 libgl1-mesa-dri libxrandr2 libxi6 libxcursor1 libxinerama1 xvfb xauth\n" +
        "or, without a screen, run under a virtual one: xvfb-run -a -s \"-screen 0 1280x720x24\" <command>";

    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says what is missing and what to install.</summary>
    public static bool Run(out string problem)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            problem = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set.\n" + InstallHint;
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "libX11.so.6 cannot be loaded.\n" + InstallHint;
            return false;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            problem = "libGL.so.1 cannot be loaded.\n" + InstallHint;
            return false;
        }
        NativeLibrary.Free(gl);
        if (!string.IsNullOrEmpty(display) && !CanOpen(x11, display))
        {
            problem = $"The X display '{display}' does not answer.\n" + InstallHint;
            return false;
        }
        problem = "";
        return true;
    }

    static unsafe bool CanOpen(IntPtr x11, string display)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return true;   // cannot tell: let the window system decide
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            // an X server resets for a moment when its last client leaves (a window just closed): ask again briefly
            for (int attempt = 0; attempt < 20; attempt++)
            {
                var d = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (d != IntPtr.Zero)
                {
                    // keep the first connection open: an X server with no clients left resets, and a window opened
                    // during the reset fails (raylib then crashes)
                    if (keepAlive == IntPtr.Zero) keepAlive = d;
                    else ((delegate* unmanaged<IntPtr, int>)close)(d);
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }
        finally { Marshal.FreeHGlobal(name); }
    }
}
