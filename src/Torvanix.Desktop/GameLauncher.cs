using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Raylib_cs;
using Torvanix.Desktop.Audio;
using Torvanix.Desktop.Render;
using Torvanix.Desktop.Scripting;
using Torvanix.Desktop.UI;
using Torvanix.Game;
using Torvanix.Game.Scenes;
using E = Torvanix.Engine;

namespace Torvanix.Desktop;

/// <summary>Starts the game in a window (or headless) with the options of the command line.</summary>
public static class GameLauncher
{
    public const string LogFileName = "Torvanix.log";

    /// <summary>The runtime's record of what the last start compiled, in the data folder.</summary>
    public const string StartProfileFileName = "Torvanix.startprofile";
    const int BenchWarmupFrames = 30;

    /// <summary>Time a loading frame gives to uploading the next scene: a loading frame stays well within 33 ms.</summary>
    const double UploadBudgetMilliseconds = 6;

    /// <summary>The exit code when no window can be opened (the README lists every code).</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The dice's seed on a fixed clock: a window and a headless run of the same script throw the
    /// same numbers (the weather, the rewards), so nothing but the presses decides the race.</summary>
    public const int FixedStepSeed = 1;

    /// <summary>A driver of the tests' own, run headless each frame after the script's steps (the recorder of
    /// the play files: a modelled player at the keys). True while it has more to do, which keeps a run whose
    /// script has finished going.</summary>
    internal static Func<E.Runtime, ScriptRunner?, bool>? HeadlessDriver;

    /// <summary>Milestones of the start, in ms after the process started, for the first frame's log line.</summary>
    static readonly List<string> startMarks = new();
    static DateTime processStart;

    static void MarkStart(string what)
    {
        var ms = (DateTime.Now - processStart).TotalMilliseconds;
        lock (startMarks) startMarks.Add(FormattableString.Invariant($"{what} {ms:0}"));
    }

    public static int Run(CommandLine options, string dataDir)
    {
        processStart = Process.GetCurrentProcess().StartTime;
        MarkStart("launcher");
        if (!options.Headless)
        {
            // Before anything else: without a display there is nothing to start.
            var display = DisplayCheck.Probe();
            if (!display.Usable)
            {
                Console.Error.WriteLine($"Torvanix: no window can be opened: {display.Problem}. Play on a desktop, run under xvfb-run, or use --headless.");
                return NoDisplayExitCode;
            }
            if (display.Width > 0 && (options.Width > display.Width || options.Height > display.Height))
            {
                Console.Error.WriteLine($"Torvanix: --size {options.Width}x{options.Height} is larger than the display; the largest window here is {display.Width}x{display.Height}.");
                return 2;
            }
        }
        Script? script = null;
        if (options.Script != null)
        {
            string text;
            try
            {
                text = File.ReadAllText(options.Script);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Torvanix: the script {options.Script} could not be read: {e.Message}");
                return 2;
            }
            var (parsed, error) = Script.Parse(text);
            if (error != null)
            {
                Console.Error.WriteLine($"Torvanix: {options.Script}, {error}.");
                return 2;
            }
            script = parsed;
        }

        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Torvanix: the data folder {dataDir} could not be created: {e.Message}");
            return 2;
        }
        if (!options.Headless) StartProfile(dataDir);

        var services = new DesktopServices();
        var sceneName = options.Scene ?? GameScenes.FirstScene;
        E.Runtime? runtime = null;
        string? refusal = null;
        var runner = script == null ? null : new ScriptRunner(script, (name, at) => WidgetFinder.Find(runtime!, name, at));
        int code;
        try
        {
            if (options.Headless)
            {
                StartAhead();
                runtime = Open(options, dataDir, services, sceneName, out refusal);
                if (runtime == null) return Refuse(refusal);
                code = RunHeadless(options, runtime, services, sceneName, runner);
            }
            else
            {
                // Opening the window holds the main thread for a good part of the start, and the game needs no
                // graphics until its first frame: a worker opens the game's own side meanwhile, then builds the
                // first scene and makes the glyphs of its text.
                var start = new Meanwhile("Game start", ready =>
                {
                    StartAhead();
                    runtime = Open(options, dataDir, services, sceneName, out refusal);
                    MarkStart("game opened");
                    ready();
                    if (runtime == null) return;
                    runtime.Scenes.LoadImmediately(sceneName);
                    MarkStart("scene built");
                    UiPainter.Prepare(runtime, options.Width, options.Height);
                    MarkStart("glyphs made");
                    // The contact code is compiled once per program; done here, the first race's load does not wait for it.
                    new Thread(E.Physics.PhysicsWarmup.Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Physics warm-up" }.Start();
                });
                // A scene asked for by name is checked before any window opens: a mistyped name is said at once.
                if (options.Scene != null)
                {
                    start.WaitReady();
                    if (runtime == null) return Refuse(refusal);
                }
                code = RunWindow(options, start, () => runtime, services, runner);
                if (runtime == null) return code == 0 ? Refuse(refusal) : code;
            }
            if (runner is { Failures: > 0 })
            {
                runtime!.Log.Write($"Script: {runner.Failures} step(s) failed");
                code = code == 0 ? 1 : code;
            }
            runtime!.Log.Write("Torvanix closed");
            return code;
        }
        finally
        {
            runtime?.Dispose();
        }
    }

