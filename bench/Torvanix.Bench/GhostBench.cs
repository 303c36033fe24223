using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvanix.Game.Race;
using Torvanix.Game.State;

namespace Torvanix.Bench;

/// <summary>The ghost's cost per physics step of 1/50 s: taking the car's pose (a pose every fifth step is
/// kept) and replaying one. Goal: under 1 % of a physics step (SimBench: about 80 µs a step).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GhostBench
{
    GhostRecorder recorder = null!;
    GhostRun run = null!;
    float time;

    [GlobalSetup]
    public void Setup()
    {
        var r = new GhostRecorder();
        for (var i = 0; i < 3000; i++) r.Take(i * 0.02f, new Vector3(i, 0, i), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0, 0));
        run = r.Run(60f);
        recorder = new GhostRecorder();
    }

    /// <summary>One step's take; the recorder starts again before it would outgrow its first arrays.</summary>
    [Benchmark]
    public void TakeOneStep()
    {
        time += 0.02f;
        if (time > 250f)
        {
            time = 0f;
            recorder = new GhostRecorder();
        }
        recorder.Take(time, new Vector3(time, 1f, time), Quaternion.CreateFromYawPitchRoll(time, 0, 0));
    }

    [Benchmark]
    public Vector3 ReplayOnePose()
    {
        time += 0.0167f;
        if (time > 59f) time = 0f;
        run.PoseAt(time, out var p, out _);
        return p;
    }
}
