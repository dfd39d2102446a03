using System.Runtime.InteropServices;

namespace Caballito.Engine.Input;

/// <summary>
/// Mouse presses and releases as the X server reports them (XInput2 raw events on a connection of our own), so a
/// click whose press and release both fall between two frames is not lost: raylib only reports the button's level at
/// each poll and keeps no queue for buttons. Without X or XInput2 it reports nothing and costs nothing.
/// </summary>
internal sealed partial class X11RawClicks : IDisposable
{
    const int GenericEvent = 35, XIRawButtonPress = 15, XIRawButtonRelease = 16, XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);

    IntPtr display;
    readonly int opcode;
    readonly IntPtr ev = Marshal.AllocHGlobal(256);
    readonly int[] presses = new int[4], releases = new int[4];

    X11RawClicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A listener on the display the window is on, or null where there is none.</summary>
    public static X11RawClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return null;
            // raw events reach every client only from version 2.1 on (2.0 sends them to a grab alone)
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(d);
                return null;
            }
            var bits = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(bits, (1 << XIRawButtonPress) | (1 << XIRawButtonRelease));
                var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
                XISelectEvents(d, XDefaultRootWindow(d), ref mask, 1);
                XFlush(d);
            }
            finally { Marshal.FreeHGlobal(bits); }
            return new X11RawClicks(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Reads what arrived since the last call: presses and releases per button (0 left, 1 right, 2 middle).</summary>
    public void Collect()
    {
        Array.Clear(presses);
        Array.Clear(releases);
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48 (64-bit layout)
            if (Marshal.ReadInt32(ev) != GenericEvent || Marshal.ReadInt32(ev, 32) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            try
            {
                int evtype = Marshal.ReadInt32(ev, 36);
                var data = Marshal.ReadIntPtr(ev, 48);
                if (data == IntPtr.Zero || (evtype != XIRawButtonPress && evtype != XIRawButtonRelease)) continue;
                // XIRawEvent.detail (the button) at 56; X buttons 1 left, 2 middle, 3 right
                int button = Marshal.ReadInt32(data, 56) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0) continue;
                if (evtype == XIRawButtonPress) presses[button]++;
                else releases[button]++;
            }
            finally { XFreeEventData(display, ev); }
        }
    }

    public int Presses(int button) => (uint)button < presses.Length ? presses[button] : 0;
    public int Releases(int button) => (uint)button < releases.Length ? releases[button] : 0;

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(ev);
    }
}