    /// <summary>The runtime notes which methods this start compiles and, at the next start, compiles them on a spare
    /// core before the game needs them. Most of what is left to compile at a start is the libraries' code that the
    /// game uses with its own types (its tables of keys, meshes and glyphs), which cannot be compiled ahead into the
    /// game's assemblies: the menu's first update spent 20-30 ms on it. Nothing is noted when the folder cannot be
    /// written, and a record of other assemblies (after an update) is passed over.</summary>
    static void StartProfile(string dataDir)
    {
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(StartProfileFileName);
    }

    /// <summary>Spare cores compile the code and draw the pictures the first frames need while the window opens.</summary>
    static void StartAhead()
    {
        // The window's side (the renderer, the painter) first: the main thread needs it as soon as the window is
        // open, while the worker that builds the first scene compiles the game's code as it goes.
        JitWarmup.StartLibraryCode();
        JitWarmup.Start(JitWarmup.GameCode);
        UIScene.Preload();
    }

    static int Refuse(string? refusal)
    {
        Console.Error.WriteLine($"Torvanix: {refusal}.");
        return 2;
    }

    /// <summary>The game's side of a start: the runtime over the data folder, its scenes, the store and the
    /// quality asked for. Null, with the reason, when the scene asked for does not exist.</summary>
    static E.Runtime? Open(CommandLine options, string dataDir, DesktopServices services, string sceneName, out string? refusal)
    {
        var runtime = new E.Runtime(dataDir, new E.Storage.Log(Path.Combine(dataDir, LogFileName), toConsole: true), services,
            options.FixedStep != null ? FixedStepSeed : 0);
        runtime.Clock.Repeatable = options.Headless || options.FixedStep != null;
        GameScenes.RegisterAll(runtime.Scenes);
        if (!runtime.Scenes.IsRegistered(sceneName))
        {
            refusal = NoSuchScene(runtime.Scenes, sceneName);
            runtime.Dispose();
            return null;
        }
        E.Android.JavaHost.For(runtime).UseDesktopHost(options.StoreVariant);
        if (options.Quality is { } quality) runtime.Quality.SetLevel(quality, true);
        runtime.Log.Write($"Torvanix starting: scene {sceneName}, data folder {runtime.Storage.DataFolder}");
        refusal = null;
        return runtime;
    }

    /// <summary>The one wording of an unknown scene, for --scene and --bench-sim alike.</summary>
    internal static string NoSuchScene(E.SceneDirector scenes, string name) =>
        $"there is no scene named '{name}'; the scenes are {string.Join(", ", scenes.RegisteredNames.Order())}";

