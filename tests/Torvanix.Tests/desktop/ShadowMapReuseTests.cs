/*
 * Checks when a shadow map drawn in an earlier frame may be kept. One half feeds box corners
 * through two placements and compares the farthest distance moved with hand-worked lengths. The
 * other half runs one reuse object through a story: it is asked before anything is remembered,
 * told what was drawn, then asked again after one change at a time. A refusal only means something
 * because the same question was answered yes just before, so the order of the steps matters.
 */
using System.Numerics;
using Torvanix.Desktop.Render;
using Torvanix.Engine;
using Torvanix.Engine.Render;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class ShadowMapReuseTests
{
    /// <summary>
    /// A box of 2 by 2 by 4 about the origin; being longer along z, it makes a turn about y move
    /// its corners by an amount that can be told from a slide.
    /// </summary>
    static readonly Vector3 Min = new(-1f, -1f, -2f), Max = new(1f, 1f, 2f);

    /// <summary>
    /// Sliding by (1, 2, 2) moves all corners by 3. Doubling the size carries (1, 1, 2) to (2, 2,
    /// 4), so it moves by its own distance from the origin.
    /// </summary>
    public static TheoryData<string, Matrix4x4, float> Moves => new()
    {
        { "still", Matrix4x4.Identity, 0f },
        { "slid", Matrix4x4.CreateTranslation(1f, 2f, 2f), 3f },
        // A quarter turn about the middle carries the far corners (1, y, 2) to (2, y, -1): the centre stays put.
        { "turned", Matrix4x4.CreateRotationY(MathF.PI / 2f), MathF.Sqrt(10f) },
        { "grown", Matrix4x4.CreateScale(2f), new Vector3(1f, 1f, 2f).Length() },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_farthest_a_caster_went_is_its_farthest_corner(string _, Matrix4x4 to, float expected) =>
        Assert.Equal(expected, ShadowMapReuse.MostMoved(Matrix4x4.Identity, to, Min, Max), 4);

    [Fact]
    public void A_broken_placement_counts_as_moved_everywhere()
    {
        // Comparisons with NaN are false, so a NaN distance could slip past a limit; positive
        // infinity is above any finite one.
        var nan = Matrix4x4.CreateTranslation(float.NaN, 0f, 0f);
        Assert.Equal(float.PositiveInfinity, ShadowMapReuse.MostMoved(Matrix4x4.Identity, nan, Min, Max));
    }

    /// <summary>
    /// A quarter of this is 0.025, the distance the moves below are chosen around.
    /// </summary>
    const float Texel = 0.1f;
    static readonly Matrix4x4 Box = Matrix4x4.CreateScale(0.02f);
    static readonly IReadOnlyList<StaticBatch> NoBatches = [];

    [Fact]
    public void The_map_stands_while_nothing_moved_more_than_a_quarter_texel_and_is_drawn_afresh_after_anything_else()
    {
        using var host = new HeadlessHost();
        MeshRenderer car = null!, bird = null!;
        host.Runtime.Scenes.Register("S", _ =>
        {
            car = Caster("Car", Vector3.Zero);
            bird = Caster("Bird", new Vector3(5f, 3f, 0f));
        });
        host.LoadScene("S");
        var reuse = new ShadowMapReuse();
        IReadOnlyList<MeshRenderer> both = [car, bird];
        Assert.False(reuse.CanReuse(Box, Texel, 1, NoBatches, both));

        reuse.Remember(Box, 1, NoBatches, both);
        Assert.True(reuse.CanReuse(Box, Texel, 1, NoBatches, both));
        // Moves are measured from where the map was drawn, so small steps add up.
        car.transform.position = new Vector3(0.01f, 0f, 0f);
        Assert.True(reuse.CanReuse(Box, Texel, 1, NoBatches, both));
        // This lies about 0.021 from the drawn position, still under 0.025.
        car.transform.position = new Vector3(0.015f, 0f, 0.015f);
        Assert.True(reuse.CanReuse(Box, Texel, 1, NoBatches, both));
        // Only about 0.021 from the last position but 0.03 from the drawn one, so measuring step
        // by step would wrongly keep the map.
        car.transform.position = new Vector3(0.03f, 0f, 0f);
        Assert.False(reuse.CanReuse(Box, Texel, 1, NoBatches, both));

        // Remembering again makes the car's present position the new zero point.
        reuse.Remember(Box, 2, NoBatches, both);
        Assert.True(reuse.CanReuse(Box, Texel, 2, NoBatches, both));
        // Something else drew into the map, or the map was made anew.
        Assert.False(reuse.CanReuse(Box, Texel, 3, NoBatches, both));
        // The box followed the camera.
        Assert.False(reuse.CanReuse(Matrix4x4.CreateScale(0.021f), Texel, 2, NoBatches, both));
        // A caster left the box, or another took its place.
        Assert.False(reuse.CanReuse(Box, Texel, 2, NoBatches, [car]));
        // The same two casters in another order are refused too: the lists are compared place by
        // place.
        Assert.False(reuse.CanReuse(Box, Texel, 2, NoBatches, [bird, car]));
        // A caster's shape changed where it stands.
        bird.GetComponent<MeshFilter>()!.mesh = Torvanix.Game.Content.Meshes.Box(Vector3.One);
        Assert.False(reuse.CanReuse(Box, Texel, 2, NoBatches, both));

        // Takes in the bird's new mesh, so the refusal below can only come from forgetting.
        reuse.Remember(Box, 2, NoBatches, both);
        reuse.Forget();
        Assert.False(reuse.CanReuse(Box, Texel, 2, NoBatches, both));
    }

    static MeshRenderer Caster(string name, Vector3 position)
    {
        var go = GameObject.Create(name, null, position);
        go.AddComponent<MeshFilter>().mesh = Torvanix.Game.Content.Meshes.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(name, Color.grey);
        return r;
    }
}
