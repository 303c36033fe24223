using System.Diagnostics;
using System.Globalization;
using Torvanix.Game;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using E = Torvanix.Engine;

namespace Torvanix.Desktop;

/// <summary>
/// The window's `--bench-frames N` run: it waits until the scene is really playing (for a level,
/// until the countdown has let the race go), optionally turns the day rainy, lets the effects fill
/// up, and then measures N frames: their times, draw calls, where the time went, and how many bytes
/// the main thread allocated in each part of the frame.
/// </summary>
internal sealed class FrameBench
{
    /// <summary>Frames after the scene is ready before measuring: the rain and smoke fill up, caches settle.</summary>
    public const int WarmupFrames = 90;

    /// <summary>A scene that never gets ready (a race that will not start) is measured anyway after this long.</summary>
    public const double ReadyTimeoutSeconds = 90;

    readonly int frames;
    readonly bool rain;
    readonly Stopwatch sinceStart = Stopwatch.StartNew();
    int warm = -1;
    bool rainApplied;

    readonly List<(long update, long draw3D, long ui)> allocations = new();
    readonly List<double> interfaceSends = new();
    long frameStart, updated, drawn3D, drawn;
    long bytesStart, bytesUpdated, bytesDrawn3D, bytesDrawn;
    TimeSpan cpuAtStart;
    readonly Func<bool> extraReady;
    int firstQuality = -1, lowestQuality = int.MaxValue, highestQuality = -1;

    public FrameStats Stats { get; } = new();

    /// <param name="extraReady">Also needed before measuring (a script that walks to the screen to measure).</param>
    public FrameBench(int frames, bool rain, Func<bool>? extraReady = null)
    {
        this.frames = frames;
        this.rain = rain;
        this.extraReady = extraReady ?? (() => true);
    }

    /// <summary>True while frames are being measured.</summary>
    public bool Measuring => warm >= WarmupFrames;

    public bool Done => Stats.Count >= frames;

