using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Vehicles;

/// <summary>Stepping along a driving line: the lap wraps to the first point, an open line stops at its last.</summary>
public sealed class AIPathTests
{
    [Theory]
    [InlineData(true, 4, 0, 1)]
    [InlineData(true, 4, 2, 3)]
    [InlineData(true, 4, 3, 0)]
    [InlineData(true, 1, 0, 0)]
    [InlineData(true, 0, 0, 0)]
    [InlineData(false, 4, 2, 3)]
    [InlineData(false, 4, 3, 3)]
    public void Next_point_wraps_on_a_lap_and_stops_at_the_end_of_an_open_line(bool loop, int points, int from, int expected)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Line");
        var path = go.AddComponent<AIPath>();
        path.loop = loop;
        path.points = new System.Numerics.Vector3[points];
        Assert.Equal(expected, path.Next(from));
    }
}
