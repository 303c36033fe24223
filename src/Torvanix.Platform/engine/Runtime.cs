namespace Torvanix.Engine;

/// <summary>
/// Everything one running game owns: clock, scheduler, scenes, input, storage and log.
/// A host creates one and drives it with <see cref="Frame"/>; the static facades the game
/// uses (Time, Input, SceneManager…) read the current one. One frame:
/// starts → physics steps (FixedUpdate, world step, triggers) → Update → delayed calls and
/// sequences → LateUpdate → end-of-frame waits → destroys → scene swaps.
/// </summary>
public sealed class Runtime : IDisposable
{
    static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("No game runtime is running");
    public static bool HasCurrent => current != null;

    public Clock Clock { get; } = new();
    public SceneDirector Scenes { get; }
    public InputState Input { get; } = new();
    public global::Torvanix.Engine.Storage.Storage Storage { get; }
    public Log Log { get; }
    /// <summary>Problems with the player's files that the screen has yet to tell.</summary>
    public StorageNotices Notices { get; } = new();
    public AudioSettings Audio { get; } = new();
    public QualityState Quality { get; } = new();
    public PlatformServices Services { get; }
    public Random Random { get; set; }
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>True: an error in a callback stops the run (tests). False: it is logged and the game goes on.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Errors caught, logged and gone on from so far (rethrown ones are not counted), and the last one's
    /// line: a run that measures or checks something can tell that it went wrong without reading the log.</summary>
    public int ErrorsCaught { get; private set; }
    public string? LastError { get; private set; }

    internal Scheduler Scheduler { get; }
    internal Lifecycle Lifecycle { get; }
    internal Destroyer Destroyer { get; }

    /// <summary>Extra per-frame work of the platform layer (audio mixing, UI events) run after Update.</summary>
    public event Action? AfterUpdate;

    /// <summary>Run at the start of each frame, before any callback, e.g. UI hit tests.</summary>
    public event Action? BeforeUpdate;

    public Runtime(string dataFolder, Log log, PlatformServices? services = null, int seed = 0)
    {
        Log = log;
        Storage = new global::Torvanix.Engine.Storage.Storage(dataFolder, log.Write);
        Services = services ?? new PlatformServices();
        Random = seed == 0 ? new Random() : new Random(seed);
        Scheduler = new Scheduler(Clock);
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneDirector(this);
        current = this;
        ScreenCapture.ListenForScreenshotKey(this);
    }

    /// <summary>Makes this runtime the one the static facades see.</summary>
    public void MakeCurrent() => current = this;

    public void Frame(float realDelta)
    {
        current = this;
        var steps = Clock.BeginFrame(realDelta);
        Input.BeginFrame();
        MainThread.Drain(this);
        Lifecycle.RunStarts();
        for (var i = 0; i < steps; i++) FixedStep();
        BeforeUpdate?.Invoke();
        Lifecycle.Run(Lifecycle.Pass.Update);
        Scheduler.RunInvokes();
        Scheduler.RunCoroutines();
        AfterUpdate?.Invoke();
        Lifecycle.Run(Lifecycle.Pass.Late);
        Scheduler.EndOfFrame();
        Destroyer.Flush();
        Scenes.EndOfFrame();
        Input.EndFrame();
    }

    void FixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            Lifecycle.Run(Lifecycle.Pass.Fixed);
            Scenes.Active.PhysicsIfAny?.Step(Clock.fixedDeltaTime);
            Scenes.Persistent.PhysicsIfAny?.Step(Clock.fixedDeltaTime);
            Clock.AdvanceFixed();
        }
        finally
        {
            Clock.InFixedStep = false;
        }
        Scheduler.AfterFixedStep();
    }

    /// <summary>Runs one callback; an error is logged with its behaviour's name (and rethrown in tests).</summary>
    internal void Guard(Behaviour b, Action callback)
    {
        if (RethrowErrors)
        {
            callback();
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Report(b, e);
        }
    }

    /// <summary>The same with a state argument, so the per-frame passes make no delegate per call.</summary>
    internal void Guard<TState>(Behaviour b, TState state, Action<TState> callback)
    {
        if (RethrowErrors)
        {
            callback(state);
            return;
        }
        try
        {
            callback(state);
        }
        catch (Exception e)
        {
            Report(b, e);
        }
    }

    void Report(Behaviour b, Exception e)
    {
        Caught($"Error in {b.GetType().Name} on {SafeName(b)}: {e.GetType().Name}: {e.Message}");
        Log.Write(e.StackTrace ?? "");
    }

    /// <summary>Logs an error that was caught so the game could go on, and counts it.</summary>
    internal void Caught(string line)
    {
        ErrorsCaught++;
        LastError = line;
        Log.Write(line);
    }

    static string SafeName(Behaviour b)
    {
        try { return b.name; } catch { return "?"; }
    }

    public void Dispose()
    {
        foreach (var root in Scenes.Active.rootObjects.ToArray()) Destroyer.DestroyNow(root);
        foreach (var root in Scenes.Persistent.rootObjects.ToArray()) Destroyer.DestroyNow(root);
        Scenes.Active.PhysicsIfAny?.Dispose();
        Log.Dispose();
        if (current == this) current = null;
    }
}
