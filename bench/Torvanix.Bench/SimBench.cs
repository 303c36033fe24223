using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Scenes;

namespace Torvanix.Bench;

/// <summary>One minute of game time on the test track: the player's car on autopilot and four
/// opponents lapping, at 100 physics steps a second. Goal: 0.5 s or less. Each minute starts from
/// a freshly loaded scene; a few warm-up minutes let the runtime finish optimising first (the
/// program's `--bench-sim` figure is the cold one).</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 4, iterationCount: 8)]
public class SimBench
{
    HeadlessHost host = null!;

    [IterationSetup]
    public void Setup()
    {
        TestTrack.Opponents = 4;
        TestTrack.PlayerAutopilot = true;
        host = new HeadlessHost(rethrowErrors: false);
        GameScenes.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(ShowScene.Name);
    }

    [Benchmark]
    public void OneMinuteOfTheTestTrack() => host.RunFrames(60 * 60);

    [IterationCleanup]
    public void Cleanup() => host.Dispose();
}
