using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Race;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

public sealed class CelebrationTests
{
    /// <summary>The finish's confetti is a cloud of small flakes above the road, not big squares in the camera's face.</summary>
    [Fact]
    public void The_finish_confetti_is_small_flakes_above_head_height()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var confetti = EngineObject.FindObjectsOfType<MeshFilter>(true).First(f => f.gameObject.name == "Confetti");
        var v = confetti.mesh!.vertices;
        Assert.True(v.Length >= 24 * 100, "too few flakes to read as confetti");
        // each flake is one box of 24 corners
        for (var k = 0; k + 24 <= v.Length; k += 24)
        {
            var min = v[k];
            var max = v[k];
            for (var i = k; i < k + 24; i++)
            {
                min = Vector3.Min(min, v[i]);
                max = Vector3.Max(max, v[i]);
            }
            var size = max - min;
            Assert.True(MathF.Max(size.X, size.Y) <= 2 * CourseBuilder.ConfettiHalfSize + 1e-3f, $"a flake {size} across");
            Assert.True(min.Y > 3f, "a flake hangs at the height of the chase camera");
        }
    }
}
