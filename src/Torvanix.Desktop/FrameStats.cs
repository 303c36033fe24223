using System.Globalization;

namespace Torvanix.Desktop;

/// <summary>Frame times and draw calls of a `--bench-frames` run, and the one line it prints.</summary>
public sealed class FrameStats
{
    readonly List<double> milliseconds;
    readonly List<int> drawCalls;
    readonly List<int> triangles;

    readonly List<(double update, double view, double scene, double ui, double present)> phases;

    /// <param name="capacity">Frames expected: room made up front, so adding one allocates nothing.</param>
    public FrameStats(int capacity = 0)
    {
        milliseconds = new(capacity);
        drawCalls = new(capacity);
        triangles = new(capacity);
        phases = new(capacity);
    }

    public int Count => milliseconds.Count;

    /// <summary>One frame as measured, in the order they came.</summary>
    public (double ms, int drawCalls, int triangles) Frame(int i) => (milliseconds[i], drawCalls[i], triangles[i]);

    public (double update, double view, double scene, double ui, double present) Phases(int i) =>
        i < phases.Count ? phases[i] : default;

    /// <summary>Where a frame's time went: the game's update, culling and merging, issuing the 3D draw calls,
    /// the interface, and presenting. A software renderer rasterises whenever its queue fills or is flushed,
    /// so its picture work lands in whichever phase happens to flush.</summary>
    public void AddPhases(double update, double view, double scene, double ui, double present) => phases.Add((update, view, scene, ui, present));

    public string PhaseReport()
    {
        if (phases.Count == 0) return "";
        double M(Func<(double update, double view, double scene, double ui, double present), double> f) =>
            Percentile(phases.Select(f).Order().ToList(), 0.5);
        return string.Format(CultureInfo.InvariantCulture,
            "bench-frames: median per phase: update {0:F2} ms, choosing what to draw {1:F2} ms, 3D draw calls {2:F2} ms, interface {3:F2} ms, present {4:F2} ms",
            M(p => p.update), M(p => p.view), M(p => p.scene), M(p => p.ui), M(p => p.present));
    }

    /// <summary>Where the slowest frames (those at or over the p99) spent their time, as means per phase:
    /// which part of the frame makes the spikes.</summary>
    public string SpikeReport()
    {
        if (phases.Count == 0 || phases.Count != milliseconds.Count) return "";
        var p99 = Percentile(milliseconds.Order().ToList(), 0.99);
        var slow = Enumerable.Range(0, phases.Count).Where(i => milliseconds[i] >= p99).Select(i => phases[i]).ToList();
        return string.Format(CultureInfo.InvariantCulture,
            "bench-frames: the {0} slowest frames (p99 and over), mean per phase: update {1:F2} ms, choosing what to draw {2:F2} ms, 3D draw calls {3:F2} ms, interface {4:F2} ms, present {5:F2} ms",
            slow.Count, slow.Average(p => p.update), slow.Average(p => p.view), slow.Average(p => p.scene), slow.Average(p => p.ui), slow.Average(p => p.present));
    }

    public void Add(double frameMilliseconds, int calls, int triangleCount = 0)
    {
        milliseconds.Add(frameMilliseconds);
        drawCalls.Add(calls);
        triangles.Add(triangleCount);
    }

    public double Median => Percentile(milliseconds.Order().ToList(), 0.5);

    /// <summary>The frame times against the same machine's floor: an empty frame and a full-window lit quad.</summary>
    public string FloorReport(double emptyMilliseconds, double litQuadMilliseconds)
    {
        var median = Median;
        return string.Format(CultureInfo.InvariantCulture,
            "bench-frames: floor of this machine: empty frame {0:F2} ms, full-window lit quad {1:F2} ms; median frame = {2:F1}x the empty frame, {3:F2}x the lit quad",
            emptyMilliseconds, litQuadMilliseconds, median / Math.Max(emptyMilliseconds, 1e-6), median / Math.Max(litQuadMilliseconds, 1e-6));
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
        var tris = triangles.Select(c => (double)c).Order().ToList();
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci,
            "bench-frames: {0} frames at {1}x{2}: frame time min {3:F2} ms, median {4:F2} ms, p99 {5:F2} ms, worst {9:F2} ms; draw calls per frame median {6:0} (min {7:0}, max {8:0}); triangles per frame median {10:0} (max {11:0})",
            ms.Count, width, height, ms.FirstOrDefault(), Percentile(ms, 0.5), Percentile(ms, 0.99),
            Percentile(calls, 0.5), calls.FirstOrDefault(), calls.LastOrDefault(), ms.LastOrDefault(),
            Percentile(tris, 0.5), tris.LastOrDefault());
    }
}
