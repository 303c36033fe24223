using Torvanix.Desktop.Render;
using Torvanix.Engine.Render;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class ShadowFilterTests
{
    [Theory]
    [InlineData(0, false, "None")]
    [InlineData(3, false, "None")]
    [InlineData(3, true, "None")]
    [InlineData(4, false, "Blended")]
    [InlineData(5, false, "SoftRing")]
    // A software renderer reads the map with one filtered compare at both shadowed levels, never with the ring.
    [InlineData(4, true, "Compare")]
    [InlineData(5, true, "Compare")]
    public void Each_level_and_kind_of_renderer_reads_the_shadow_map_its_own_way(int level, bool software, string expected)
    {
        var quality = new QualityState();
        quality.SetLevel(level, applyExpensiveChanges: true);
        Assert.Equal(Enum.Parse<ShadowFilter>(expected), ShadowFilters.Wanted(quality, software));
    }

    [Theory]
    [InlineData("Compare", true, true, "Compare")]
    // A driver that would not take the compare settings still gets shadows, through the four plain reads.
    [InlineData("Compare", true, false, "Blended")]
    [InlineData("SoftRing", true, false, "SoftRing")]
    [InlineData("Blended", true, false, "Blended")]
    // No map this frame (it could not be made, or the level draws none): the unshadowed variant.
    [InlineData("Compare", false, true, "None")]
    [InlineData("SoftRing", false, false, "None")]
    [InlineData("None", true, false, "None")]
    public void The_filter_drawn_with_follows_what_the_map_could_be_made_to_do(string wanted, bool ready, bool compares, string expected) =>
        Assert.Equal(Enum.Parse<ShadowFilter>(expected), ShadowFilters.Effective(Enum.Parse<ShadowFilter>(wanted), ready, compares));
}