    static int RunHeadless(CommandLine options, E.Runtime runtime, DesktopServices services, string sceneName, ScriptRunner? runner)
    {
        var delta = 1f / (options.FixedStep ?? 60);
        runtime.Input.ScreenSize = new Vector2(options.Width, options.Height);
        runtime.Scenes.LoadImmediately(sceneName);
        var stats = new FrameStats();
        var paced = runner == null && options.BenchFrames == 0;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (true)
        {
            runner?.BeforeFrame(runtime);
            if (runner is { QuitRequested: true } || services.QuitRequested) break;
            var driving = HeadlessDriver?.Invoke(runtime, runner) ?? false;
            var start = Stopwatch.GetTimestamp();
            runtime.Frame(delta);
            if (frames++ == 0) LogFirstFrame(runtime);
            while (E.Render.ScreenCapture.TakeRequest(runtime) is { } shot)
                runtime.Log.Write($"Screenshot {shot.Path} skipped: there is no window to draw (headless)");
            if (options.BenchFrames > 0 && frames > BenchWarmupFrames)
            {
                stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0);
                if (stats.Count >= options.BenchFrames) break;
            }
            // Headless, a finished script ends the run: nothing else can happen.
            if (runner is { Finished: true } && !driving && options.BenchFrames == 0) break;
            if (paced)
            {
                var ahead = frames * delta - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        if (options.BenchFrames > 0) Console.WriteLine(stats.Report(options.Width, options.Height) + " (headless: no drawing)");
        return 0;
    }

    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>How long the player waited for something to look at, from the process's start.</summary>
    static void LogFirstFrame(E.Runtime runtime)
    {
        var ms = (DateTime.Now - processStart).TotalMilliseconds;
        string marks;
        lock (startMarks) marks = string.Join(", ", startMarks);
        runtime.Log.Write(FormattableString.Invariant($"First frame of {runtime.Scenes.Active.name} drawn {ms:0} ms after the program started ({marks})"));
    }

    /// <summary>Full screen is a borderless window covering the monitor: switching is instant and keeps the desktop's video mode.</summary>
    static void ToggleFullscreen(E.Runtime runtime)
    {
        Raylib.ToggleBorderlessWindowed();
        runtime.Log.Write(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Full screen" : "Windowed");
    }

    /// <param name="start">The worker opening the game and building its first scene; <paramref name="opened"/>
    /// is its runtime once it has said so (null when the game refused to start: then the window closes and 0 is returned).</param>
    static int RunWindow(CommandLine options, Meanwhile start, Func<E.Runtime?> opened, DesktopServices services, ScriptRunner? runner)
    {
        var bench = options.BenchFrames > 0;
        // No multisampled window: in a software renderer it costs more than the rest of the frame;
        // anti-aliasing at the top quality levels is a pass over the finished picture instead.
        var flags = ConfigFlags.ResizableWindow;
        // A benchmark measures the work of a frame, not the wait for the display.
        if (!bench) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        MarkStart("window opening");
        Raylib.InitWindow(options.Width, options.Height, "Torvanix");
        MarkStart("window open");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Torvanix: no window could be opened (is a display available? Try --headless, or run under xvfb-run).");
            start.Join();
            return NoDisplayExitCode;
        }
        try
        {
            start.WaitReady();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        if (opened() is not { } runtime)
        {
            start.Join();
            Raylib.CloseWindow();
            return 0;
        }
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        FrameBatch.Install();
        DesktopInput.LoadGamepadMappings(runtime);
        if (options.Fullscreen) ToggleFullscreen(runtime);
        services.HasWindow = true;
        runtime.Log.Write($"Graphics: {GraphicsDevice.Renderer}" + (GraphicsDevice.IsSoftware
            ? " (a software renderer: the top quality level draws its edges and shadows the cheaper way)" : ""));

        DesktopAudio.Init(runtime);
        var renderer = new SceneRenderer { MeasureParticleFill = bench };
        var screenshots = new Screenshots();
        // With a script, the screen to measure is the one the script walks to.
        var benchmark = bench ? new FrameBench(options.BenchFrames, options.Rain, runner == null ? null : () => runner.Finished) : null;
        // The floor is measured with nothing else of ours running.
        if (bench) start.Join();
        var floor = bench ? FloorProbe.Measure() : default;
        // Two seconds of the benchmark's own before the first frame: say so, or the start looks slow.
        if (bench) MarkStart("floor measured");
        var frames = 0;
        var afterLoad = new AfterLoadWatch(runtime.Log);

        // Draws a whole frame into a larger off-screen picture, for an N-times screenshot.
        void DrawFrame(int w, int h)
        {
            renderer.Draw(runtime, w, h, onScreen: false);
            UiPainter.Draw(runtime, w, h);
        }

        // Made once: turning the local function into a delegate at each call would allocate every frame.
        Action<int, int> drawFrame = DrawFrame;

        // A scene loaded in the background takes over once its uploads are done, so its first frame has none.
        // On a fixed clock the swap may not hang on how fast the card takes the uploads (the frame it happens
        // on would differ from a headless run's): it uploads the rest at once and goes, a long frame costing no game time.
        var uploadAtSwap = options.FixedStep != null ? double.PositiveInfinity : 0;
        runtime.Scenes.ReadyToTakeOver = next => renderer.UploadAheadOf(next, runtime, uploadAtSwap);

        try
        {
            // A fault while building the scene surfaces here, as it did when the scene was built on this thread.
            start.Finish();
            // The first frame is drawn once unseen (the next one clears it): that sends the scene's meshes, pictures
            // and glyphs to the card and makes the software renderer build its code for each kind of draw, which it
            // does when it first meets one. The player sees the menu no later (the first frame is shorter by as
            // much), and the first frames are as quick as the rest.
            renderer.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            UiPainter.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Reading one pixel back waits until the software renderer has drawn the unseen frame, so the first
            // frame's present is not left to wait for that as well.
            Rlgl.DrawRenderBatchActive();
            unsafe
            {
                Raylib.MemFree(Rlgl.ReadScreenPixels(1, 1));
            }
            MarkStart("first frame begun");
            while (!Raylib.WindowShouldClose())
            {
                var frameStart = Stopwatch.GetTimestamp();
                benchmark?.BeginFrame(runtime);
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                DesktopInput.Poll(runtime.Input, w, h);
                runner?.BeforeFrame(runtime);
                if (runner is { QuitRequested: true } || services.QuitRequested) break;

                // A fixed clock counts frames, not seconds: a slow frame is as long in the game as a fast one,
                // so a script's race plays the same however the machine keeps up.
                runtime.Frame(options.FixedStep is { } fps ? 1f / fps : frames == 0 ? 1f / 60f : Raylib.GetFrameTime());
                if (frames == 0) MarkStart("updated");
                var updatedAt = Stopwatch.GetTimestamp();
                DesktopAudio.Update(runtime);
                // Read from the game's input, so a script's `key tap F11` switches too.
                if (runtime.Input.GetKeyDown(E.Input.KeyCode.F11)) ToggleFullscreen(runtime);
                benchmark?.AfterUpdate();
                if (runtime.Scenes.Waiting is { } next) renderer.UploadAheadOf(next, runtime, UploadBudgetMilliseconds);

                Raylib.BeginDrawing();
                renderer.Draw(runtime, w, h);
                if (frames == 0) MarkStart("3D drawn");
                var drawn3DAt = Stopwatch.GetTimestamp();
                benchmark?.After3D();
                UiPainter.Draw(runtime, w, h);
                if (frames == 0) MarkStart("interface drawn");
                var paintedAt = Stopwatch.GetTimestamp();
                Overlays.Draw(runtime, services, w, h);
                screenshots.Service(runtime, w, h, drawFrame);
                benchmark?.AfterInterface();
                Raylib.EndDrawing();
                if (frames++ == 0) LogFirstFrame(runtime);
                afterLoad.Loading(runtime.Scenes.Loading, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
                afterLoad.Frame(runtime.Scenes.Active, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds,
                    Ms(frameStart, updatedAt), Ms(updatedAt, drawn3DAt), Ms(drawn3DAt, paintedAt));

                if (benchmark != null)
                {
                    benchmark.EndFrame(renderer.DrawCalls, renderer.Triangles, renderer.ViewMilliseconds, UiPainter.LastSends,
                        MeshUpload.Uploads + TextureCache.Uploads, renderer.Particles, renderer.ParticleScreens);
                    if (benchmark.Done) break;
                }
            }
            if (benchmark != null)
            {
                Console.WriteLine(benchmark.Stats.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                Console.WriteLine(benchmark.Stats.FloorReport(floor.EmptyMilliseconds, floor.LitQuadMilliseconds));
                Console.WriteLine(benchmark.QualityReport());
                Console.WriteLine(benchmark.Stats.PhaseReport());
                Console.WriteLine(benchmark.Stats.SpikeReport());
                Console.WriteLine(benchmark.SlowestReport());
                Console.WriteLine(benchmark.AllocationReport());
                Console.WriteLine(benchmark.SendsReport());
                Console.WriteLine($"bench-frames: quality {runtime.Quality.Level} ({E.Render.QualityState.Names[runtime.Quality.Level]}), scene {runtime.Scenes.Active.name}");
            }
            return 0;
        }
        finally
        {
            runtime.Scenes.ReadyToTakeOver = null;
            screenshots.Finish();
            DesktopAudio.Shutdown();
            renderer.Dispose();
            ShadowTexture.Release();
            FrameBatch.Uninstall();
            services.HasWindow = false;
            Raylib.CloseWindow();
        }
    }
}
