using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Render;

public sealed class ShadowBoxTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

    static Vector3 Map(ShadowBox box, Vector3 p) => Vector3.Transform(p, box.TextureMatrix);

    [Fact]
    public void The_ground_ahead_of_the_camera_lands_in_the_map_and_what_is_nearer_the_sun_is_shallower()
    {
        var box = new ShadowBox();
        var eye = new Vector3(10, 3, 20);
        box.Fit(eye, Vector3.Normalize(new Vector3(0, -0.2f, 1)), Sun, 40f, 1024);

        var ground = Map(box, new Vector3(10, 0, 35));
        Assert.InRange(ground.X, 0.05f, 0.95f);
        Assert.InRange(ground.Y, 0.05f, 0.95f);
        Assert.InRange(ground.Z, 0.01f, 0.99f);

        // A roof straight towards the sun from that spot is nearer the light: a smaller depth, the same texel.
        var roof = Map(box, new Vector3(10, 0, 35) - Sun * 30f);
        Assert.True(roof.Z < ground.Z);
        Assert.Equal(ground.X, roof.X, 4);
        Assert.Equal(ground.Y, roof.Y, 4);

        // A tall building's top 200 m towards the sun still fits in the depth range, so it can cast.
        Assert.InRange(Map(box, new Vector3(10, 0, 35) - Sun * 200f).Z, 0f, 1f);
        Assert.True(Map(box, new Vector3(400, 0, 35)).X is < 0f or > 1f);
    }

    [Fact]
    public void The_map_moves_in_whole_texels_so_shadow_edges_stand_still()
    {
        var first = new ShadowBox();
        first.Fit(new Vector3(0, 2.5f, 30f), Vector3.UnitZ, Sun, 40f, 1024);
        var box = new ShadowBox();
        var point = new Vector3(3, 0, 40);
        for (var step = 1; step < 20; step++)
        {
            box.Fit(new Vector3(0.037f * step, 2.5f, 30f + 0.113f * step), Vector3.UnitZ, Sun, 40f, 1024);
            var drift = (Map(box, point) - Map(first, point)) * 1024f;
            Assert.Equal(MathF.Round(drift.X), drift.X, 2);
            Assert.Equal(MathF.Round(drift.Y), drift.Y, 2);
        }
        Assert.Equal(80f / 1024f, box.TexelSize, 5);
    }

    [Fact]
    public void A_following_box_stands_while_the_camera_stays_within_its_spare_and_always_covers_what_the_fitted_one_would()
    {
        var follow = new ShadowBox();
        var fitted = new ShadowBox();
        var forward = Vector3.Normalize(new Vector3(0.3f, -0.1f, 1f));
        const int size = 1024 + 2 * ShadowBox.SpareTexels;
        Assert.True(follow.Follow(Vector3.Zero, forward, Sun, 40f, 1024));
        var first = follow.ViewProjection;
        var moves = 0;
        for (var step = 1; step <= 60; step++)
        {
            var eye = forward * (0.25f * step) + new Vector3(0f, 0.02f * step, 0f);
            if (follow.Follow(eye, forward, Sun, 40f, 1024)) moves++;
            else if (moves == 0) Assert.Equal(first, follow.ViewProjection);
            fitted.Fit(eye, forward, Sun, 40f, 1024);
            Assert.Equal(fitted.TexelSize, follow.TexelSize);
            // Every corner of the fitted box's volume lies inside the following one, on the same texel grid.
            Assert.True(Matrix4x4.Invert(fitted.ViewProjection, out var toWorld));
            for (var k = 0; k < 8; k++)
            {
                var p = Vector3.Transform(new Vector3((k & 1) == 0 ? -0.999f : 0.999f, (k & 2) == 0 ? -0.999f : 0.999f, (k & 4) == 0 ? -0.999f : 0.999f), toWorld);
                var inFitted = Map(fitted, p);
                var inFollow = Map(follow, p);
                Assert.InRange(inFollow.X, 0f, 1f);
                Assert.InRange(inFollow.Y, 0f, 1f);
                Assert.InRange(inFollow.Z, 0f, 1f);
                var drift = inFollow * size - inFitted * 1024f;
                Assert.Equal(MathF.Round(drift.X), drift.X, 1);
                Assert.Equal(MathF.Round(drift.Y), drift.Y, 1);
            }
        }
        // 15 m of travel against a spare of 64 texels of 8 cm: the box moved, but only now and then.
        Assert.InRange(moves, 1, 5);
        Assert.True(follow.Follow(Vector3.Zero, forward, -Vector3.UnitY, 40f, 1024));
    }

    [Theory]
    // centre, half size of a world box, overlaps the shadow box around a camera at the origin looking along +z?
    [InlineData(0f, 1f, 20f, 1f, true)]       // a car ahead
    [InlineData(0f, 1f, -300f, 1f, false)]    // far behind
    [InlineData(500f, 1f, 20f, 1f, false)]    // far to the side
    [InlineData(47f, 106f, -16f, 10f, true)]  // a tower's top 120 m towards the sun from the focus shades the road
    [InlineData(117f, 263f, -71f, 10f, false)] // one 300 m away, beyond the depth the box reaches
    public void Casters_are_the_boxes_that_reach_into_its_volume(float x, float y, float z, float half, bool overlaps)
    {
        var box = new ShadowBox();
        box.Fit(new Vector3(0, 2, 0), Vector3.UnitZ, Sun, 40f, 1024);
        var c = new Vector3(x, y, z);
        Assert.Equal(overlaps, box.Overlaps(c - new Vector3(half), c + new Vector3(half)));
    }
}
