using Torvanix.Desktop;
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
            Assert.Equal(180, (int)Math.Round(two.Game * 60));
            Assert.Equal(two.Poses, again.Poses);
            Assert.NotEqual(two.Poses, three.Poses);
            Assert.Null(SimBenchmark.Simulate(dir, "Nowhere", 1f, 5, out var error));
            Assert.StartsWith("there is no scene named 'Nowhere'", error);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
