/*
 * Follows the navigator through its menu stack, the back key, the pop-ups and the static flags
 * that tell a newly loaded menu scene where to open. Showing a menu pushes it and Back pops one,
 * but an open pop-up or the exit screen is closed first, without touching the stack. The flags are
 * cleared by the fixture's constructor, so a test sets them afterwards and loads the scene a
 * second time. The last tests cover the way from the garage into a level and the use of the
 * keyboard alone.
 */
using Torvanix.Engine;
using Torvanix.Game.Menus;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>The back stack, the back key's three steps, pop-up exclusivity and the return flags, on the real scene.</summary>
public class NavigatorTests
{
    [Fact]
    public void Back_closes_only_the_open_popup_and_keeps_the_stack()
    {
        using var s = new MenuScene();
        s.Press(s.MainMenu.Play);
        s.Press(s.Modes.Career);
        s.Nav.showSubMenu(SubMenuNames.SETTING_MENU);
        s.Host.Frame();
        s.Back();
        Assert.Empty(s.ShownPopups());
        Assert.False(s.Nav.isSubMenuVisible);
        Assert.Equal(["EnvironmentSelectionMenu"], s.ShownMenus());
        // The pop-up took the key press, so all three menus are still on the stack and the level
        // screen is still the one shown.
        Assert.Equal([MenuNames.MAIN_MENU, MenuNames.MODE_SELCT_MENU, MenuNames.ENVIORNMENT_SELECTION], s.Nav.menusStack);
    }

    [Fact]
    public void Back_on_the_main_menu_shows_the_exit_screen_and_again_closes_it()
    {
        using var s = new MenuScene();
        s.Back();
        Assert.True(s.Nav.exitMenu.activeSelf);
        // The exit screen is not one of the pop-ups and does not set this flag, so Back has to
        // check for it separately.
        Assert.False(s.Nav.isSubMenuVisible);
        // Back closes the topmost thing, the quit question too (as STAY does).
        s.Back();
        Assert.False(s.Nav.exitMenu.activeSelf);
        Assert.Equal(["MainMenu"], s.ShownMenus());
        s.Back();
        Assert.True(s.Nav.exitMenu.activeSelf);
        s.Press(s.Exit.Stay);
        Assert.False(s.Nav.exitMenu.activeSelf);
    }

    [Fact]
    public void Four_menus_deep_then_back_four_times_walks_the_stack_down_to_the_exit_screen()
    {
        using var s = new MenuScene();
        s.Press(s.MainMenu.Play);
        s.Press(s.Modes.Career);
        s.Press(s.Level(1).levelButtonCurrent);
        // The garage opens a frame after the level click, so one more frame is run before looking.
        s.Host.Frame();
        Assert.Equal(["VehicleMenu"], s.ShownMenus());

        var seen = new List<string>();
        // The stack holds four menus, so three steps back reach the main menu; the fourth finds
        // nothing below it and asks about quitting.
        for (var i = 0; i < 3; i++)
        {
            s.Back();
            seen.Add(s.ShownMenus().Single());
        }
        Assert.Equal(["EnvironmentSelectionMenu", "ModeSelectionMenu", "MainMenu"], seen);
        Assert.False(s.Nav.exitMenu.activeSelf);
        s.Back();
        Assert.True(s.Nav.exitMenu.activeSelf);
    }

    [Fact]
    public void Menus_pushed_twice_stay_on_the_stack()
    {
        using var s = new MenuScene();
        s.Press(s.MainMenu.Play);
        // Going to the start menu pushes it again instead of clearing the stack, which becomes
        // main, mode, main. Back then drops the last one and returns to the mode screen.
        s.Nav.BackToStartMenu();
        s.Back();
        Assert.Equal(["ModeSelectionMenu"], s.ShownMenus());
        Assert.Equal([MenuNames.MAIN_MENU, MenuNames.MODE_SELCT_MENU], s.Nav.menusStack);

        // Showing the menu that is already open pushes it too: main, mode, mode. One Back
        // therefore still leaves the mode screen showing.
        s.Nav.showMenu(MenuNames.MODE_SELCT_MENU);
        s.Back();
        Assert.Equal(["ModeSelectionMenu"], s.ShownMenus());
    }

    [Fact]
    public void Opening_a_popup_over_another_leaves_only_the_new_one()
    {
        using var s = new MenuScene();
        s.Press(s.MainMenu.Settings);
        s.Nav.showSubMenu(SubMenuNames.FREE_GOLD_POPUP);
        s.Host.Frame();
        Assert.Equal(["FreeGoldPopup"], s.ShownPopups());
        Assert.Equal(SubMenuNames.FREE_GOLD_POPUP, s.Nav.currentSubMenu);
    }

