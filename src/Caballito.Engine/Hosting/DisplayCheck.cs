using System.Runtime.InteropServices;

namespace Caballito.Engine.Hosting;

/// <summary>
/// Checks, before raylib is asked for a window, that a display is set and reachable and that libX11 and libGL load:
/// without them raylib takes the whole process down instead of reporting an error.
/// </summary>
public static class DisplayCheck
{
    static IntPtr keepAlive;

    /// <summary>What a window needs, by Debian package, and how to tell each is there.</summary>
    static readonly (string Package, Func<bool> Present)[] WindowPackages =
    [
        ("libx11-6", () => Loads("libX11.so.6")),
        ("libgl1", () => Loads("libGL.so.1")),
        ("libgl1-mesa-dri", MesaDriversPresent),
        ("libxrandr2", () => Loads("libXrandr.so.2")),
        ("libxi6", () => Loads("libXi.so.6")),
        ("libxcursor1", () => Loads("libXcursor.so.1")),
        ("libxinerama1", () => Loads("libXinerama.so.1")),
    ];

    /// <summary>What a virtual screen needs.</summary>
    static readonly (string Package, Func<bool> Present)[] VirtualScreenPackages =
    [
        ("xvfb", () => OnPath("xvfb-run") && OnPath("Xvfb")),
        ("xauth", () => OnPath("xauth")),
    ];

    public const string VirtualScreen = "xvfb-run -a -s \"-screen 0 1280x720x24\" <command>";

    /// <summary>How to get a window here: the packages that are really missing, and a virtual screen when there is no display.</summary>
    public static string InstallHint => InstallHintFor(HasDisplay());

    /// <summary>The advice for this machine with a display set or not.</summary>
    public static string InstallHintFor(bool display) => Hint(Missing(WindowPackages), Missing(VirtualScreenPackages), display);

    /// <summary>The advice for these missing packages; <paramref name="display"/> false adds the virtual screen.</summary>
    public static string Hint(IReadOnlyList<string> missingWindow, IReadOnlyList<string> missingVirtual, bool display)
    {
        var install = display ? missingWindow : [.. missingWindow, .. missingVirtual];
        var lines = new List<string>();
        if (install.Count > 0) lines.Add("Install what is missing with: sudo apt-get install -y --no-install-recommends " + string.Join(' ', install));
        if (!display) lines.Add((install.Count > 0 ? "then, without" : "Without") + " a screen, run under a virtual one: " + VirtualScreen);
        else if (install.Count == 0) lines.Add("The window libraries are all installed; check that the display is running and that this user may use it.");
        return string.Join('\n', lines);
    }

    static List<string> Missing((string Package, Func<bool> Present)[] packages) =>
        packages.Where(p => !p.Present()).Select(p => p.Package).ToList();

    static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static bool Loads(string library)
    {
        if (!NativeLibrary.TryLoad(library, out var handle)) return false;
        NativeLibrary.Free(handle);
        return true;
    }

    // the software renderer a virtual screen draws with
    static bool MesaDriversPresent()
    {
        foreach (var root in new[] { "/usr/lib", "/usr/lib64", "/usr/local/lib" })
        {
            if (!Directory.Exists(root)) continue;
            foreach (var dir in Directory.EnumerateDirectories(root).Append(root))
            {
                var dri = Path.Combine(dir, "dri");
                if (File.Exists(Path.Combine(dri, "swrast_dri.so")) || File.Exists(Path.Combine(dri, "kms_swrast_dri.so"))) return true;
            }
        }
        return false;
    }

    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, program)));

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
