namespace Caballito.Engine.Core;

/// <summary>
/// The frame loop shared by the window and headless hosts. Each frame: poll input, fixed steps
/// (FixedUpdate, physics, collision reports), Update, routines, LateUpdate, service callbacks,
/// end of frame (destruction, scene switches, saves). Drawing is the host's job after <see cref="Frame"/>.
/// Main thread only, except <see cref="MainThread"/>.Post.
/// </summary>
public sealed class Runtime
{
    readonly ComponentList fixedList = new(ComponentList.Kind.Fixed), updateList = new(ComponentList.Kind.Update), lateList = new(ComponentList.Kind.Late);
    readonly List<Component> pendingStart = new();
    readonly List<Component> destroyComponents = new();
    readonly List<Node> destroyNodes = new();
    readonly Dictionary<Type, object> services = new();

    /// <summary>The seed of runs that must repeat (tests, tours, screenshots).</summary>
    public const int DefaultSeed = 12345;

    public Runtime(int seed = DefaultSeed)
    {
        Time = new Time();
        Routines = new RoutineScheduler(this);
        MainThread = new MainThreadQueue();
        Templates = new Templates(this);
        Random = new Random(seed);
        Scenes = new SceneManager(this);
    }

    public Time Time { get; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadQueue MainThread { get; }
    /// <summary>The game's shared random source; seeded so headless runs repeat.</summary>
    public Random Random { get; set; }
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Start of the frame, before fixed steps (input polling).</summary>
    public event Action? FrameStarted;
    /// <summary>Start of each fixed step, before any FixedUpdate (a replay reads and writes the bike's inputs here).</summary>
    public event Action? FixedStepStarted;
    /// <summary>After every component's FixedUpdate in a fixed step; argument is the step length.</summary>
    public event Action<float>? PhysicsStep;
    /// <summary>After the physics step (collision reports).</summary>
    public event Action? AfterPhysicsStep;
    /// <summary>After LateUpdate and callbacks, before drawing (renderers sync here).</summary>
    public event Action? FrameEnded;
    /// <summary>Last thing in the frame (preference saves).</summary>
    public event Action? EndOfFrame;
    /// <summary>Once, when the host stops.</summary>
    public event Action? ShuttingDown;
    /// <summary>An exception thrown by game code; the loop goes on. Defaults to standard error.</summary>
    public event Action<Exception, Component?>? Error;

    public int ErrorCount { get; private set; }

    // ---- services ----

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    /// <summary>The service of this type, made and installed by <paramref name="make"/> the first time it is asked for.</summary>
    public T ServiceOrAdd<T>(Func<T> make) where T : class
    {
        if (GetService<T>() is { } existing) return existing;
        var made = make();
        SetService(made);
        return made;
    }

    public T Service<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is installed.");

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Runs one frame that took <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Safe(FrameStarted);

        while (Time.TakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                RunStarts();
                Safe(FixedStepStarted);
                fixedList.ForEach(this, static c => c.FixedUpdate());
                if (PhysicsStep is { } step)
                {
                    try { step(Time.FixedDeltaTime); } catch (Exception ex) { ReportError(ex, null); }
                }
                Safe(AfterPhysicsStep);
            }
            finally { Time.InFixedStep = false; }
        }

        RunStarts();
        updateList.ForEach(this, static c => c.Update());
        Routines.Tick();
        lateList.ForEach(this, static c => c.LateUpdate());
        MainThread.Drain(ex => ReportError(ex, null));
        Safe(FrameEnded);
        FlushDestroyed();
        Scenes.EndOfFrame();
        FlushDestroyed();
        Safe(EndOfFrame);
    }

    /// <summary>Called by the host when it stops: final saves.</summary>
    public void Shutdown() => Safe(ShuttingDown);

    void Safe(Action? a)
    {
        if (a is null) return;
        try { a(); } catch (Exception ex) { ReportError(ex, null); }
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Start may enable other components; those start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.startQueued = false;
            if (c.started || !c.live) continue;
            c.started = true;
            Invoke(c, static x => x.Start());
        }
        pendingStart.Clear();
    }

    internal void Register(Component c)
    {
        if (c.Hooks.FixedUpdate) fixedList.Add(c, ref c.fixedSlot);
        if (c.Hooks.Update) updateList.Add(c, ref c.updateSlot);
        if (c.Hooks.LateUpdate) lateList.Add(c, ref c.lateSlot);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        fixedList.Remove(ref c.fixedSlot);
        updateList.Remove(ref c.updateSlot);
        lateList.Remove(ref c.lateSlot);
    }

    internal void Invoke(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { ReportError(ex, c); }
    }

    internal void ReportError(Exception ex, Component? c)
    {
        ErrorCount++;
        if (Error is { } handler) handler(ex, c);
        else Console.Error.WriteLine($"[error] {(c is null ? "" : c + ": ")}{ex}");
    }

    internal void DestroyLater(Node n)
    {
        if (!n.destroyed && !destroyNodes.Contains(n)) destroyNodes.Add(n);
    }

    internal void DestroyLater(Component c)
    {
        if (!c.destroyed && !destroyComponents.Contains(c)) destroyComponents.Add(c);
    }

    void FlushDestroyed()
    {
        while (destroyComponents.Count > 0 || destroyNodes.Count > 0)
        {
            var cs = destroyComponents.ToArray(); destroyComponents.Clear();
            foreach (var c in cs) c.Node.RemoveComponentNow(c);
            var ns = destroyNodes.ToArray(); destroyNodes.Clear();
            foreach (var n in ns) n.DestroyNow();
        }
    }
}