    /// <summary>
    /// The garage flag is set in all three rows. With the campaign flag the career mode stays, the
    /// mega flag changes the mode to mega, and with neither the mode from before is kept.
    /// </summary>
    [Theory]
    [InlineData(MConstants.GAME_MODES.LEVEL, true, false, MConstants.GAME_MODES.LEVEL)]
    [InlineData(MConstants.GAME_MODES.LEVEL, false, true, MConstants.GAME_MODES.MEGA)]
    [InlineData(MConstants.GAME_MODES.FREE, false, false, MConstants.GAME_MODES.FREE)]
    public void A_next_level_return_opens_the_level_screen_in_the_right_mode(
        MConstants.GAME_MODES before, bool campaign, bool mega, MConstants.GAME_MODES after)
    {
        using var s = new MenuScene();
        MConstants.CurrentGameMode = before;
        MainMenuManager.isGoToGrage = true;
        MainMenuManager.isGoToCampaign = campaign;
        MainMenuManager.isGoToMega = mega;
        s.Host.LoadScene("UIScene");
        Assert.Equal(after, MConstants.CurrentGameMode);
        Assert.Equal(["EnvironmentSelectionMenu"], s.ShownMenus());
        // The mode screen is skipped on this way in, so Back from the level screen would lead to
        // the main menu.
        Assert.Equal([MenuNames.MAIN_MENU, MenuNames.ENVIORNMENT_SELECTION], s.Nav.menusStack);
        // The flags are used up by the load; left set, they would send the next visit to the level
        // screen as well.
        Assert.False(MainMenuManager.isGoToGrage || MainMenuManager.isGoToCampaign || MainMenuManager.isGoToMega);
    }

    [Fact]
    public void A_rank_up_flag_shows_the_rank_up_popup_whose_collect_pays_once_and_closes()
    {
        // From rank 3 the pop-up announces 4, and Collect adds 50 gold to the 100, saves both and
        // updates the label.
        using var s = new MenuScene(prepare: r => { r.Rank = 3; r.PlayerGold = 100; });
        MainMenuManager.isRankUp = true;
        s.Host.LoadScene("UIScene");
        Assert.Equal(["LevelUpPopup"], s.ShownPopups());
        Assert.Equal("4", s.LevelUp.Rank.text);
        s.Press(s.LevelUp.Collect);
        Assert.Equal(4, s.SavedRecord().Rank);
        Assert.Equal(150, s.SavedRecord().PlayerGold);
        Assert.Empty(s.ShownPopups());
        Assert.Equal("150", s.Nav.PlayerGoldText.text);
    }

    [Fact]
    public void Play_with_a_locked_car_offers_the_unlock_and_loads_nothing()
    {
        // Car 2 is chosen but not unlocked here, so the test relies on the first-start record
        // having it locked. A null levelLoad shows that no background load was started.
        using var s = new MenuScene(prepare: r => r.CurrentSelectedVehicle = 2);
        s.Press(s.MainMenu.Play);
        s.Press(s.Modes.FreeDrive);
        s.Press(s.Garage.Play);
        Assert.Equal(["CarUnlockPopup"], s.ShownPopups());
        Assert.Null(s.Nav.levelLoad);
        Assert.Contains(s.Host.LogLines, l => l.Contains("you can Unlock this car"));
    }

    [Fact]
    public void Play_shows_the_loading_bar_following_the_background_load_into_the_level_scene()
    {
        using var s = new MenuScene();
        s.Press(s.MainMenu.Play);
        s.Press(s.Modes.FreeDrive);
        s.Press(s.Garage.Play);
        Assert.Equal(["LoadingPopup"], s.ShownPopups());
        var bar = s.Loading.Fill;
        var fills = new List<float>();
        // The fill is read before each frame, as the bar goes away with the menu scene. The limit
        // of 200 frames keeps a stuck load from hanging the run; the scene check below then fails
        // instead.
        while (SceneManager.GetActiveScene().name == "UIScene" && fills.Count < 200)
        {
            fills.Add(bar.fillAmount);
            s.Host.Frame();
        }
        Assert.Equal(MegaRampSceneName, SceneManager.GetActiveScene().name);
        Assert.True(fills.Distinct().Count() > 5, "the bar moved in steps");
        // Sorting must change nothing, so the bar may pause but never run backwards.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.True(fills[^1] > 0.8f);
    }

    const string MegaRampSceneName = "MegaRamp_City";

    [Fact]
    public void Keyboard_alone_reaches_the_mode_screen_and_a_mode()
    {
        using var s = new MenuScene();
        s.Host.Tap(KeyCode.Return);
        // The tap is released on the next frame, and without that the second Enter would not count
        // as a new press.
        s.Host.RunFrames(2);
        Assert.Equal(["ModeSelectionMenu"], s.ShownMenus());
        // the career is focused first: Enter takes it
        s.Host.Tap(KeyCode.Return);
        s.Host.RunFrames(2);
        Assert.Equal(MConstants.GAME_MODES.LEVEL, MConstants.CurrentGameMode);
        Assert.Equal(["EnvironmentSelectionMenu"], s.ShownMenus());
    }
}
