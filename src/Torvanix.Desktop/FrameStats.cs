using System.Globalization;

namespace Torvanix.Desktop;

/// <summary>Frame times and draw calls of a `--bench-frames` run, and the one line it prints.</summary>
public sealed class FrameStats
{
    readonly List<double> milliseconds = new();
    readonly List<int> drawCalls = new();

    public int Count => milliseconds.Count;

    public void Add(double frameMilliseconds, int calls)
    {
        milliseconds.Add(frameMilliseconds);
        drawCalls.Add(calls);
    }

    /// <summary>The value below which the given fraction of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double fraction)
    {
        if (sorted.Count == 0) return 0;
        var rank = (int)Math.Ceiling(fraction * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    public string Report(int width, int height)
    {
        var ms = milliseconds.Order().ToList();
        var calls = drawCalls.Select(c => (double)c).Order().ToList();
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci,
            "bench-frames: {0} frames at {1}x{2}: frame time min {3:F2} ms, median {4:F2} ms, p99 {5:F2} ms; draw calls per frame median {6:0} (min {7:0}, max {8:0})",
            ms.Count, width, height, ms.FirstOrDefault(), Percentile(ms, 0.5), Percentile(ms, 0.99),
            Percentile(calls, 0.5), calls.FirstOrDefault(), calls.LastOrDefault());
    }
}
