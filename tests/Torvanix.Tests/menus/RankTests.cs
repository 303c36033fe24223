/*
 * Checks how experience becomes rank, from the table through to the menus. RankTable gives the
 * thresholds and says when a rank-up is due. A finished race sets the static flag
 * MainMenuManager.isRankUp but leaves the rank alone, and the rank rises when the player collects
 * it in the level-up pop-up. The last test reopens scenes on one data folder, so the saved record
 * carries over from visit to visit.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Menus;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Tests.Race;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>Experience turns into rank: the table, the flag the results raise, the pop-up and the top bar.</summary>
public class RankTests
{
    [Fact]
    public void Each_rank_takes_a_little_more_experience_than_the_last()
    {
        // Takes the experience between neighbouring ranks, giving MaxRank - 1 steps; zipping the
        // list with itself shifted by one then compares each step with the next.
        var steps = Enumerable.Range(1, RankTable.MaxRank - 1)
            .Select(r => RankTable.ExperienceFor(r + 1) - RankTable.ExperienceFor(r)).ToArray();
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second > p.First));
        Assert.InRange(steps[0], 400, 600); // two average races to rank 2

        Assert.Equal(1, RankTable.RankFor(0));
        // A threshold belongs to the higher rank: one point below ExperienceFor(2) is still rank
        // 1, and the exact value is rank 2.
        Assert.Equal(1, RankTable.RankFor(RankTable.ExperienceFor(2) - 1));
        Assert.Equal(2, RankTable.RankFor(RankTable.ExperienceFor(2)));
        Assert.Equal(RankTable.MaxRank, RankTable.RankFor(RankTable.ExperienceFor(RankTable.MaxRank)));
        // Outside the table the rank is clamped: huge experience stays at MaxRank and negative
        // experience stays at rank 1.
        Assert.Equal(RankTable.MaxRank, RankTable.RankFor(int.MaxValue));
        Assert.Equal(1, RankTable.RankFor(-5));
    }

    [Theory]
    [InlineData(1, 499, false)]
    [InlineData(1, 500, true)]
    [InlineData(1, 100_000, true)]   // one rank at a time, asked again after each
    [InlineData(2, 500, false)]
    [InlineData(30, 1_000_000, false)] // the last rank
    [InlineData(0, 100_000, false)]  // a saved rank out of range never offers a rank-up
    [InlineData(31, 100_000, false)]
    public void A_rank_up_is_due_only_below_the_last_rank_once_its_experience_is_reached(int rank, int xp, bool due)
    {
        var record = PlayerDataDefaults.FirstStartRecord();
        record.Rank = rank;
        record.xpoints = xp;
        Assert.Equal(due, RankTable.RankUpDue(record));
        // Progress must stay within 0 to 1 even for ranks 0 and 31 and for experience far past the
        // next threshold, since it fills a bar.
        Assert.InRange(RankTable.Progress(record), 0f, 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_race_that_crosses_the_next_rank_raises_the_flag_for_the_menus(bool won)
    {
        // The flag is static and outlives a scene, so it is cleared before the race, or a leftover
        // true would pass the test, and again afterwards for later tests.
        MainMenuManager.isRankUp = false;
        // One point short of rank 2, so any experience the race awards crosses the threshold,
        // whether it is won or lost.
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false,
            record: r => { r.Rank = 1; r.xpoints = RankTable.ExperienceFor(2) - 1; });
        if (won)
        {
            HudMenuManager.instance!.GameComplete();
            // The result screen after a win needs time to appear, so 4.2 seconds are run; after a
            // loss one frame is enough.
            race.Host.Run(4.2f);
        }
        else
        {
            MConstants.isPlayerWin = false;
            HudMenuManager.instance!.GameOver();
            race.Host.Frame();
        }
        Assert.True(HudMenuManager.instance.gameOverMenu!.activeSelf);
        Assert.True(MainMenuManager.isRankUp);
        Assert.Equal(1, PlayerDataController.Instance.playerData.Rank);
        MainMenuManager.isRankUp = false;
    }

    [Fact]
    public void The_menu_offers_the_earned_rank_collecting_raises_it_and_a_closed_offer_comes_back()
    {
        var dir = Directory.CreateTempSubdirectory("torvanix-rank-").FullName;
        // 700 lies between the thresholds for rank 2 (500) and rank 3 (1150), so exactly one
        // rank-up is due.
        using (var s = new MenuScene(dir, r => { r.Rank = 1; r.xpoints = 700; r.PlayerGold = 100; }))
        {
            Assert.Equal(["LevelUpPopup"], s.ShownPopups());
            Assert.Equal("2", s.LevelUp.Rank.text);
            Assert.Equal("1", s.TopBar.Rank.RankText.text);
            s.Back(); // closed without collecting
            Assert.Empty(s.ShownPopups());
            Assert.Equal(1, s.SavedRecord().Rank);
        }
        // Same folder and no prepare step: the record comes from the file the first visit left,
        // where the rank is still 1.
        using (var s = new MenuScene(dir))
        {
            Assert.Equal(["LevelUpPopup"], s.ShownPopups());
            s.Press(s.LevelUp.Collect);
            var saved = s.SavedRecord();
            Assert.Equal(2, saved.Rank);
            // Collecting rank 2 pays 50 gold on top of the 100 set at the start.
            Assert.Equal(150, saved.PlayerGold);
            Assert.Equal("2", s.TopBar.Rank.RankText.text);
            s.Host.Frame();
            var bar = s.TopBar.Rank.Progress;
            // The bar measures progress within the current rank: 200 of 650 points, about 0.308.
            Assert.Equal((700f - 500f) / (1150f - 500f), bar.fillAmount, 3);
        }
        // At rank 2 the next threshold is 1150, so 700 experience no longer brings up the offer.
        using (var s = new MenuScene(dir))
            Assert.Empty(s.ShownPopups());
        Directory.Delete(dir, true);
    }
}
