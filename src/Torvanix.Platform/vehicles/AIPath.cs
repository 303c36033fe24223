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

    /// <summary>
    /// For a driver that looks <paramref name="window"/> points ahead: each point's target speed squared in m/s
    /// (<see cref="SpeedAt"/> / 3.6, squared; infinite where unlimited) in <paramref name="squares"/>, and the least
    /// of those over the window of points met from each point on in <paramref name="slowest"/>. Worked out once
    /// per set of points, speeds and window. False when a leg or a speed is NaN: a walk then has to meet it.
    /// </summary>
    internal bool Braking(int window, out float[] squares, out float[] slowest)
    {
        if (!ReferenceEquals(measured, points)) Measure();
        if (!ReferenceEquals(brakingSpeeds, speedsKmh) || !ReferenceEquals(brakingPoints, measured) || brakingWindow != window)
            MeasureBraking(window);
        squares = speedSquares;
        slowest = slowestAhead;
        return brakingKnown;
    }

    float[]? brakingSpeeds;
    Vector3[]? brakingPoints;
    int brakingWindow;
    bool brakingKnown;
    float[] speedSquares = [], slowestAhead = [];

    void MeasureBraking(int window)
    {
        brakingSpeeds = speedsKmh;
        brakingPoints = measured;
        brakingWindow = window;
        var n = points.Length;
        var known = true;
        foreach (var l in legs) known &= !float.IsNaN(l);
        var squares = new float[n];
        for (var i = 0; i < n; i++)
        {
            var v = SpeedAt(i) / 3.6f;
            known &= !float.IsNaN(v);
            squares[i] = float.IsPositiveInfinity(v) ? float.PositiveInfinity : v * v;
        }
        var slowest = new float[n];
        for (var i = 0; i < n; i++)
        {
            var least = float.PositiveInfinity;
            var j = i;
            for (var k = 0; k < window; k++)
            {
                least = MathF.Min(least, squares[j]);
                var next = Next(j);
                if (next == j) break;
                j = next;
            }
            slowest[i] = least;
        }
        speedSquares = squares;
        slowestAhead = slowest;
        brakingKnown = known;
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
