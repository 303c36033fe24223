using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Race;

/// <summary>The first three career levels as a first-time player drives them, through the chase camera.</summary>
public sealed class NoviceTests(ITestOutputHelper output)
{
    /// <remarks>A quicker and a slower pair of hands as well on the two timed levels: a course that only one
    /// exact run gets through is not one a newcomer can count on.</remarks>
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(1, 0.2f)]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.25f)]
    [InlineData(2, 0.2f)]
    [InlineData(2, 0.3f)]
    [InlineData(3, 0.25f)]
    [InlineData(3, 0.2f)]
    [InlineData(3, 0.3f)]
    public void A_novice_wins_the_first_career_levels_within_their_limits_with_the_car_always_in_sight(int level, float reaction)
    {
        var autopilotTime = AutopilotTime(level);
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, level, autopilot: false);
        var road = RacingLine.Active()!;
        var driver = new NoviceDriver(race.Host, road) { Reaction = reaction };
        var watch = new CameraWatch(road);
        var rescue = Rescue.instance!;
        // an intro is skipped the way a player skips it
        if (!MConstants.isGameStarted) race.Host.Tap(KeyCode.Return);
        var done = race.Host.RunUntil(() =>
        {
            driver.Drive();
            watch.Check();
            return race.Session.Result != null;
        }, 300f);
        driver.LetGo();
        var limit = LevelsManager.instance!.Levels[level - 1].time;
        var time = Game.Race.Timer.Instance!.RaceTime;
        output.WriteLine($"level {level} \"{road.Course.Name}\": novice ({reaction:0.00} s reaction) {time:0.0} s, autopilot {autopilotTime:0.0} s, limit {limit:0} s; " +
                         $"{rescue.Rescues} rescues; result {race.Session.Result}; camera {watch.Frames} frames, {watch.Faults.Count} faulty");
        foreach (var f in watch.Faults) output.WriteLine(f);
        foreach (var l in race.Host.LogLines.Where(l => l.StartsWith("Rescue"))) output.WriteLine(l);
        Assert.True(done, "the race did not end");
        Assert.StartsWith("won", race.Session.Result);
        // A timed mission is lost when the clock runs out. Any other level gives a star to a finish however slow,
        // so there the limit is what the stars are measured against and the time is reported beside it.
        if (LevelsManager.instance.Levels[level - 1].isTimedMission) Assert.True(time < limit, $"{time:0.0} s is over the limit of {limit:0} s");
        else if (time >= limit) output.WriteLine($"over the limit by {time - limit:0.0} s");
        Assert.Empty(watch.Faults);
    }

    static float AutopilotTime(int level)
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, level);
        race.RunToResult(200f);
        return Game.Race.Timer.Instance!.RaceTime;
    }
}
