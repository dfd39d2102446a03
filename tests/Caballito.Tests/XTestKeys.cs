using System.Runtime.InteropServices;

namespace Caballito.Tests;

/// <summary>
/// Key presses sent to the X server the way a keyboard sends them (the XTEST extension), between two frames of the
/// test's window: a press and its release both arrive before the next frame polls, as a quick tap can.
/// </summary>
public static partial class XTestKeys
{
    public const uint Return = 0xff0d, Escape = 0xff1b;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6")]
    private static partial int XRaiseWindow(IntPtr display, nuint window);
    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);

    // other tests open game windows on the same display: find this process's window and give it the keyboard
    static void FocusOwnWindow(IntPtr display)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0 || XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 6 /* XA_CARDINAL */, out _, out int format, out nuint items, out _, out var data) != 0 || data == IntPtr.Zero) continue;
                long pid = items > 0 && format == 32 ? Marshal.ReadIntPtr(data).ToInt64() : -1;
                XFree(data);
                if (pid != Environment.ProcessId) continue;
                XRaiseWindow(display, window);
                XSetInputFocus(display, window, 1 /* RevertToPointerRoot */, 0);
                return;
            }
        }
        finally { XFree(children); }
    }

    /// <summary>Moves the pointer to a window position and clicks the left button: press and release at once.</summary>
    public static void Click(int x, int y)
    {
        var display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "no X display to click on");
        try
        {
            FocusOwnWindow(display);
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XSync(display, 0);
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            XSync(display, 0);
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>Moves the pointer over the window (so it has the keyboard), then presses and releases the key.</summary>
    public static void Tap(uint keysym, int pointerX = 640, int pointerY = 360)
    {
        var display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "no X display to send keys to");
        try
        {
            FocusOwnWindow(display);
            XTestFakeMotionEvent(display, -1, pointerX, pointerY, 0);
            uint code = XKeysymToKeycode(display, keysym);
            Assert.True(code != 0, $"no key code for keysym {keysym:x}");
            XTestFakeKeyEvent(display, code, 1, 0);
            XTestFakeKeyEvent(display, code, 0, 0);
            XSync(display, 0);
        }
        finally { XCloseDisplay(display); }
    }
}
