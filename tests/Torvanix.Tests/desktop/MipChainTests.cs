using Torvanix.Desktop.Render;
using Torvanix.Engine.Render;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(128, 128, 8, 21845)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    public void Levels_go_down_to_one_pixel_as_the_driver_counts_them(int w, int h, int levels, int total)
    {
        var chain = MipChain.Build(new Color32[w * h], w, h, out var n);
        Assert.Equal(levels, n);
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal(total, chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_block_above_it_and_keeps_the_picture_first()
    {
        // A 4x2 picture: a white and a black half, and a half-transparent red block.
        var px = new Color32[8];
        for (var i = 0; i < 8; i++) px[i] = (i % 4) < 2 ? new Color32(255, 255, 255) : new Color32(0, 0, 0);
        px[2] = px[3] = px[6] = px[7] = new Color32(200, 0, 0, 100);
        var chain = MipChain.Build(px, 4, 2, out var levels);

        Assert.Equal(3, levels);
        Assert.Equal(px, chain[..8]);
        Assert.Equal(new Color32(255, 255, 255), chain[8]);
        Assert.Equal(new Color32(200, 0, 0, 100), chain[9]);
        // 1x1: the white and the red block mixed, rounded to nearest.
        Assert.Equal(new Color32(228, 128, 128, 178), chain[10]);
    }

    [Fact]
    public void An_odd_edge_is_averaged_with_itself_rather_than_read_past_the_row()
    {
        // 3x1: the last column has no partner; level 1 is 1x1 from the first two columns only.
        Color32[] px = [new(0, 0, 0), new(100, 100, 100), new(255, 0, 0)];
        var chain = MipChain.Build(px, 3, 1, out var levels);
        Assert.Equal(2, levels);
        Assert.Equal(new Color32(50, 50, 50), chain[3]);
    }
}
