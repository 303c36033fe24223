using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Race;
using Torvanix.Game.Scenes;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Bench;

/// <summary>The race's update cost without drawing: career level 1 on the test host's fixed clock with
/// the autopilot driving, 20 s of race (1200 frames of <c>Runtime.Frame</c>: behaviours, physics steps,
/// the interface pass) after a 3 s start. The level scene is loaded afresh for each iteration. The
/// figures before and after a change to the frame's dispatch are in docs/perf/update-cost.md.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 15)]
public class RaceFrameBench
{
    HeadlessHost host = null!;

    [IterationSetup]
    public void Setup()
    {
        MConstants.ResetToStartValues();
        host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "torvanix-race-bench"), rethrowErrors: false);
        GameScenes.RegisterAll(host.Runtime.Scenes);
        RaceSession.Pending = new RaceSession { Mode = MConstants.GAME_MODES.LEVEL, Level = 1, Car = 1, Autopilot = true, Report = _ => { } };
        host.LoadScene(RaceSession.BootScene);
        host.RunUntil(() => RaceVehicleDirector.instance != null && RaceVehicleDirector.instance.player != null, 5f);
        host.RunFrames(180);
    }

    [Benchmark]
    public void TwentySecondsOfCareerOne() => host.RunFrames(1200);

    [IterationCleanup]
    public void Cleanup()
    {
        RaceSession.Pending = null;
        host.Dispose();
    }
}
