using Torvanix.Engine;
using Torvanix.Game.Content;
using Xunit;

namespace Torvanix.Tests.Content;

public sealed class RaceLookTests
{
    // The concrete's noise is seeded from its name: the figure below is the same on every start
    // of the program and every machine, so a level's base looks the same each time it loads.
    [Fact]
    public void A_concrete_texture_is_the_same_on_every_start()
    {
        var t = RaceLook.Concrete("LevelBase", new Color32(200, 40, 40));
        var sum = Checksum(t);
        Assert.Equal(5323059905476691796L, sum);
        Assert.NotEqual(sum, Checksum(RaceLook.Concrete("OtherBase", new Color32(200, 40, 40))));
    }

    static long Checksum(Texture2D t)
    {
        var sum = 0L;
        foreach (var p in t.Pixels) sum = sum * 31 + p.r + p.g * 7 + p.b * 13;
        return sum;
    }
}
