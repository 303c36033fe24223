using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>Best times, checkpoint splits and the results' time line over repeated runs of one level.</summary>
public sealed class PersonalBestTests
{
    /// <summary>Drives one attempt by the clock: the checkpoints are passed at the given race times, then the
    /// race is won at <paramref name="finish"/>; returns the results screen.</summary>
    static GameOverMenuManager Attempt(RaceFixture race, float[] checkpoints, float finish)
    {
        Assert.True(race.Host.RunUntil(() => MConstants.isGameStarted && Game.Race.Timer.Instance != null, 30f));
        var timer = Game.Race.Timer.Instance!;
        foreach (var at in checkpoints)
        {
            Assert.True(race.Host.RunUntil(() => timer.RaceTime >= at, 30f));
            CheckpointSplits.instance!.Pass(timer.RaceTime);
        }
        Assert.True(race.Host.RunUntil(() => timer.RaceTime >= finish, 30f));
        HudMenuManager.instance!.GameComplete();
        race.Host.Run(4.2f);
        return HudMenuManager.instance.gameOverMenu!.GetComponent<GameOverMenuManager>()!;
    }

    static void Retry(RaceFixture race)
    {
        // a restart in place: the same scene, its race rewound
        var restarts = RaceRestart.InPlace;
        HudMenuManager.instance!.gameOverMenu!.GetComponent<GameOverMenuManager>()!.Retry();
        Assert.True(race.Host.RunUntil(() => RaceRestart.InPlace > restarts && RaceVehicleDirector.instance?.player != null, 10f));
        race.Host.Frame();
    }

    static LevelRecord Stored(MConstants.GAME_MODES mode, int level) =>
        LevelRecords.Open(Path.Combine(Application.persistentDataPath, LevelRecords.FileName)).Get(mode, level);

    [Theory]
    [InlineData(MConstants.GAME_MODES.LEVEL, 2, 3.0f, true)]
    [InlineData(MConstants.GAME_MODES.LEVEL, 2, 6.0f, false)]
    [InlineData(MConstants.GAME_MODES.MEGA, 1, 3.0f, true)]
    public void Two_runs_keep_the_faster_with_its_splits_and_the_results_say_by_how_much(
        MConstants.GAME_MODES mode, int level, float secondFinish, bool secondFaster)
    {
        using var race = new RaceFixture(mode, level, autopilot: false);
        var first = Attempt(race, [1.0f, 2.0f], 4.0f);
        Assert.Null(first.PreviousBest);
        Assert.True(first.NewBest);
        var firstTime = Stored(mode, level).BestTime!.Value;
        Assert.InRange(firstTime, 4.0f, 4.1f);
        var firstSplits = Stored(mode, level).Splits.ToArray();
        Assert.Equal(2, firstSplits.Length);
        Assert.Contains("FIRST BEST", first.runTimes!.text);

        Retry(race);
        // the second run is ahead at the first checkpoint and behind at the second
        var second = Attempt(race, [0.5f, 2.5f], secondFinish);
        var label = CheckpointSplits.instance!;
        Assert.True(label.Delta(0) < 0f);
        Assert.True(label.Delta(1) > 0f);
        Assert.Equal(firstTime, second.PreviousBest);
        Assert.Equal(secondFaster, second.NewBest);

        var best = Stored(mode, level);
        var secondTime = Game.Race.Timer.Instance!.RaceTime;
        Assert.Equal(secondFaster ? secondTime : firstTime, best.BestTime!.Value, 3);
        Assert.Equal(secondFaster ? label.Times.ToArray() : firstSplits, best.Splits.ToArray());

        // the time line: this run, the best before it and the difference in its colour
        Assert.Contains("BEST " + CheckpointSplits.ClockText(firstTime), second.runTimes!.text);
        Assert.StartsWith(secondFaster ? "\u2212" : "+", second.runDelta!.text);
        Assert.Equal(secondFaster ? CheckpointSplits.Ahead : CheckpointSplits.Behind, second.runDelta.color);
        Assert.StartsWith("SPLITS \u2212", second.runSplits!.text);

        // and the race command's line carries the same figures
        var line = RaceWatcher.BestText(second);
        Assert.Matches(@"^best=4\.\d\d splits=-\d\.\d\d,\+\d\.\d\d newbest=" + (secondFaster ? "yes" : "no") + "$", line);
    }

    [Theory]
    [InlineData(-0.42f, "\u22120.42")]
    [InlineData(1.1f, "+1.10")]
    [InlineData(0f, "\u00B10.00")]
    [InlineData(-0.004f, "\u00B10.00")]
    [InlineData(0.006f, "+0.01")]
    [InlineData(-75.5f, "\u221275.50")]
    public void A_split_reads_with_its_sign(float delta, string text) => Assert.Equal(text, CheckpointSplits.DeltaText(delta));

    [Fact]
    public void A_checkpoint_shows_its_split_for_two_seconds_in_the_colour_of_its_sign()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 3, autopilot: false);
        LevelRecords.Current.Report(MConstants.GAME_MODES.LEVEL, 3, true, 50f, 1, [10f, 20f]);
        Retry(race);
        var splits = CheckpointSplits.instance!;
        var label = splits.Label!;
        Assert.Equal([10f, 20f], splits.Best);
        splits.Pass(9.58f);
        Assert.True(splits.Showing);
        Assert.Equal("\u22120.42", label.text);
        Assert.Equal(CheckpointSplits.Ahead, label.color);
        race.Host.Run(1.9f);
        Assert.True(splits.Showing);
        race.Host.Run(0.2f);
        Assert.False(splits.Showing);
        // A checkpoint makes no garbage: the split is written into the label's own buffer, not a new string.
        var before = GC.GetAllocatedBytesForCurrentThread();
        splits.Pass(21.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("+1.10", label.text);
        Assert.Equal(CheckpointSplits.Behind, label.color);
        // one past the best run's checkpoints: the clock there, with nothing to hold it against
        splits.Pass(65.5f);
        Assert.Equal("1:05.50", label.text);
        Assert.Null(splits.Delta(2));
    }

    [Fact]
    public void A_revive_starts_the_clock_again_so_the_run_keeps_no_splits_and_no_ghost()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.MEGA, 2, autopilot: false);
        Assert.True(race.Host.RunUntil(() => MConstants.isGameStarted, 30f));
        race.Host.Run(1f);
        CheckpointSplits.instance!.Pass(Game.Race.Timer.Instance!.RaceTime);
        HudMenuManager.instance!.Revive();
        race.Host.Run(1f);
        CheckpointSplits.instance.Pass(Game.Race.Timer.Instance.RaceTime);
        HudMenuManager.instance.GameComplete();
        race.Host.Run(4.2f);
        var best = Stored(MConstants.GAME_MODES.MEGA, 2);
        Assert.NotNull(best.BestTime);
        Assert.Empty(best.Splits);
        Assert.False(File.Exists(GhostFile.PathFor(MConstants.GAME_MODES.MEGA, 2)));
    }
}