    /// <summary>Called at the top of each frame, before the game's update.</summary>
    public void BeginFrame(E.Runtime runtime)
    {
        if (warm < 0 && ((IsReady(runtime) && extraReady()) || sinceStart.Elapsed.TotalSeconds > ReadyTimeoutSeconds))
        {
            warm = 0;
            runtime.Log.Write($"bench-frames: scene {runtime.Scenes.Active.name} ready after {sinceStart.Elapsed.TotalSeconds:F1} s");
            var (fixedCalls, updateCalls, lateCalls) = runtime.Lifecycle.PassCounts;
            runtime.Log.Write($"bench-frames: {runtime.Lifecycle.LiveCount} live behaviours; called per pass: FixedUpdate {fixedCalls}, Update {updateCalls}, LateUpdate {lateCalls}");
        }
        if (warm >= 0 && rain && !rainApplied) rainApplied = MakeItRain(runtime);
        if (warm >= 0 && warm < WarmupFrames) warm++;
        if (Measuring && Stats.Count == 0) cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        if (Measuring && !Done)
        {
            var q = runtime.Quality.Level;
            if (firstQuality < 0) firstQuality = q;
            lowestQuality = Math.Min(lowestQuality, q);
            highestQuality = Math.Max(highestQuality, q);
        }
        frameStart = Stopwatch.GetTimestamp();
        bytesStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterUpdate()
    {
        updated = Stopwatch.GetTimestamp();
        bytesUpdated = GC.GetAllocatedBytesForCurrentThread();
    }

    public void After3D()
    {
        drawn3D = Stopwatch.GetTimestamp();
        bytesDrawn3D = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterInterface()
    {
        drawn = Stopwatch.GetTimestamp();
        bytesDrawn = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Called after the frame was presented.</summary>
    public void EndFrame(int drawCalls, int triangles, double viewMilliseconds, int uiSends = 0)
    {
        if (!Measuring || Done) return;
        interfaceSends.Add(uiSends);
        var end = Stopwatch.GetTimestamp();
        Stats.Add(Ms(frameStart, end), drawCalls, triangles);
        Stats.AddPhases(Ms(frameStart, updated), viewMilliseconds, Ms(updated, drawn3D) - viewMilliseconds, Ms(drawn3D, drawn), Ms(drawn, end));
        allocations.Add((bytesUpdated - bytesStart, bytesDrawn3D - bytesUpdated, bytesDrawn - bytesDrawn3D));
    }

    /// <summary>How often the interface sent raylib's batch in a frame (each send is an upload and a round of draws).</summary>
    public string SendsReport()
    {
        if (interfaceSends.Count == 0) return "";
        var sorted = interfaceSends.Order().ToList();
        return string.Format(CultureInfo.InvariantCulture, "bench-frames: interface batch sends per frame median {0:0} (max {1:0})",
            FrameStats.Percentile(sorted, 0.5), sorted[^1]);
    }

    /// <summary>The quality level of the measured frames: the menus may set their own whatever the command line asked.</summary>
    public string QualityReport() => firstQuality < 0 ? "bench-frames: nothing was measured"
        : lowestQuality == highestQuality ? $"bench-frames: quality used {firstQuality} ({E.Render.QualityState.Names[firstQuality]}) in every measured frame"
        : $"bench-frames: quality changed while measuring: from {firstQuality}, between {lowestQuality} and {highestQuality}";

    /// <summary>Processor time over the frames measured so far, whether or not the run got all it asked for
    /// (a race that ends first closes the window early).</summary>
    public string AllocationReport()
    {
        if (allocations.Count == 0) return "";
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds;
        double Mean(Func<(long update, long draw3D, long ui), long> f) => allocations.Average(a => (double)f(a));
        // The median is the steady frame; the mean also carries events (a car swapped in, a checkpoint taken).
        double Median(Func<(long update, long draw3D, long ui), long> f) =>
            FrameStats.Percentile(allocations.Select(a => (double)f(a)).Order().ToList(), 0.5);
        return string.Format(CultureInfo.InvariantCulture,
            "bench-frames: bytes allocated per frame on the main thread (mean): update {0:F0}, 3D drawing {1:F0}, interface and overlays {2:F0}; median: {4:F0}, {5:F0}, {6:F0}\n" +
            "bench-frames: processor time per frame, all of the program's threads (the software renderer's too): {3:F2} ms",
            Mean(a => a.update), Mean(a => a.draw3D), Mean(a => a.ui), cpu / allocations.Count,
            Median(a => a.update), Median(a => a.draw3D), Median(a => a.ui));
    }

    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>A level is ready once its race runs; any other scene as soon as it is the active one.</summary>
    static bool IsReady(E.Runtime runtime)
    {
        var name = runtime.Scenes.Active.name;
        if (name == Game.Race.RaceSession.BootScene) return false;
        if (name != Game.Scenes.MegaRampCity.SceneName) return true;
        return MConstants.isGameStarted;
    }

    /// <summary>Turns the level's day rainy, as the weather's own roll does one load in four.</summary>
    static bool MakeItRain(E.Runtime runtime)
    {
        var weather = FindWeather(runtime.Scenes.Active);
        if (weather == null) return false;
        var render = runtime.Scenes.Active.Render;
        if (weather.rainyDaySkyBox != null) render.skybox = weather.rainyDaySkyBox;
        weather.clearDayEffect?.SetActive(false);
        weather.rainEffect?.SetActive(true);
        render.ambientLight = WeatherEffcetManager.RainyAmbient;
        runtime.Log.Write("bench-frames: a rainy day");
        return true;
    }

    static WeatherEffcetManager? FindWeather(E.Scene scene)
    {
        foreach (var root in scene.rootObjects)
            if (root.GetComponentInChildren<WeatherEffcetManager>(true) is { } found) return found;
        return null;
    }
}
