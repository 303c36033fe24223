using System.Numerics;

namespace Torvanix.Game.State;

/// <summary>
/// A finished run as the ghost replays it: the car's pose every <see cref="Interval"/> seconds of the race
/// clock from the start, the garage car that drove it and the time it finished in.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Seconds of race clock between two recorded poses (ten a second).</summary>
    public const float Interval = 0.1f;

    /// <summary>The longest run kept: half an hour of poses. A slower run is no best worth replaying.</summary>
    public const int MaxSamples = 18000;

    public GhostRun(int car, float raceTime, Vector3[] positions, Quaternion[] rotations, int count)
    {
        if (count < 0 || count > positions.Length || count > rotations.Length) throw new ArgumentOutOfRangeException(nameof(count));
        Car = car;
        RaceTime = raceTime;
        Positions = positions;
        Rotations = rotations;
        Count = count;
    }

    /// <summary>The garage number of the car that drove the run.</summary>
    public int Car { get; }
    /// <summary>The run's finish time on the race clock, seconds.</summary>
    public float RaceTime { get; }
    public int Count { get; }
    public Vector3[] Positions { get; }
    public Quaternion[] Rotations { get; }

    /// <summary>The clock time of the last pose.</summary>
    public float Duration => Count == 0 ? 0f : (Count - 1) * Interval;

    /// <summary>The pose at <paramref name="time"/> seconds on the clock: a smooth curve through the recorded
    /// positions (Catmull-Rom) and the rotation turned evenly between the two poses around it. Before the
    /// first pose and after the last the ends hold.</summary>
    public void PoseAt(float time, out Vector3 position, out Quaternion rotation)
    {
        if (Count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        if (!float.IsFinite(time) || time <= 0f)
        {
            position = Positions[0];
            rotation = Rotations[0];
            return;
        }
        var f = time / Interval;
        var i = (int)f;
        if (i >= Count - 1)
        {
            position = Positions[Count - 1];
            rotation = Rotations[Count - 1];
            return;
        }
        var u = f - i;
        var p1 = Positions[i];
        var p2 = Positions[i + 1];
        // at the ends the way on is carried straight, so the first and last tenth keep their speed
        var p0 = i > 0 ? Positions[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 < Count ? Positions[i + 2] : 2f * p2 - p1;
        position = CatmullRom(p0, p1, p2, p3, u);
        rotation = Quaternion.Slerp(Rotations[i], Rotations[i + 1], u);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
