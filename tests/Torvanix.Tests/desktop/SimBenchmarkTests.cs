/*
 * Runs the simulation benchmark on real and made-up scenes and checks the figures it reports.
 * Equal runs must give an equal poses figure, while another car count must change it. A behaviour
 * that throws at a steady rate shows that caught errors are counted and the last one kept. Each
 * test works in its own temporary folder and removes it afterwards.
 */
using Torvanix.Desktop;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Desktop;

/// <summary>The test track's build reads shared switches (opponents, autopilot, laps), so these runs wait until nothing else builds it.</summary>
[CollectionDefinition(nameof(SimBenchmarkTests), DisableParallelization = true)]
public sealed class SimBenchmarkCollection;

[Collection(nameof(SimBenchmarkTests))]
public sealed class SimBenchmarkTests
{
    [Fact]
    public void The_car_count_reaches_the_track_and_the_poses_figure_repeats_to_the_bit()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvanix-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var two = SimBenchmark.Simulate(dir, "Race_Track_01", 3f, 2, out _)!;
            var again = SimBenchmark.Simulate(dir, "Race_Track_01", 3f, 2, out _)!;
            var three = SimBenchmark.Simulate(dir, "Race_Track_01", 3f, 3, out _)!;
            Assert.Equal(2, two.Cars);
            Assert.Equal(3, three.Cars);
            // Three seconds at 60 frames each make 180; rounding absorbs the float error in the
            // game time.
            Assert.Equal(180, (int)Math.Round(two.Game * 60));
            Assert.Equal(two.Poses, again.Poses);
            Assert.NotEqual(two.Poses, three.Poses);
            // An unknown scene gives null and a message instead of an exception.
            Assert.Null(SimBenchmark.Simulate(dir, "Nowhere", 1f, 5, out var error));
            Assert.StartsWith("there is no scene named 'Nowhere'", error);
        }
        finally
        {
            // A folder that cannot be deleted because of an IO error must not hide the test's own
            // result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    sealed class FailsNowAndThen : Behaviour
    {
        int frames;
        protected internal override void Update()
        {
            // Throws on frames 60, 120 and 180, so a run of three seconds has three errors and the
            // last names frame 180.
            if (++frames % 60 == 0) throw new InvalidOperationException("gave up on frame " + frames);
        }
    }

    // The game goes on past a failing callback and so does the benchmark, but the run must say so: work
    // skipped makes a faster, false figure.
    [Fact]
    public void Errors_caught_while_simulating_are_counted_with_the_last_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvanix-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = SimBenchmark.Simulate(dir, "Failing", 3f, 1, out _,
                scenes => scenes.Register("Failing", (Scene _) => new GameObject("Failing").AddComponent<FailsNowAndThen>()))!;
            Assert.Equal(3, r.Errors);
            Assert.Contains("gave up on frame 180", r.LastError);
            // An ordinary track run must report none, which shows that the count comes from the
            // failing behaviour.
            Assert.Equal(0, SimBenchmark.Simulate(dir, "Race_Track_01", 1f, 1, out _)!.Errors);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
