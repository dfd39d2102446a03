namespace Caballito.Engine.Tests.UI;

/// <summary>A test that opens a real window: skipped without an X display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
        else if (!File.Exists("/usr/lib/x86_64-linux-gnu/libX11.so.6") && !File.Exists("/usr/lib/aarch64-linux-gnu/libX11.so.6"))
            Skip = "needs libX11 (apt-get install libx11-6 libgl1)";
    }
}
