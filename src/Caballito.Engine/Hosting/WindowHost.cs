using Caballito.Engine.Core;
using Caballito.Engine.Input;
using Caballito.Engine.Rendering;
using Raylib_cs;

namespace Caballito.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a raylib window: each frame <see cref="Runtime.Frame"/> with the real frame time (or the
/// fixed one, <see cref="HostBase.FixedFrameTime"/>), then every <see cref="DrawPasses"/> pass in order, then present.
/// Stops when the window closes or the game quits, and calls <see cref="Runtime.Shutdown"/>. One window per process;
/// main thread only.
/// </summary>
public sealed class WindowHost : HostBase
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 3;

    readonly WindowOptions options;
    readonly Queue<(string path, Action<bool>? done)> screenshots = new();
    int appliedFps = int.MinValue;
    bool firstFrame = true;

    /// <param name="input">Where input comes from; null keeps an input the runtime already has, else the window's devices.</param>
    public WindowHost(Runtime runtime, WindowOptions? options = null, IInputSource? input = null)
        : base(runtime, input, static () => new RaylibInputSource(), options?.FixedFrameTime)
    {
        this.options = options ?? new WindowOptions();
        RenderingServices.Install(runtime);
    }

    /// <summary>The window's size in pixels (the requested size until it opens).</summary>
    public int Width => IsOpen ? Raylib.GetScreenWidth() : options.Width;
    public int Height => IsOpen ? Raylib.GetScreenHeight() : options.Height;
    public bool IsOpen { get; private set; }
    public long FramesDrawn { get; private set; }
    /// <summary>Why the window did not open, when <see cref="Run"/> returned <see cref="ExitNoDisplay"/>.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised on the main thread after each presented frame.</summary>
    public event Action? FramePresented;
    /// <summary>Raised once the window and its GL context exist (fonts and the UI install here).</summary>
    public event Action? Opened;

    /// <summary>Asks for a PNG of the next presented frame; <paramref name="done"/> gets whether it was written.</summary>
    public void RequestScreenshot(string path, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        screenshots.Enqueue((Path.GetFullPath(path), done));
    }

    /// <summary>Opens the window and runs until it closes; returns the process exit code.</summary>
    public int Run()
    {
        int open = Open();
        if (open != ExitOk) return open;
        int exit = ExitOk;
        try
        {
            while (RunFrame())
            {
                if (options.ScreenshotPath is { } path && FramesDrawn >= System.Math.Max(1, options.ScreenshotFrames))
                {
                    if (!Save(Path.GetFullPath(path))) exit = ExitFailure;
                    break;
                }
                if (options.MaxFrames > 0 && FramesDrawn >= options.MaxFrames) break;
            }
            if (Runtime.QuitRequested) exit = Runtime.ExitCode;
        }
        finally { Close(); }
        return exit;
    }

    /// <summary>Checks the display and opens the window; <see cref="ExitOk"/> or <see cref="ExitNoDisplay"/> (with <see cref="Problem"/> set and printed).</summary>
    public int Open()
    {
        if (IsOpen) return ExitOk;
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("A window is already open in this process.");
        if (!DisplayCheck.Run(out var problem))
        {
            Problem = problem;
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }
        var quality = QualitySettings.For(Runtime);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.Msaa ?? quality.Current.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Problem = "The window could not be opened.\n" + DisplayCheck.InstallHint;
            Console.Error.WriteLine(Problem);
            return ExitNoDisplay;
        }
        IsOpen = true;
        Caballito.Engine.Device.Clipboard.Of(Runtime).AttachWindow();
        firstFrame = true;
        appliedFps = int.MinValue;
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game (pause), not to raylib
        Opened?.Invoke();
        return ExitOk;
    }

    /// <summary>Runs and presents one frame; false when the window was closed or the game asked to quit.</summary>
    public bool RunFrame()
    {
        if (!IsOpen) throw new InvalidOperationException("The window is not open.");
        if (Raylib.WindowShouldClose() || Runtime.QuitRequested) return false;
        ApplyFrameRate(QualitySettings.For(Runtime));
        // on the real clock the first frame's time covers start-up work: count it as nothing
        float dt = FixedFrameTime ?? (firstFrame ? 0f : Raylib.GetFrameTime());
        firstFrame = false;
        Caballito.Engine.Input.RaylibPresses.Collect();
        Frame(dt);
        if (Runtime.QuitRequested) return false;

        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        foreach (var pass in Runtime.Service<DrawPasses>().All.ToArray())
        {
            try { pass.Draw(Runtime, w, h); }
            catch (Exception ex) { Console.Error.WriteLine($"[error] draw pass {pass.GetType().Name}: {ex}"); }
        }
        Raylib.EndDrawing();
        FramesDrawn++;

        while (screenshots.Count > 0)
        {
            var (p, done) = screenshots.Dequeue();
            bool ok = Save(p);
            done?.Invoke(ok);
        }
        FramePresented?.Invoke();
        return true;
    }

    /// <summary>Sets the window's size in pixels (tours and tests look at other window shapes).</summary>
    public void Resize(int width, int height)
    {
        if (!IsOpen) throw new InvalidOperationException("The window is not open.");
        Raylib.SetWindowSize(System.Math.Max(1, width), System.Math.Max(1, height));
    }

    /// <summary>The last presented frame as a picture (row 0 at the top).</summary>
    public unsafe Texture CaptureScreen()
    {
        if (!IsOpen) throw new InvalidOperationException("The window is not open.");
        var img = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var t = new Texture(img.Width, img.Height) { Name = "Screen" };
            new ReadOnlySpan<Color>(img.Data, img.Width * img.Height).CopyTo(t.Pixels);
            return t;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Stops: <see cref="Runtime.Shutdown"/>, then the window closes.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        try { Runtime.Shutdown(); }
        finally
        {
            Caballito.Engine.Device.Clipboard.Of(Runtime).Detach();
            Raylib.CloseWindow();
            GraphicsContext.Lost();
            IsOpen = false;
        }
    }

    void ApplyFrameRate(QualitySettings quality)
    {
        int fps = options.TargetFrameRate ?? quality.TargetFrameRate;
        if (fps == appliedFps) return;
        appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    static unsafe bool Save(string fullPath)
    {
        try
        {
            var dir = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            try
            {
                if (img.Data == null || !Raylib.ExportImage(img, fullPath))
                {
                    Console.Error.WriteLine($"[error] could not write the screenshot {fullPath}");
                    return false;
                }
            }
            finally { Raylib.UnloadImage(img); }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] could not write the screenshot {fullPath}: {ex.Message}");
            return false;
        }
    }
}
