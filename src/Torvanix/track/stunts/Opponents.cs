using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>Puts an opponent on a lap race's line: the lap's centre line as a looping path with its planned speeds.</summary>
internal static class Opponents
{
    /// <summary>
    /// How hard each car of the grid drives: a share of the planned speeds, and a top speed in km/h. The first is
    /// a little quicker than the player's first car held to the plan, so it takes a driver who boosts to beat it;
    /// the other two are slower, so a race with a wreck and a revive can still end second.
    /// </summary>
    static readonly (float Pace, float TopKmh)[] Grid =
        [(0.8f, 94f), (0.64f, 82f), (0.58f, 78f), (0.7f, 88f), (0.61f, 80f)];

    /// <summary>Metres right of the centre line. The centre is the player's line (and the grates'): the grid keeps
    /// to the sides, so it passes the player instead of pushing it, and the slow car follows the one beside it.</summary>
    public static readonly float[] Lanes = [-3.8f, 3.8f, 3.8f, -3.8f, 3.8f];

    /// <summary>Metres before a lip where the run-up speed is held in full, whatever the car's pace.</summary>
    const float RunUp = 45f;

    public static void Drive(AICar car, CoursePath lap, int index, float paceScale = 1f)
    {
        var path = car.gameObject.AddComponent<AIPath>();
        var points = new List<Vector3>();
        var speeds = new List<float>();
        var lane = Lanes[index % Lanes.Length];
        var (pace, top) = Grid[index % Grid.Length];
        pace *= paceScale;
        top *= paceScale;
        var launch = 0f;
        for (var s = lap.StartIndex; s < lap.Samples.Count; s += 2)
        {
            var sample = lap.Samples[s];
            points.Add(sample.Position + sample.Right * lane + new Vector3(0, 0.3f, 0));
            // A slow car still takes every jump at the speed it needs.
            var jump = OnJump(lap, s);
            speeds.Add(sample.Speed * 3.6f * (jump ? 1f : pace));
            if (jump) launch = MathF.Max(launch, sample.Speed * 3.6f);
        }
        path.points = points.ToArray();
        path.speedsKmh = speeds.ToArray();
        path.loop = true;
        car.path = path;
        car.topSpeedKmh = MathF.Max(top, launch * 1.1f);
    }

    static bool OnJump(CoursePath lap, int s)
    {
        var d = lap.Samples[s].Distance;
        foreach (var j in lap.Jumps)
        {
            var lip = lap.Samples[j.LipSample].Distance;
            if (d >= lip - RunUp && s <= j.LandingSample) return true;
        }
        return false;
    }
}
