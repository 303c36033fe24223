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

    readonly List<(long update, long draw3D, long ui)> allocations;
    readonly List<double> interfaceSends;
    // What else happened in each measured frame, to tell the slow ones apart: collections, uploads, particles.
    readonly List<FrameEvents> events;
    int collectionsSeen = -1, uploadsSeen = -1;
    long frameStart, updated, drawn3D, drawn;
    long bytesStart, bytesUpdated, bytesDrawn3D, bytesDrawn;
    TimeSpan cpuAtStart;
    readonly Func<bool> extraReady;
    int firstQuality = -1, lowestQuality = int.MaxValue, highestQuality = -1;

    public FrameStats Stats { get; }

    /// <param name="extraReady">Also needed before measuring (a script that walks to the screen to measure).</param>
    public FrameBench(int frames, bool rain, Func<bool>? extraReady = null)
    {
        this.frames = frames;
        this.rain = rain;
        this.extraReady = extraReady ?? (() => true);
        // Sized up front: a list growing while frames are measured would be the benchmark's own garbage.
        allocations = new(frames);
        interfaceSends = new(frames);
        events = new(frames);
        Stats = new FrameStats(frames);
    }

    /// <summary>Besides the times: the garbage collections that ran in the frame, meshes and pictures sent to
    /// the graphics card, and particles drawn with how many screens of pixels they covered.</summary>
    public readonly record struct FrameEvents(int Collections, int Uploads, int Particles, float ParticleScreens);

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
    public void EndFrame(int drawCalls, int triangles, double viewMilliseconds, int uiSends = 0, int uploadsSoFar = 0, int particles = 0, float particleScreens = 0)
    {
        // Both counts run over the whole program; a frame's share is what came since the one before.
        var collections = GC.CollectionCount(0);
        var lastCollections = collectionsSeen;
        collectionsSeen = collections;
        var uploads = uploadsSeen < 0 ? 0 : uploadsSoFar - uploadsSeen;
        uploadsSeen = uploadsSoFar;
        if (!Measuring || Done) return;
        interfaceSends.Add(uiSends);
        var end = Stopwatch.GetTimestamp();
        Stats.Add(Ms(frameStart, end), drawCalls, triangles);
        Stats.AddPhases(Ms(frameStart, updated), viewMilliseconds, Ms(updated, drawn3D) - viewMilliseconds, Ms(drawn3D, drawn), Ms(drawn, end));
        allocations.Add((bytesUpdated - bytesStart, bytesDrawn3D - bytesUpdated, bytesDrawn - bytesDrawn3D));
        events.Add(new FrameEvents(lastCollections < 0 ? 0 : collections - lastCollections, uploads, particles, particleScreens));
        if (Done && Environment.GetEnvironmentVariable(DumpVariable) is { Length: > 0 } file) WriteFrames(file);
    }

    /// <summary>Set to a file name, the run also writes one line per measured frame there.</summary>
    public const string DumpVariable = "TORVANIX_FRAME_DUMP";

    void WriteFrames(string file)
    {
        var lines = new List<string>(Stats.Count + 1)
        {
            "frame,ms,update,choosing,draw3D,interface,present,bytesUpdate,bytes3D,bytesInterface,collections,uploads,particles,particleScreens,drawCalls,triangles",
        };
        for (var i = 0; i < Stats.Count; i++)
        {
            var (ms, calls, tris) = Stats.Frame(i);
            var p = Stats.Phases(i);
            var a = allocations[i];
            var e = events[i];
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{i},{ms:F2},{p.update:F2},{p.view:F2},{p.scene:F2},{p.ui:F2},{p.present:F2},{a.update},{a.draw3D},{a.ui},{e.Collections},{e.Uploads},{e.Particles},{e.ParticleScreens:F2},{calls},{tris}"));
        }
        File.WriteAllLines(file, lines);
    }

    /// <summary>The slowest frames one by one, with where their time went and what else happened in them.</summary>
    public string SlowestReport(int count = 5)
    {
        if (Stats.Count == 0) return "";
        var order = Enumerable.Range(0, Stats.Count).OrderByDescending(i => Stats.Frame(i).ms).Take(count);
        var parts = order.Select(i =>
        {
            var p = Stats.Phases(i);
            var e = events[i];
            return string.Format(CultureInfo.InvariantCulture,
                "#{0} {1:F1} ms (update {2:F1}, 3D {3:F1}, interface {4:F1}, present {5:F1}; {6} particles over {7:F1} screens, {8} uploads, {9} collections)",
                i, Stats.Frame(i).ms, p.update, p.view + p.scene, p.ui, p.present, e.Particles, e.ParticleScreens, e.Uploads, e.Collections);
        });
        return "bench-frames: slowest frames: " + string.Join("; ", parts);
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
        var allocating = allocations.Count(a => a.update + a.draw3D + a.ui > 0);
        return string.Format(CultureInfo.InvariantCulture,
            "bench-frames: bytes allocated per frame on the main thread (mean): update {0:F0}, 3D drawing {1:F0}, interface and overlays {2:F0}; median: {4:F0}, {5:F0}, {6:F0}; " +
            "{7} of {8} frames allocated, {9} garbage collections while measuring\n" +
            "bench-frames: processor time per frame, all of the program's threads (the software renderer's too): {3:F2} ms",
            Mean(a => a.update), Mean(a => a.draw3D), Mean(a => a.ui), cpu / allocations.Count,
            Median(a => a.update), Median(a => a.draw3D), Median(a => a.ui), allocating, allocations.Count, events.Sum(e => e.Collections));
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
