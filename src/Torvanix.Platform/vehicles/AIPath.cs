using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvanix.Engine.Vehicles;

/// <summary>A driving line for opponent cars: points in driving order, each with the speed to hold towards it.</summary>
public sealed class AIPath : Component
{
    public Vector3[] points = [];
    /// <summary>Target speed in km/h towards each point (same length as <see cref="points"/>; missing ones are unlimited).</summary>
    public float[] speedsKmh = [];
    /// <summary>After the last point the path starts over (a lap).</summary>
    public bool loop = true;

    public int Count => points.Length;

    Vector3[]? measured;
    float[] legs = [];
    float[]? checkedSpeeds;
    Vector3[]? checkedPoints;
    bool numbers;

    /// <summary>From point <paramref name="i"/> to the next one, in metres (measured once per set of points).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LegLength(int i)
    {
        if (!ReferenceEquals(measured, points)) Measure();
        return legs[i];
    }

    /// <summary>Every leg's length at once (see <see cref="LegLength"/>), for a driver that walks many.</summary>
    internal float[] Legs()
    {
        if (!ReferenceEquals(measured, points)) Measure();
        return legs;
    }

    /// <summary>True when no leg length and no target speed is NaN (checked once per set of points and speeds), so
    /// a walk along the path never meets a NaN it would have to pass on.</summary>
    internal bool AllNumbers()
    {
        if (!ReferenceEquals(measured, points)) Measure();
        if (ReferenceEquals(checkedSpeeds, speedsKmh) && ReferenceEquals(checkedPoints, measured)) return numbers;
        numbers = true;
        foreach (var l in legs) numbers &= !float.IsNaN(l);
        foreach (var v in speedsKmh) numbers &= !float.IsNaN(v);
        checkedSpeeds = speedsKmh;
        checkedPoints = measured;
        return numbers;
    }

    void Measure()
    {
        var n = points.Length;
        var lengths = new float[n];
        for (var k = 0; k < n; k++) lengths[k] = Vector3.Distance(points[k], points[Next(k)]);
        legs = lengths;
        measured = points;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float SpeedAt(int i) => i >= 0 && i < speedsKmh.Length ? speedsKmh[i] : float.PositiveInfinity;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Next(int i)
    {
        if (!loop) return Math.Min(i + 1, points.Length - 1);
        // Drivers step along the path many times a step: the division only where it wraps.
        var j = i + 1;
        var n = Math.Max(1, points.Length);
        return (uint)j < (uint)n ? j : j % n;
    }

    /// <summary>The index of the point nearest to a position.</summary>
    public int Nearest(Vector3 p)
    {
        var best = 0;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector3.DistanceSquared(points[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
