using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>Puts an opponent on a lap race's line: the lap's centre line as a looping path with its planned speeds.</summary>
internal static class Opponents
{
    /// <summary>Top speeds of the grid, km/h: one a touch quicker than a clean lap needs, one steady, one slow,
    /// so a good run finishes on the podium and a wreck costs places.</summary>
    static readonly float[] TopSpeeds = [104f, 92f, 84f, 98f, 88f];

    public static void Drive(AICar car, CoursePath lap, int index)
    {
        var path = car.gameObject.AddComponent<AIPath>();
        var points = new List<Vector3>();
        var speeds = new List<float>();
        // Each car keeps a lane of its own a little off the centre, so the three do not pile into one line.
        var lane = (index - 1) * 1.6f;
        for (var s = lap.StartIndex; s < lap.Samples.Count; s += 2)
        {
            var sample = lap.Samples[s];
            points.Add(sample.Position + sample.Right * lane + new Vector3(0, 0.3f, 0));
            speeds.Add(sample.Speed * 3.6f);
        }
        path.points = points.ToArray();
        path.speedsKmh = speeds.ToArray();
        path.loop = true;
        car.path = path;
        car.topSpeedKmh = TopSpeeds[index % TopSpeeds.Length];
    }
}
