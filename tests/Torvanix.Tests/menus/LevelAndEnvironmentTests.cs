/*
 * Plays through the level chooser, its career and mega ladders and its environment cards, from a
 * save prepared for each case. AtLevels opens the scene and enters a ladder by its mode button;
 * the tests then press tiles or locks and check the shown looks, MConstants.CurrentLevelNumber and
 * the saved record. The two ladders share the same tiles but keep separate progress, so several
 * tests give them different values to catch a mix-up. Levels and environments are numbered from
 * one, while the record's lists count from zero.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game;
using Torvanix.Game.Content;
using Torvanix.Game.Menus;
using Torvanix.Game.Publisher;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>The level ladder's locks, stars and video unlock, and the environment purchase, on the real scene.</summary>
public class LevelAndEnvironmentTests
{
    /// <summary>
    /// The mode button is passed by name because theory data can hold only constants, not a button
    /// of a scene that does not exist yet.
    /// </summary>
    static MenuScene AtLevels(string modeButton, Action<PlayerDataSerializeable> prepare)
    {
        var s = new MenuScene(prepare: prepare);
        s.Press(s.MainMenu.Play);
        s.Press(modeButton);
        Assert.Equal(["EnvironmentSelectionMenu"], s.ShownMenus());
        return s;
    }

    [Fact]
    public void Career_ladder_open_levels_lead_to_the_garage_the_next_offers_a_video_and_beyond_nothing()
    {
        // Level 4 is the last open one, so 5 is the next and offers a video, while 6 lies beyond
        // it and its lock opens no pop-up. Level 2 is selected and shows its current look in place
        // of the plain button.
        using var s = AtLevels("CareerModeButton", r => { r.LastUnlockedLevel = 4; r.currentSelectLevel = 2; r.CurrentEnvironment = 3; });
        Assert.Equal(2, MConstants.CurrentLevelNumber);
        Assert.True(s.Shown(s.Level(4).levelButton));
        Assert.True(s.Shown(s.Level(2).levelButtonCurrent));
        Assert.False(s.Shown(s.Level(2).levelButton));
        Assert.True(s.Shown(s.Level(5).lockImage));
        Assert.False(s.Shown(s.Level(5).levelButton) || s.Shown(s.Level(5).levelButtonCurrent));

        s.Press(s.Level(6).lockImage);
        Assert.Empty(s.ShownPopups());
        s.Press(s.Level(5).lockImage);
        Assert.Equal(["LevelUnlockPopup"], s.ShownPopups());
        s.Nav.CloseSubMenu();

        // The click event is invoked directly because Press would also run a frame, and the check
        // below has to see the state before that frame.
        s.Level(4).levelButton.GetComponent<Button>()!.onClick.Invoke();
        // The garage opens on a later frame, not inside the click.
        Assert.Equal(["EnvironmentSelectionMenu"], s.ShownMenus());
        Assert.Equal(4, MConstants.CurrentLevelNumber);
        // The record chose environment 3, and the click puts it back to 1. That happens only for a
        // locked environment, so the test relies on the first-start record having 3 locked.
        Assert.Equal(1, s.Record.CurrentEnvironment);
        s.Host.RunFrames(2);
        Assert.Equal(["VehicleMenu"], s.ShownMenus());
    }

    [Fact]
    public void Mega_ladder_uses_its_own_bound_selection_and_stars()
    {
        using var s = AtLevels("MegaModeButton", r =>
        {
            // The career values would leave level 3 open and selected. Seeing it locked, with
            // level 2 selected, proves that the mega bound of 2 is the one in use.
            r.LastUnlockedLevel = 9; r.currentSelectLevel = 3;
            r.LastUnlockedRaceModeLevel = 2; r.currentSelectRaceModeLevel = 2;
            r.StarsList[0] = 2; r.StarsList[2] = 3;
        });
        Assert.Equal(2, MConstants.CurrentLevelNumber);
        Assert.True(s.Shown(s.Level(3).lockImage));
        Assert.True(s.Shown(s.Level(2).levelButtonCurrent));
        Assert.False(s.Shown(s.Level(2).levelButton));

        Texture2D?[] Stars(int n) => s.Level(n).starsList.Select(i => i.sprite!.texture).ToArray();
        // the career's stars are not the mega ladder's: until a mega level is won it shows none
        Assert.Equal([Icons.StarOff, Icons.StarOff, Icons.StarOff], Stars(1));
        // StarsList[2] holds three career stars for level 3, so one lit star here would mean the
        // career list was read.
        Assert.Equal([Icons.StarOff, Icons.StarOff, Icons.StarOff], Stars(3));
        LevelRecords.Current.Report(MConstants.GAME_MODES.MEGA, 2, won: true, 40f, 1);
        // A later lost run, though faster and with no stars, must not take away the star won
        // before it.
        LevelRecords.Current.Report(MConstants.GAME_MODES.MEGA, 2, won: false, 30f, 0);
        // The records changed after the tiles were drawn, so each tile is told to draw itself
        // again.
        foreach (var tile in s.Levels.LevelButtons) tile.RefreshState();
        // the selected tile draws its earned stars only
        Assert.Equal([Icons.StarOn, Icons.StarOff, Icons.StarOff], Stars(2));
        Assert.Equal([Icons.StarOff, Icons.StarOff, Icons.StarOff], Stars(1));
    }

    [Theory]
    [InlineData("CareerModeButton")]
    [InlineData("MegaModeButton")]
    public void After_the_last_win_the_whole_ladder_is_open_and_the_last_level_selected(string modeButton)
    {
        // Winning level 20 leaves the bound at 21, one past the end of the ladder. The selection
        // is held to 20, and levels 1 to 19 show their plain open button. Both ladders are set so
        // that one preparation serves both cases.
        using var s = AtLevels(modeButton, r =>
        {
            r.LastUnlockedLevel = r.currentSelectLevel = 21;
            r.LastUnlockedRaceModeLevel = r.currentSelectRaceModeLevel = 21;
        });
        Assert.Equal(20, MConstants.CurrentLevelNumber);
        Assert.True(s.Shown(s.Level(20).levelButtonCurrent));
        for (var n = 1; n < 20; n++) Assert.True(s.Shown(s.Level(n).levelButton));
        Assert.False(s.Shown(s.Level(20).lockImage));
    }

    [Fact]
    public void A_watched_video_opens_the_next_level_saves_and_moves_the_current_look()
    {
        using var s = AtLevels("CareerModeButton", r => { r.LastUnlockedLevel = 4; r.currentSelectLevel = 4; });
        s.Press(s.Level(5).lockImage);
        s.Press(s.LevelUnlock.Watch);
        // Watch closes the pop-up at once, and the success callback then opens the level: the
        // bound, the selection and the current level all go from 4 to 5, and the lock that offers
        // a video moves on to 6.
        Assert.Empty(s.ShownPopups());
        AndroidTool.single.AdSuccessCallBack("1");
        s.Host.Frame();
        var saved = s.SavedRecord();
        Assert.Equal(5, saved.LastUnlockedLevel);
        Assert.Equal(5, saved.currentSelectLevel);
        Assert.Equal(5, MConstants.CurrentLevelNumber);
        Assert.True(s.Shown(s.Level(5).levelButtonCurrent));
        Assert.True(s.Shown(s.Level(6).lockImage));
    }

    /// <summary>
    /// Gold equal to the price is enough: 3000 opens the offer and ends at 0, while 2999 opens the
    /// out-of-cash pop-up, 1 short.
    /// </summary>
    [Theory]
    [InlineData(3000, true)]
    [InlineData(2999, false)]
    public void A_locked_environment_is_bought_only_with_enough_gold(int gold, bool offered)
    {
        using var s = AtLevels("CareerModeButton", r => { r.PlayerGold = gold; r.envioronmentList[1].UnlockPrice = 3000; r.envioronmentList[1].isLocked = true; });
        Assert.True(s.Shown(s.EnvironmentLock(2).lockOverLay));
        Assert.False(s.Shown(s.EnvironmentLock(1).lockOverLay));
        Assert.Equal("3000", s.EnvironmentLock(2).priceText.text);
        s.Press(s.EnvironmentLock(2).lockOverLay);
        // Pressing the lock already selects environment 2, before anything is paid and even when
        // the gold falls short.
        Assert.Equal(2, s.Record.CurrentEnvironment);
        if (!offered)
        {
            Assert.Equal(["OutOfCashPopup"], s.ShownPopups());
            // The out-of-cash pop-up is shared with the car purchase, and this flag must be false
            // for it to report the environment's price.
            Assert.False(OutOfCashMenu.isCarBuy);
            Assert.Equal("1", s.OutOfCash.Required.text);
            Assert.Equal("2999", s.OutOfCash.Total.text);
            return;
        }
        Assert.Equal(["EnvUnlockPopup"], s.ShownPopups());
        Assert.Equal("3000", s.EnvironmentUnlock.Price.text);
        s.Press(s.EnvironmentUnlock.Confirm);
        var saved = s.SavedRecord();
        Assert.Equal(0, saved.PlayerGold);
        Assert.False(saved.envioronmentList[1].isLocked);
        Assert.Equal(["LoadingPopup"], s.ShownPopups());
        // Confirm does more than unlock: it goes straight on to load the bought environment's
        // scene.
        Assert.Equal(MConstants.Env_2, SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_level_click_keeps_an_open_chosen_environment_and_falls_back_from_a_locked_one(bool locked, int raced)
    {
        using var s = AtLevels("CareerModeButton", r =>
        {
            r.envioronmentList[2].isLocked = locked;
            r.PlayerGold = 0;
        });
        // a locked card's press leaves its number chosen behind the buy offer the player turns down
        s.Press(locked ? s.EnvironmentLock(3).lockOverLay : s.Levels.EnvironmentCards[2].gameObject);
        if (locked) s.Nav.CloseSubMenu();
        Assert.Equal(3, s.Record.CurrentEnvironment);
        // The fallback happens inside the click itself, so it is checked without running a frame:
        // an open environment 3 is kept, a locked one becomes 1.
        s.Level(1).levelButtonCurrent.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(raced, s.Record.CurrentEnvironment);
    }

    [Fact]
    public void Out_of_cash_for_an_environment_reports_its_gold_shortfall()
    {
        // The pop-up works out its numbers from the chosen environment: 5000 - 1200 = 3800 gold
        // still needed.
        using var s = new MenuScene(prepare: r => { r.PlayerGold = 1200; r.envioronmentList[1].UnlockPrice = 5000; r.CurrentEnvironment = 2; });
        OutOfCashMenu.isCarBuy = false;
        s.Nav.showSubMenu(SubMenuNames.OUT_OF_CASH);
        // The pop-up is opened through the navigator and not by a press, so the test has to run
        // the frame itself.
        s.Host.Frame();
        Assert.Equal("3800", s.OutOfCash.Required.text);
        Assert.Equal("1200", s.OutOfCash.Total.text);
    }

    /// <summary>
    /// Level 5 being open is not enough; it must be won, which moves the bound to 6.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_mega_mode_lock_stays_until_the_career_passes_level_five(int lastUnlocked, bool locked)
    {
        using var s = new MenuScene(prepare: r => r.LastUnlockedLevel = lastUnlocked);
        s.Press(s.MainMenu.Play);
        Assert.Equal(locked, s.Shown(s.Modes.MegaLock));
        if (!locked) return;
        // Click is used because Press insists on a usable button, while this checks what a
        // player's pointer does on a locked mode: the lock info appears and the menu stays.
        s.Click(s.Modes.MegaRamp);
        Assert.True(s.Shown(s.Modes.Modes.lockModeInfo));
        Assert.Equal(["ModeSelectionMenu"], s.ShownMenus());
    }
}
