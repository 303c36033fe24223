using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Torvanix.Engine;
using Torvanix.Engine.Vehicles;
using Torvanix.Game;
using Torvanix.Game.Scenes;

namespace Torvanix.Desktop;

/// <summary>`--headless --scene NAME --bench-sim SECONDS [--bench-cars N]`: simulates game time as fast
/// as it can and prints game seconds, wall seconds and their ratio as `ratio=N`. On the test track the
/// player's car drives itself and the opponents (four unless asked) keep lapping with it, so a long run
/// measures cars driving, not cars parked after their laps. The last figure, `poses=HEX`, sums up where
/// every car ended and how it moved: a change that must not alter the driving leaves it as it was. The run is cold:
/// the start-up compiling on spare cores is not run first (code it compiles at the quick tier is counted for its
/// optimised replacement only once it is called, so a race right after it would run slower code for longer, which
/// a player never sees inside a countdown but a minute simulated in a fraction of a second does); the line says how
/// many methods the JIT compiled while the clock ran, to tell the compiler's share from the simulation's.</summary>
public static class SimBenchmark
{
    public static int Run(CommandLine options, string dataDir)
    {
        var sceneName = options.Scene ?? ShowScene.Name;
        var r = Simulate(dataDir, sceneName, options.BenchSim, options.BenchCars ?? 5, out var error);
        if (r == null)
        {
            Console.Error.WriteLine($"Torvanix: {error}.");
            return 2;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bench-sim {0}: {1} car{2}, game seconds {3:0.0}, wall seconds {4:0.000}, ratio={5:0.0}, processor seconds {9:0.000} (all threads); {6:0} bytes allocated per game second, {7} collections; {10} methods compiled while measuring; {11} errors; poses={8:x16}",
            sceneName, r.Cars, r.Cars == 1 ? "" : "s", r.Game, r.Wall, r.Game / Math.Max(r.Wall, 1e-9), r.Bytes / Math.Max(r.Game, 1e-9),
            r.Collections, r.Poses, r.Processor, r.Compiled, r.Errors));
        if (r.Errors == 0) return 0;
        // The game logs a failing callback and goes on, and so does this run; but a simulation that skipped
        // work is faster for it, so its figures say nothing and the run must not pass for a good one.
        Console.Error.WriteLine($"Torvanix: {r.Errors} error{(r.Errors == 1 ? "" : "s")} while simulating, so these figures do not count; the last: {r.LastError}");
        return 1;
    }

    /// <summary>What one run measured: game and wall seconds, cars in the scene, allocation, <see cref="PosesHash"/> at the end,
    /// and the methods the JIT compiled (first compiles and optimised replacements) during the measured time.
    /// <see cref="Errors"/> counts the callbacks that failed and were gone on from, while loading or measuring; <see cref="LastError"/> is the last one's line.</summary>
    public sealed record Result(double Game, double Wall, int Cars, long Bytes, int Collections, ulong Poses, double Processor, long Compiled,
        int Errors = 0, string? LastError = null);

    /// <summary>Loads the scene with <paramref name="cars"/> cars (on the test track) and simulates; null, with the reason, for an unknown scene.
    /// <paramref name="moreScenes"/> registers scenes besides the game's.</summary>
    public static Result? Simulate(string dataDir, string sceneName, float seconds, int cars, out string? error,
        Action<SceneDirector>? moreScenes = null)
    {
        error = null;
        var (opponents, autopilot, laps) = (TestTrack.Opponents, TestTrack.PlayerAutopilot, TestTrack.OpponentLaps);
        using var host = new HeadlessHost(dataDir, rethrowErrors: false);
        GameScenes.RegisterAll(host.Runtime.Scenes);
        moreScenes?.Invoke(host.Runtime.Scenes);
        if (!host.Runtime.Scenes.IsRegistered(sceneName))
        {
            error = GameLauncher.NoSuchScene(host.Runtime.Scenes, sceneName);
            return null;
        }
        // The track reads these while it is built, and only then.
        TestTrack.Opponents = cars - 1;
        TestTrack.PlayerAutopilot = true;
        TestTrack.OpponentLaps = int.MaxValue;
        try
        {
            host.LoadScene(sceneName);
        }
        finally
        {
            (TestTrack.Opponents, TestTrack.PlayerAutopilot, TestTrack.OpponentLaps) = (opponents, autopilot, laps);
        }
        var bytes = GC.GetTotalAllocatedBytes(true);
        var collections = GC.CollectionCount(0);
        var processor = Environment.CpuUsage.TotalTime;
        var compiled = JitInfo.GetCompiledMethodCount();
        var (game, wall) = Measure(host, seconds);
        compiled = JitInfo.GetCompiledMethodCount() - compiled;
        processor = Environment.CpuUsage.TotalTime - processor;
        bytes = GC.GetTotalAllocatedBytes(true) - bytes;
        var found = Cars(host.Runtime.Scenes.Active);
        return new Result(game, wall, found.Count, bytes, GC.CollectionCount(0) - collections, PosesHash(found), processor.TotalSeconds, compiled,
            host.Runtime.ErrorsCaught, host.Runtime.LastError);
    }

    static List<VehicleController> Cars(Scene scene)
    {
        var cars = new List<VehicleController>();
        foreach (var root in scene.rootObjects) cars.AddRange(root.GetComponentsInChildren<VehicleController>(true));
        return cars;
    }

    /// <summary>
    /// The bits of every car's pose, velocity and spin, hashed (FNV-1a) in the order given: two runs
    /// that drove alike to the last bit give the same value, and any difference anywhere gives another.
    /// </summary>
    public static ulong PosesHash(IReadOnlyList<VehicleController> cars)
    {
        var h = 14695981039346656037UL;
        void Add(float f)
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(f);
            h *= 1099511628211UL;
        }
        void Add3(System.Numerics.Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }
        foreach (var car in cars)
        {
            var t = car.transform;
            Add3(t.position);
            var q = t.rotation;
            Add(q.X);
            Add(q.Y);
            Add(q.Z);
            Add(q.W);
            if (car.rigid is { } rb)
            {
                Add3(rb.velocity);
                Add3(rb.angularVelocity);
            }
        }
        return h;
    }

    /// <summary>Runs <paramref name="seconds"/> of game time in 1/60 s frames; returns game and wall seconds.</summary>
    public static (double game, double wall) Measure(HeadlessHost host, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / host.FrameDelta);
        var clock = Stopwatch.StartNew();
        host.RunFrames(frames);
        return (frames * (double)host.FrameDelta, clock.Elapsed.TotalSeconds);
    }
}
