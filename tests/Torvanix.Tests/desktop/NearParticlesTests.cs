using Torvanix.Desktop.Render;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class NearParticlesTests
{
    // A 60° field of view: the window is 2·tan(30°) ≈ 1.155 units tall at one unit of depth; a 16:9 window.
    const float HeightPerDepth = 1.1547f, Wide = 16f / 9f;

    [Theory]
    // a round puff of smoke far down the road covers almost nothing
    [InlineData(1f, 40f, 1f, 0f, 0.001f)]
    // the same puff a metre from the lens covers the whole window, never more
    [InlineData(2.6f, 1f, 1f, 1f, 1f)]
    // half the window's height, as wide as tall: half times half over the window's aspect
    [InlineData(0.5774f, 1f, 1f, 0.140f, 0.142f)]
    // a thin streak as tall as the window covers only its own width
    [InlineData(1.1547f, 1f, 0.125f, 0.070f, 0.071f)]
    // behind the camera or exactly at it: nothing (it is clipped)
    [InlineData(2f, -1f, 1f, 0f, 0f)]
    [InlineData(2f, 0f, 1f, 0f, 0f)]
    [InlineData(2f, float.NaN, 1f, 0f, 0f)]
    public void A_billboard_covers_its_share_of_the_window(float size, float depth, float aspect, float low, float high)
    {
        var share = ParticleBatch.WindowShare(size, depth, aspect, HeightPerDepth, Wide);
        Assert.InRange(share, low, high);
    }
}
