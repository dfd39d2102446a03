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

    /// <summary>Moves the pointer over the window (so it has the keyboard), then presses and releases the key.</summary>
    public static void Tap(uint keysym, int pointerX = 640, int pointerY = 360)
    {
        var display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "no X display to send keys to");
        try
        {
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
