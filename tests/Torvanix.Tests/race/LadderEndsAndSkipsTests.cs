/*
 * Checks what happens at the top of the career and mega ladders, where the stored level number can
 * be 21 although the last level is 20. Most tests prepare a player record, start a race through
 * RaceFixture, end it with EndRace and then compare the result screen with the record read back by
 * RaceFixture.Saved. One goes through the menus instead, to cover how the stored selection reaches
 * the level scene. The skip cases and the last test make sure that each ladder uses its own
 * unlocks and level times and not the other's.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>The ends of the two ladders, paid skips and each ladder's own limits, on the real level scene.</summary>
public sealed class LadderEndsAndSkipsTests
{
    /// <summary>
    /// Stores 21, one past the last level, as both the furthest level and the selection of both
    /// ladders.
    /// </summary>
    static void LadderDone(PlayerDataSerializeable r)
    {
        r.LastUnlockedLevel = r.currentSelectLevel = 21;
        r.LastUnlockedRaceModeLevel = r.currentSelectRaceModeLevel = 21;
    }

    [Theory]
    [InlineData(MConstants.GAME_MODES.LEVEL, true, "Career complete!")]
    [InlineData(MConstants.GAME_MODES.MEGA, true, "Mega ramps complete!")]
    [InlineData(MConstants.GAME_MODES.LEVEL, false, null)]
    [InlineData(MConstants.GAME_MODES.MEGA, false, null)]
    [InlineData(MConstants.GAME_MODES.FREE, false, null)]
    public void One_past_the_last_level_races_the_last_level_and_its_win_says_the_ladder_is_done(
        MConstants.GAME_MODES mode, bool won, string? complete)
    {
        // the selection stored by the last win reaches the level scene as it is (QUICK RACE, a free drive
        // after the career screen, a mega race after the career is done)
        using var race = new RaceFixture(mode, 21, autopilot: false, record: LadderDone,
            before: () => MConstants.CurrentLevelNumber = 21);
        // The number being raced is brought down to 20, while the saved record checked below keeps
        // its 21.
        Assert.Equal(20, MConstants.CurrentLevelNumber);
        Assert.NotNull(race.Car);
        var director = LevelsManager.instance!;
        if (mode != MConstants.GAME_MODES.FREE) Assert.True(director.CurrentLevelEntry().gameObject.activeSelf);
        race.Host.Run(2f);
        Assert.NotEqual("00 : 00", Game.Race.Timer.Instance!.timerLabel!.text);

        // Read before the race ends, since a win must add at least 100 to it; a loss must only not
        // lower it.
        var goldBefore = PlayerDataController.Instance.playerData.PlayerGold;
        var screen = race.EndRace(won);
        var saved = RaceFixture.Saved();
        Assert.True(saved.PlayerGold >= goldBefore + (won ? 100 : 0));
        // All four values must stay at 21: a win on the last level may not push them to 22, nor
        // may the step down to level 20 be written back.
        Assert.Equal(21, saved.currentSelectLevel);
        Assert.Equal(21, saved.LastUnlockedLevel);
        Assert.Equal(21, saved.LastUnlockedRaceModeLevel);
        Assert.Equal(21, saved.currentSelectRaceModeLevel);
        // The expected caption also serves as the flag: null means the screen must not report a
        // finished ladder.
        Assert.Equal(complete != null, screen.LadderComplete);
        if (complete != null)
        {
            Assert.False(screen.nextLevelButton!.activeSelf);
            Assert.True(screen.ladderComplete!.gameObject.activeSelf);
            Assert.Equal(complete, screen.ladderComplete.text);
        }
        else Assert.False(screen.skipButton!.activeSelf);
    }

    [Theory]
    [InlineData("QuickRaceButton", MConstants.GAME_MODES.LEVEL)]
    [InlineData("FreeModeButton", MConstants.GAME_MODES.FREE)]
    public void From_the_menus_after_the_career_is_done_a_race_starts_with_a_drivable_car(string button, MConstants.GAME_MODES mode)
    {
        using var s = new Tests.Menus.MenuScene(prepare: LadderDone);
        s.Press("PlayButton");
        // the career screen first: it hands the stored selection (21) on to the level scene
        s.Press("CareerModeButton");
        // Cleared so that the wait below cannot be met by a director left from an earlier scene.
        RaceVehicleDirector.instance = null;
        // The free ride is reached by leaving the career screen and passing through the garage,
        // whereas the quick race button is pressed from where the menu stands.
        if (mode == MConstants.GAME_MODES.FREE)
        {
            s.Back();
            s.Press(button);
            s.Press("GaragePlayButton");
        }
        else s.Press(button);
        Assert.True(s.Host.RunUntil(() => RaceVehicleDirector.instance is { player: not null }, 20f));
        Assert.Equal(mode, MConstants.CurrentGameMode);
        Assert.Equal(20, MConstants.CurrentLevelNumber);
        // Index 19 is level 20, the last one, although the record says 21.
        if (mode == MConstants.GAME_MODES.LEVEL) Assert.True(LevelsManager.instance!.Levels[19].gameObject.activeSelf);
        Assert.True(s.Host.RunUntil(() => MConstants.isGameStarted, 20f));
        s.Host.Run(3f);
        Assert.NotEqual("00 : 00", Game.Race.Timer.Instance!.timerLabel!.text);
        Assert.True(RaceVehicleDirector.instance!.player!.GetComponent<VehicleController>()!.acceptsPlayerInput);
    }

    [Fact]
    public void Winning_level_20_stores_21_and_a_win_below_it_offers_the_next_level()
    {
        using var last = new RaceFixture(MConstants.GAME_MODES.LEVEL, 20, autopilot: false, record: r => r.LastUnlockedLevel = 20);
        var screen = last.EndRace(won: true);
        Assert.Equal((21, 21), (RaceFixture.Saved().currentSelectLevel, RaceFixture.Saved().LastUnlockedLevel));
        Assert.True(screen.LadderComplete);
        // The first race is closed here, before the second is built, so the two never run side by
        // side; the using declaration disposes it once more at the end of the method.
        last.Dispose();

        // Level 19 is the highest whose win still has a next level: it unlocks 20 and must show
        // the next button instead of the ladder's end.
        using var below = new RaceFixture(MConstants.GAME_MODES.MEGA, 19, autopilot: false, record: r => r.LastUnlockedRaceModeLevel = 19);
        screen = below.EndRace(won: true);
        Assert.False(screen.LadderComplete);
        Assert.True(screen.nextLevelButton!.activeSelf);
        Assert.False(screen.ladderComplete!.gameObject.activeSelf);
        Assert.Equal(20, RaceFixture.Saved().LastUnlockedRaceModeLevel);
    }

    /// <summary>
    /// A skip is expected only when the raced level is the furthest open one on its own ladder and
    /// lies below 20. In the second row mega level 3 is raced with 5 already open, so nothing is
    /// offered, even though the career ladder stands at exactly 3.
    /// </summary>
    public static TheoryData<MConstants.GAME_MODES, int, int, int, bool> SkipCases() => new()
    {
        // mode, level raced, furthest open level of the raced ladder, the other ladder's, offered
        { MConstants.GAME_MODES.MEGA, 3, 3, 1, true },
        { MConstants.GAME_MODES.MEGA, 3, 5, 3, false },
        { MConstants.GAME_MODES.MEGA, 20, 20, 20, false },
        { MConstants.GAME_MODES.LEVEL, 19, 19, 2, true },
        { MConstants.GAME_MODES.LEVEL, 20, 20, 20, false },
    };

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void A_skip_is_offered_on_the_raced_ladder_and_saves_payment_and_unlock_together(
        MConstants.GAME_MODES mode, int level, int furthest, int other, bool offered)
    {
        var mega = mode == MConstants.GAME_MODES.MEGA;
        using var race = new RaceFixture(mode, level, autopilot: false, record: r =>
        {
            // The skip costs 500, so 800 is enough and leaves the 300 checked below.
            r.PlayerGold = 800;
            // The record keeps each ladder in its own field, so the raced ladder's value and the
            // other's swap places with the mode.
            r.LastUnlockedRaceModeLevel = mega ? furthest : other;
            r.LastUnlockedLevel = mega ? other : furthest;
            r.currentSelectLevel = mega ? other : level;
        });
        var screen = race.EndRace(won: false);
        Assert.Equal(offered, screen.skipButton!.activeSelf);
        if (!offered) return;
        screen.skipButtonClick();
        screen.skipLevelYesClick();
        // quitting now keeps both: the file already has the payment and the unlock
        var saved = RaceFixture.Saved();
        Assert.Equal(300, saved.PlayerGold);
        Assert.Equal(level + 1, mega ? saved.LastUnlockedRaceModeLevel : saved.LastUnlockedLevel);
        Assert.Equal(level + 1, mega ? saved.currentSelectRaceModeLevel : saved.currentSelectLevel);
        // The ladder that was not raced must keep its unlock.
        Assert.Equal(other, mega ? saved.LastUnlockedLevel : saved.LastUnlockedRaceModeLevel);
        Assert.Equal(level + 1, MConstants.CurrentLevelNumber);
        race.Host.Frame();
        race.Host.Frame();
        var director = LevelsManager.instance!;
        // The raced number used as an index points to the next level: after skipping level 3,
        // index 3 holds level 4.
        Assert.True((mega ? director.MegaLevels : director.Levels)[level].gameObject.activeSelf);
    }

    [Fact]
    public void A_mega_race_is_timed_and_rated_against_its_own_level()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.MEGA, 1, autopilot: false);
        var director = LevelsManager.instance!;
        var mega = director.MegaLevels[0];
        // The two first levels must differ in time, or the checks below could not tell which
        // ladder's time was used.
        Assert.NotEqual(director.Levels[0].time, mega.time);
        var panel = EngineObject.FindObjectOfType<MissionPanel>(includeInactive: true)!;
        // Switched off and on so that the panel is enabled afresh in this race before its text is
        // read.
        panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        // The panel shows 0.7 of the level's time: a level of 100 s would read as the clock text
        // for 70 s.
        Assert.Contains(Game.Race.Timer.ClockText(mega.time * 0.7f), panel.Limit!.text);
        // Set by hand because no race is finished here, and before the stars are asked for.
        MConstants.isPlayerWin = true;
        Assert.Equal(Game.Race.Timer.StarsFor(mega.time, Game.Race.Timer.Instance!.RaceTime), Game.Race.Timer.Instance.getStars());
    }
}
