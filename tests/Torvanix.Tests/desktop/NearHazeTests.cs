using System.Numerics;
using Torvanix.Desktop.Render;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class NearHazeTests
{
    // A 60° field of view (the window is 1.1547 units tall at one unit of depth), a 16:9 window, a 0.3 near plane.
    const float HeightPerDepth = 1.1547f, Wide = 16f / 9f, Near = 0.3f;
    const int Row = NearHaze.Columns + 1;

    [Theory]
    // wholly before the near plane (or at it, or behind the camera, or nowhere): clipped away whole, so not drawn at all
    [InlineData(2.6f, 0.2f, true, "None")]
    [InlineData(2.6f, 0.3f, true, "None")]
    [InlineData(2.6f, -1f, false, "None")]
    [InlineData(2.6f, float.NaN, true, "None")]
    // just past it and filling the window: the haze
    [InlineData(2.6f, 0.31f, true, "Haze")]
    // a puff a little over the share (0.29 of the window's height, 4.7 %) and a little under it (0.26, 3.8 %)
    [InlineData(0.29f, 0.866f, true, "Haze")]
    [InlineData(0.26f, 0.866f, true, "Window")]
    // far down the road
    [InlineData(1f, 40f, true, "Window")]
    // not split (graphics hardware, a large screenshot, a textured billboard): every one as usual
    [InlineData(2.6f, 1f, false, "Window")]
    public void A_billboard_goes_where_its_size_and_depth_say(float size, float depth, bool split, string expected) =>
        Assert.Equal(expected, NearHaze.Route(size, depth, Near, 1f, HeightPerDepth, Wide, split).ToString());

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0f, -0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.8f, 0.8f, 0f)]
    [InlineData(3f, 0f, 0f)]
    public void The_dot_is_full_in_the_middle_and_clear_at_the_rim(float u, float v, float expected) =>
        Assert.Equal(expected, NearHaze.Dot(u, v), 3);

    static NearHaze.Puff Puff(float x, float y, float half, Vector4 colour, float depth, bool additive = false) =>
        new(x, y, half, half, colour, depth, additive);

    // The grid corner nearest the window's middle (32×18 cells: column 16, row 9 is its very middle, up to the overscan).
    const int Middle = 9 * Row + 16;

    [Fact]
    public void Puffs_blend_farthest_first_whatever_order_they_came_in()
    {
        var red = new Vector4(1, 0, 0, 0.5f);
        var white = new Vector4(1, 1, 1, 0.5f);
        var farRedFirst = new NearHaze();
        farRedFirst.Add(Puff(0, 0, 4, red, 5f), 1f);
        farRedFirst.Add(Puff(0, 0, 4, white, 1f), 1f);
        var nearWhiteFirst = new NearHaze();
        nearWhiteFirst.Add(Puff(0, 0, 4, white, 1f), 1f);
        nearWhiteFirst.Add(Puff(0, 0, 4, red, 5f), 1f);

        var (a, coverA, depthsA) = farRedFirst.Blend();
        var (b, coverB, _) = nearWhiteFirst.Blend();
        // Red under white: the red shows through the white's half, the white on top: (0.5 + 0.25, 0.5, 0.5), cover 0.75.
        Assert.Equal(0.75f, a[Middle].X, 2);
        Assert.Equal(0.5f, a[Middle].Y, 2);
        Assert.Equal(0.75f, coverA[Middle], 2);
        Assert.Equal(a[Middle], b[Middle]);
        Assert.Equal(coverA[Middle], coverB[Middle]);
        // The corner stands at the nearer puff.
        Assert.Equal(1f, depthsA[Middle]);
        Assert.Equal(2f, farRedFirst.Screens);
        Assert.True(farRedFirst.Worth);
    }

    [Fact]
    public void Flames_add_light_without_hiding_what_is_behind()
    {
        var haze = new NearHaze();
        haze.Add(Puff(0, 0, 4, new Vector4(1f, 0.5f, 0f, 0.5f), 2f, additive: true), 1f);
        haze.Add(Puff(0, 0, 4, new Vector4(1f, 0.5f, 0f, 0.5f), 1f, additive: true), 1f);
        var (light, cover, _) = haze.Blend();
        Assert.Equal(1f, light[Middle].X, 2);
        Assert.Equal(0.5f, light[Middle].Y, 2);
        Assert.Equal(0f, cover[Middle]);
    }

    [Fact]
    public void A_puff_shows_only_over_its_own_part_of_the_window_and_sets_depth_only_there()
    {
        var haze = new NearHaze();
        // A puff over the left quarter of the window, and a far one over all of it.
        haze.Add(Puff(-0.75f, 0f, 0.25f, new Vector4(1, 1, 1, 1), 1f), 0.1f);
        haze.Add(Puff(0f, 0f, 8f, new Vector4(1, 1, 1, 0.01f), 9f), 0.3f);
        var (light, cover, depths) = haze.Blend();
        var left = 9 * Row + 4; // x = -0.75 (within the overscan)
        Assert.True(cover[left] > 0.95f);
        Assert.Equal(1f, depths[left]);
        // In the middle only the far, faint one: too faint to set the corner's depth, which takes the nearest puff's.
        Assert.InRange(cover[Middle], 0.005f, 0.011f);
        Assert.Equal(1f, depths[Middle]);
        // Under half a window of big puffs in all: drawn one by one.
        Assert.False(haze.Worth);
        haze.Add(Puff(0f, 0f, 0.2f, new Vector4(1, 1, 1, 1), 2f), 0.1f);
        Assert.True(haze.Worth);
    }

    [Fact]
    public void A_second_frame_starts_clear_and_a_frame_without_puffs_leaves_the_grid_clear()
    {
        var haze = new NearHaze();
        haze.Add(Puff(0, 0, 4, new Vector4(1, 1, 1, 0.5f), 1f), 3f);
        haze.Blend();
        haze.Clear();
        Assert.Equal(0, haze.Count);
        Assert.Equal(0f, haze.Screens);
        var (light, cover, _) = haze.Blend();
        Assert.All(cover, c => Assert.Equal(0f, c));
        Assert.All(light, l => Assert.Equal(Vector3.Zero, l));
    }

    [Fact]
    public void More_puffs_than_the_first_room_are_all_kept()
    {
        var haze = new NearHaze();
        for (var i = 0; i < 1000; i++) haze.Add(Puff(0, 0, 4, new Vector4(1, 1, 1, 0.01f), 1f + i), 0.5f);
        Assert.Equal(1000, haze.Count);
        Assert.Equal(500f, haze.Screens, 1);
        var (_, cover, _) = haze.Blend();
        Assert.Equal(1f - MathF.Pow(0.99f, 1000), cover[Middle], 2);
    }
}
