using System.Diagnostics;
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Scenes;

namespace Torvanix.Desktop;

/// <summary>`--headless --scene NAME --bench-sim SECONDS`: simulates game time as fast as it can and
/// prints game seconds, wall seconds and their ratio as `ratio=N`. On the test track the player's
/// car drives itself and four opponents lap with it.</summary>
public static class SimBenchmark
{
    public static int Run(CommandLine options, string dataDir)
    {
        var sceneName = options.Scene ?? ShowScene.Name;
        var seconds = options.BenchSim;
        var (opponents, autopilot) = (TestTrack.Opponents, TestTrack.PlayerAutopilot);
        TestTrack.Opponents = 4;
        TestTrack.PlayerAutopilot = true;
        try
        {
            using var host = new HeadlessHost(dataDir, rethrowErrors: false);
            GameScenes.RegisterAll(host.Runtime.Scenes);
            if (!host.Runtime.Scenes.IsRegistered(sceneName))
            {
                Console.Error.WriteLine($"Torvanix: {GameLauncher.NoSuchScene(host.Runtime.Scenes, sceneName)}.");
                return 2;
            }
            host.LoadScene(sceneName);
            var bytes = GC.GetTotalAllocatedBytes(true);
            var collections = GC.CollectionCount(0);
            var result = Measure(host, seconds);
            bytes = GC.GetTotalAllocatedBytes(true) - bytes;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "bench-sim {0}: game seconds {1:0.0}, wall seconds {2:0.000}, ratio={3:0.0}; {4:0} bytes allocated per game second, {5} collections",
                sceneName, result.game, result.wall, result.game / Math.Max(result.wall, 1e-9), bytes / Math.Max(result.game, 1e-9),
                GC.CollectionCount(0) - collections));
            return 0;
        }
        finally
        {
            (TestTrack.Opponents, TestTrack.PlayerAutopilot) = (opponents, autopilot);
        }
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
