/*
 * Ends races as won or lost on the real level scene and checks what the results screen pays,
 * shows, unlocks and writes to disk. RaceFixture prepares the player's record, EndRace returns the
 * open screen, and the tests compare it with the save file, the level records and the live player
 * data. Other tests press the screen's skip, retry, next and continue actions and then run frames
 * so that the level or menu can come up. The star rating and the time formatting are tested as
 * plain functions without a scene.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Menus;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>The results screen's arithmetic on the real scene, checked against the save file it writes.</summary>
public sealed class ResultsScreenTests
{
    /// <summary>
    /// Each row varies one thing around a win on the newest level. The skip shows in just one row:
    /// a loss on the last unlocked career level with 600 gold. With 499 gold, or on level 2 when 4
    /// is unlocked, it stays hidden.
    /// </summary>
    public static TheoryData<MConstants.GAME_MODES, int, int, bool, int, bool> Cases() => new()
    {
        // mode, level, last unlocked (of that ladder), won, gold before, skip offered
        { MConstants.GAME_MODES.LEVEL, 4, 4, true, 1000, false },
        { MConstants.GAME_MODES.LEVEL, 2, 4, true, 1000, false },
        { MConstants.GAME_MODES.LEVEL, 4, 4, false, 600, true },
        { MConstants.GAME_MODES.LEVEL, 4, 4, false, 499, false },
        { MConstants.GAME_MODES.LEVEL, 2, 4, false, 600, false },
        { MConstants.GAME_MODES.MEGA, 3, 3, true, 1000, false },
        { MConstants.GAME_MODES.FREE, 1, 1, false, 1000, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rewards_stars_unlocks_and_the_skip_offer(MConstants.GAME_MODES mode, int level, int unlocked, bool won,
        int gold, bool skipOffered)
    {
        using var race = new RaceFixture(mode, level, autopilot: false, record: r =>
        {
            r.PlayerGold = gold;
            // Both ladders get the same last level, so one column of the table serves career and
            // mega rows alike.
            r.LastUnlockedLevel = unlocked;
            r.LastUnlockedRaceModeLevel = unlocked;
            // One star is stored beforehand, so a win that raises it to three and a loss that
            // leaves it alone give different results.
            r.StarsList[level - 1] = 1;
        });
        var before = RaceFixture.Saved();
        var data = PlayerDataController.Instance.playerData;
        // The baseline takes its sums from the live player data just before the race ends, so the
        // differences below hold only what the ending paid.
        before.PlayerGold = data.PlayerGold;
        before.PlayerCash = data.PlayerCash;
        before.xpoints = data.xpoints;
        // The list is copied; sharing it would let the ending change the baseline together with
        // the result.
        before.StarsList = data.StarsList.ToList();
        var screen = race.EndRace(won);
        var after = RaceFixture.Saved();

        // The gold varies within a range, so it is worked out from the two balances and then
        // reused to check the text on the screen. Both ends of InRange are included: a win pays
        // 100 to 149, a lost free ride 20 to 49, any other loss nothing.
        var goldWon = after.PlayerGold - before.PlayerGold;
        if (won) Assert.InRange(goldWon, 100, 149);
        else if (mode == MConstants.GAME_MODES.FREE) Assert.InRange(goldWon, 20, 49);
        else Assert.Equal(0, goldWon);
        // Cash and experience are paid for a loss as well as a win, in every mode.
        Assert.InRange(after.PlayerCash - before.PlayerCash, 500, 999);
        Assert.InRange(after.xpoints - before.xpoints, 200, 299);
        Assert.Equal(goldWon.ToString(), screen.goldReward!.text);
        Assert.Equal(skipOffered, screen.skipButton!.activeSelf);

        // this race was quick: a win earns three stars; the progress file keeps the career ladder's only,
        // every ladder's best lands in the level records; a loss earns and records none
        var expectedCareer = before.StarsList.ToArray();
        // A career win on level 2 turns entry 1 from one star to three, while a mega win on level
        // 3 leaves entry 2 at one.
        if (won && mode == MConstants.GAME_MODES.LEVEL) expectedCareer[level - 1] = 3;
        Assert.Equal(expectedCareer, after.StarsList);
        Assert.Equal(won ? 3 : 0, screen.LastStars);
        // The records are opened from their file, so this checks what was written and not what the
        // screen holds in memory.
        var best = LevelRecords.Open(Path.Combine(Application.persistentDataPath, LevelRecords.FileName)).Get(mode, level);
        Assert.Equal(won ? 3 : 0, best.BestStars);
        // A lost race leaves the best time null, which tells "never won" apart from a time of
        // zero.
        Assert.Equal(won, best.BestTime != null);

        var (select, last) = mode == MConstants.GAME_MODES.MEGA
            ? (after.currentSelectRaceModeLevel, after.LastUnlockedRaceModeLevel)
            : (after.currentSelectLevel, after.LastUnlockedLevel);
        // The free ride climbs no ladder, so it need only leave the career unlock untouched.
        if (mode == MConstants.GAME_MODES.FREE)
        {
            Assert.Equal(before.LastUnlockedLevel, after.LastUnlockedLevel);
            return;
        }
        // A win selects the next level even on a replay, but unlocks one only from the top of the
        // ladder. Level 2 won with 4 unlocked gives select 3 and last 4; level 4 won gives 5 and
        // 5.
        Assert.Equal(won ? level + 1 : level, select);
        Assert.Equal(won && level == unlocked ? unlocked + 1 : unlocked, last);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 2)]
    [InlineData(2, true, 3)]
    public void A_loss_shows_and_records_no_stars_and_no_best_is_lowered(int storedStars, bool won, int savedStars)
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false,
            record: r => r.StarsList[0] = storedStars);
        var screen = race.EndRace(won);
        // The filled stars are counted only after three seconds, which gives the screen time to
        // show them.
        race.Host.Run(3f);
        Assert.Equal(savedStars, RaceFixture.Saved().StarsList[0]);
        // The first sprite in the list is the filled star. After a loss with two stars stored the
        // count is still 0, so the screen shows this race and not the best one.
        var filled = screen.starsList.Count(s => s.sprite == screen.starsSpriteList[0]);
        Assert.Equal(won ? 3 : 0, filled);
    }

    /// <summary>
    /// The bounds belong to the higher rating: 70 s of 100 leaves 30 percent and earns three stars,
    /// 85 s leaves 15 percent and earns two. Running over the limit still gives one star, not zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 70f, 3)]
    [InlineData(100f, 70.5f, 2)]
    [InlineData(100f, 85f, 2)]
    [InlineData(100f, 85.5f, 1)]
    [InlineData(100f, 120f, 1)]
    public void Star_rating_by_the_share_of_the_limit_left(float limit, float time, int stars) =>
        Assert.Equal(stars, Game.Race.Timer.StarsFor(limit, time));

    /// <summary>
    /// Seconds are cut and not rounded, so 125.7 reads 02 : 05, and minutes run past 59 without
    /// turning into hours.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02 : 05")]
    [InlineData(0f, "00 : 00")]
    [InlineData(6000f, "100 : 00")]
    public void Clock_text(float seconds, string text) => Assert.Equal(text, Game.Race.Timer.ClockText(seconds));

    /// <summary>
    /// The key chooses the layout and digits are cut, not rounded: .678 shows as 67. The "00.0"
    /// layout drops whole minutes, so 65.25 becomes 5 seconds and 2 tenths, joined by a colon. An
    /// unknown or null key gives the text "error".
    /// </summary>
    [Theory]
    [InlineData(125.678f, "0:00.00", "2:05.67")]
    [InlineData(125.678f, "#0:00", "2:05")]
    [InlineData(65.25f, "00.0", "05:2")]
    [InlineData(1f, "nope", "error")]
    [InlineData(1f, null, "error")]
    public void Time_formatting(float seconds, string? key, string text) =>
        Assert.Equal(text, GameOverMenuManager.FloatToTime(seconds, key));

    [Fact]
    public void Skipping_pays_500_unlocks_and_loads_the_next_level_after_a_loss()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2, autopilot: false, record: r =>
        {
            r.PlayerGold = 800;
            r.LastUnlockedLevel = 2;
        });
        var screen = race.EndRace(won: false);
        Assert.True(screen.skipButton!.activeSelf);
        // Read after the race has ended and before the purchase, so the 500 is measured on its
        // own.
        var goldAfterRace = PlayerDataController.Instance.playerData.PlayerGold;
        // This click only opens the question; the gold is taken and the level changed by the Yes
        // click.
        screen.skipButtonClick();
        Assert.True(screen.SkipUI!.activeSelf);
        screen.skipLevelYesClick();
        Assert.Equal(goldAfterRace - 500, RaceFixture.Saved().PlayerGold);
        Assert.Equal(3, MConstants.CurrentLevelNumber);
        Assert.Equal(3, PlayerDataController.Instance.playerData.LastUnlockedLevel);
        // The level number has already moved on; the frames are for the scene, whose level object
        // is checked next.
        race.Host.Frame();
        race.Host.Frame();
        Assert.Equal("Level_3", LevelsManager.instance!.Levels[2].name);
        Assert.True(LevelsManager.instance.Levels[2].gameObject.activeSelf);
        Assert.False(MConstants.isGameOver);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Retry_replays_the_level_from_a_finished_race_either_way(bool won)
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
        var screen = race.EndRace(won);
        // Kept from before the retry, so that the identity check can tell a rewound race from a
        // reloaded scene.
        var oldDirector = RaceVehicleDirector.instance;
        screen.Retry();
        race.Host.Frame();
        race.Host.Frame();
        // in place: the same scene and director, the race rewound
        Assert.Same(oldDirector, RaceVehicleDirector.instance);
        Assert.False(screen.gameObject.activeSelf);
        Assert.False(MConstants.isGameOver);
        Assert.False(MConstants.isPlayerWin);
        Assert.True(MConstants.isGameStarted);
        Assert.Equal(1f, Time.timeScale);
        Assert.NotNull(RaceVehicleDirector.instance!.player);
        // the autopilot keeps driving the new race too
        Assert.True(race.Host.RunUntil(() => MConstants.isGameOver && MConstants.isPlayerWin, 120f));
    }

    [Fact]
    public void Retry_above_level_20_plays_level_20()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var screen = race.EndRace(won: true);
        // The number is forced past 20 by hand, which spares playing up to it; Retry must bring it
        // back to 20, entry 19 in the list.
        MConstants.CurrentLevelNumber = 21;
        screen.Retry();
        race.Host.Frame();
        race.Host.Frame();
        Assert.Equal(20, MConstants.CurrentLevelNumber);
        Assert.True(LevelsManager.instance!.Levels[19].gameObject.activeSelf);
    }

    [Fact]
    public void Continue_and_next_level_set_the_menu_flags_and_load_the_menus()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.MEGA, 1, autopilot: false);
        var screen = race.EndRace(won: true);
        // These flags are static and outlive a scene, so they are cleared first to make sure
        // NextLevel is what sets them.
        MainMenuManager.isGoToGrage = MainMenuManager.isGoToCampaign = MainMenuManager.isGoToMega = false;
        screen.NextLevel();
        Assert.True(MainMenuManager.isGoToMega);
        Assert.False(MainMenuManager.isGoToCampaign);
        Assert.True(MainMenuManager.isGoToGrage);
        Assert.True(HudMenuManager.instance!.loading!.activeSelf);
        // Called before any frame has run, so the race scene is still up; it must take back the
        // garage flag that NextLevel set.
        screen.Continue();
        Assert.False(MainMenuManager.isGoToGrage);
        race.Host.Frame();
        Assert.Equal("UIScene", SceneManager.GetActiveScene().name);
        // the mode of the race just played stays
        Assert.Equal(MConstants.GAME_MODES.MEGA, MConstants.CurrentGameMode);
    }
}
