using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.Vehicles;
using Xunit;

namespace Torvanix.Tests.Vehicles;

/// <summary>
/// The opponent's look-ahead speed stops walking the path once no later point can lower it. It must give,
/// to the bit, what the whole walk gives: the least braking speed over the next 40 points or 160 m, NaN
/// when a NaN lies anywhere in that stretch, the unlimited points left out.
/// </summary>
public sealed class AICarLookAheadTests
{
    const float Nan = float.NaN;
    const float Inf = float.PositiveInfinity;

    public static TheoryData<string, float[], float> Paths => new()
    {
        // The slowest point comes late, after faster ones: the walk must not stop before it.
        { "slow corner after a straight", [160, 160, 150, 140, 60, 160, 160], 2f },
        // Slow at once: the braking term soon passes it and the walk stops early.
        { "slow at the start", [40, 160, 160, 160, 30, 160, 160], 1.5f },
        // A standstill just short of where the braking term passes the least so far: the last point that counts.
        { "stop sign at the edge", [100, 160, 160, 160, 160, 160, 160, 160, 160, 160, 0, 160], 1f },
        { "unlimited points", [Inf, Inf, 90, Inf, Inf, Inf, 20], 3f },
        { "all unlimited", [Inf, Inf, Inf, Inf], 5f },
        { "standing start", [0, 160, 160, 160], 4f },
        // A NaN far along the path, past the point where the braking term has passed the least.
        { "NaN far ahead", [30, 160, 160, 160, 160, 160, 160, 160, 160, Nan, 160], 1f },
        { "NaN at the start", [Nan, 160, 160], 6f },
        { "speeds missing", [50], 8f },
        // Forty points inside 160 m: the slowest at the fortieth counts, the one past it does not.
        { "slowest at the last point looked at", Long(39, 20f), 0.7f },
        { "slowest one past the last point looked at", Long(40, 0f), 0.7f },
    };

    static float[] Long(int slowAt, float slow)
    {
        var speeds = Enumerable.Repeat(200f, 60).ToArray();
        speeds[slowAt] = slow;
        return speeds;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Gives_what_the_whole_walk_gives(string name, float[] speeds, float spacing)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Opponent");
        var path = go.AddComponent<AIPath>();
        var points = new Vector3[Math.Max(speeds.Length, 12)];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(MathF.Sin(i * 0.3f) * 3f, 0f, i * spacing * 5.3f);
        path.points = points;
        path.speedsKmh = speeds;
        var ai = go.AddComponent<AICar>();
        ai.path = path;
        foreach (var at in new[] { new Vector3(0.2f, 0f, -3f), new Vector3(1f, 0.5f, -40f), new Vector3(-2f, 0f, -0.5f), new Vector3(Nan, 0f, 0f) })
        {
            var expected = WholeWalk(path, at);
            var got = ai.SpeedAhead(at);
            Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(got) || (float.IsNaN(expected) && float.IsNaN(got)),
                $"{name} from {at}: {got} instead of {expected}");
        }
        // Points changed in place: a NaN leg must be seen (a new array is measured afresh).
        var moved = (Vector3[])points.Clone();
        moved[^2] = new Vector3(Nan, 0f, 0f);
        path.points = moved;
        Assert.Equal(float.IsNaN(WholeWalk(path, new Vector3(0.2f, 0f, -3f))), float.IsNaN(ai.SpeedAhead(new Vector3(0.2f, 0f, -3f))));
    }

    /// <summary>The walk as the driver defines it: every point up to 40 or 160 m, the least of the roots.</summary>
    static float WholeWalk(AIPath line, Vector3 pos)
    {
        var best = Inf;
        var nan = false;
        var i = 0;
        var dist = 0f;
        var previous = 0;
        for (var n = 0; n < 40 && dist < 160f; n++)
        {
            dist += n == 0 ? Vector3.Distance(pos, line.points[i]) : Vector3.Distance(line.points[previous], line.points[line.Next(previous)]);
            var v = line.SpeedAt(i) / 3.6f;
            if (!float.IsPositiveInfinity(v))
            {
                var kmh = MathF.Sqrt(v * v + 14f * MathF.Max(0f, dist - 5f)) * 3.6f;
                nan |= float.IsNaN(kmh);
                if (kmh < best) best = kmh;
            }
            var next = line.Next(i);
            if (next == i) break;
            previous = i;
            i = next;
        }
        return nan ? Nan : best;
    }
}
