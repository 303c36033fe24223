/*
 * Checks the figures that FrameStats reports, the recognition of software renderers by name, and
 * the shape of the panel shadow. Report texts are read back through Figure, so the tests depend on
 * the wording around each number but not on the whole line.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Torvanix.Desktop;
using Torvanix.Desktop.Render;
using Torvanix.Desktop.UI;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class FrameFiguresTests
{
    /// <summary>
    /// The first group of the pattern holds the number. When the pattern finds nothing the parse
    /// throws, so a missing figure fails the test.
    /// </summary>
    static double Figure(string line, string pattern) =>
        double.Parse(Regex.Match(line, pattern).Groups[1].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void Report_gives_the_worst_frame_the_triangles_and_the_ratios_to_the_floor()
    {
        var stats = new FrameStats();
        double[] times = [10, 12, 11, 40, 10, 12];
        // Triangle counts run from 1000 to 6000, one step per frame.
        for (var i = 0; i < times.Length; i++) stats.Add(times[i], 50 + i, 1000 * (i + 1));

        var report = stats.Report(1280, 720);
        Assert.Equal(40, Figure(report, @"worst ([0-9.]+) ms"));
        // Sorted, the times are 10, 10, 11, 12, 12, 40. With an even count the lower of the two
        // middle values is taken, 11 and not 11.5; the triangles give 3000 in the same way.
        Assert.Equal(11, Figure(report, @"median ([0-9.]+) ms"));
        Assert.Equal(3000, Figure(report, @"triangles per frame median ([0-9]+)"));
        Assert.Equal(6000, Figure(report, @"triangles per frame median [0-9]+ \(max ([0-9]+)\)"));

        var floor = stats.FloorReport(2, 4);
        // Both ratios start from the median of 11 ms: 11 / 2 = 5.5 for the empty frame and 11 / 4
        // = 2.75 for the lit quad.
        Assert.Equal(5.5, Figure(floor, @"= ([0-9.]+)x the empty frame"));
        Assert.Equal(2.75, Figure(floor, @"([0-9.]+)x the lit quad"));
    }

    [Fact]
    public void An_empty_run_and_a_zero_floor_report_without_failing()
    {
        var stats = new FrameStats();
        Assert.Contains("0 frames", stats.Report(640, 360));
        // No frames and a floor of zero would make a plain division 0 / 0, which prints as NaN.
        Assert.DoesNotContain("NaN", stats.FloorReport(0, 0));
        Assert.DoesNotContain("Infinity", stats.FloorReport(0, 0));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_graphics_cards_by_name(string name, bool software) =>
        Assert.Equal(software, GraphicsDevice.IsSoftwareName(name));

    [Fact]
    public void The_shadow_picture_is_full_under_the_panel_and_fades_to_nothing_at_its_edge()
    {
        const int n = ShadowTexture.Size;
        // The last argument is a number of decimal places, so the peak and the zeros need to match
        // only to three.
        Assert.Equal(ShadowTexture.Peak, ShadowTexture.Alpha(n / 2, n / 2), 3);
        Assert.Equal(0f, ShadowTexture.Alpha(0, n / 2), 3);
        Assert.Equal(0f, ShadowTexture.Alpha(0, 0), 3);
        // Monotonic from the middle outwards along an edge and along the diagonal: no rings or steps.
        for (var x = 1; x <= n / 2; x++)
        {
            // Equal neighbours are allowed, so the shadow may have flat stretches but must not get
            // lighter towards the middle.
            Assert.True(ShadowTexture.Alpha(x, n / 2) >= ShadowTexture.Alpha(x - 1, n / 2));
            Assert.True(ShadowTexture.Alpha(x, x) >= ShadowTexture.Alpha(x - 1, x - 1));
        }
        // The four corners mirror each other, so a panel's shadow is even on every side.
        Assert.Equal(ShadowTexture.Alpha(5, 9), ShadowTexture.Alpha(n - 1 - 5, n - 1 - 9));
    }
}
