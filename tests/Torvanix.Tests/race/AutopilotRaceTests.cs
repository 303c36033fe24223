/*
 * Runs whole races with the autopilot at the wheel and requires a win inside the level's time
 * limit with no resets, for the first three levels of two game modes.
 */
using Torvanix.Game.Race;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Race;

public sealed class AutopilotRaceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(MConstants.GAME_MODES.LEVEL, 1)]
    [InlineData(MConstants.GAME_MODES.LEVEL, 2)]
    [InlineData(MConstants.GAME_MODES.LEVEL, 3)]
    [InlineData(MConstants.GAME_MODES.MEGA, 1)]
    [InlineData(MConstants.GAME_MODES.MEGA, 2)]
    [InlineData(MConstants.GAME_MODES.MEGA, 3)]
    public void The_autopilot_finishes_the_level_within_its_limit(MConstants.GAME_MODES mode, int level)
    {
        using var race = new RaceFixture(mode, level);
        var ok = race.RunToResult(200f);
        // Looked up after the run and reported before the assertions, so a failed race still shows
        // how far the pilot got.
        var pilot = UnityLikeFind();
        output.WriteLine($"result: {race.Session.Result}; progress {pilot?.Progress} resets {pilot?.Resets}");
        Assert.True(ok);
        Assert.StartsWith("won", race.Session.Result);
        // within the limit the clock rates it by, and without a single reset on the way
        var limit = LevelsManager.instance!.Levels[level - 1].time;
        // Levels counts from zero and level from one, hence the index level - 1 for the limit.
        Assert.True(Game.Race.Timer.Instance!.RaceTime < limit);
        Assert.Equal(0, pilot!.Resets);
    }

    static CourseAutopilot? UnityLikeFind() => EngineObject.FindObjectOfType<CourseAutopilot>();
}
