/*
 * Checks the wiring of the menu scene that the other menu tests and the click scripts depend on.
 * The first test opens the scene on a record nobody prepared and compares the start screen with
 * it. The second compares the navigator's pop-up list with the views, then the widgets' object
 * names with the names used by the scripts. Both need updating when a menu, a pop-up or a scripted
 * button is added or renamed.
 */
using Torvanix.Engine;
using Torvanix.Game.Menus;
using Xunit;
using Torvanix.Game.State;

namespace Torvanix.Tests.Menus;

public class MenuSceneSmokeTests
{
    [Fact]
    public void The_scene_opens_on_the_main_menu_with_the_labels_of_the_record()
    {
        using var s = new MenuScene();
        Assert.Equal(["MainMenu"], s.ShownMenus());
        Assert.Empty(s.ShownPopups());
        // Menus and pop-ups are looked up by using the enum value as the list index, so a list of
        // another length would mean that the two no longer match.
        Assert.Equal(4, s.Nav.menusList.Count);
        Assert.Equal(12, s.Nav.subMenusList.Count);
        Assert.Equal(s.Record.PlayerGold.ToString(), s.Nav.PlayerGoldText.text);
        Assert.Equal([MenuNames.MAIN_MENU], s.Nav.menusStack);
        Assert.True(File.Exists(PlayerDataController.Instance.SavePath));
    }

    [Fact]
    public void The_navigator_shows_each_pop_up_from_its_view_and_script_targets_keep_their_names()
    {
        using var s = new MenuScene();
        var v = s.Views;
        // Twelve pairs, one for each entry of the pop-up list, so an entry in the wrong place
        // shows up as a different root object.
        var byIndex = new (SubMenuNames index, GameObject root)[]
        {
            (SubMenuNames.SETTING_MENU, v.Settings!.Root), (SubMenuNames.CAR_UNLOCK_POPUP, v.CarUnlock!.Root),
            (SubMenuNames.CAR_UPGRADE_POPUP, v.CarUpgrade!.Root), (SubMenuNames.OUT_OF_CASH, v.OutOfCash!.Root),
            (SubMenuNames.ENV_UNLOCK_POPUP, v.EnvironmentUnlock!.Root), (SubMenuNames.LOADING, v.Loading!.Root),
            (SubMenuNames.CONGRATS_POPUP, v.Congrats!.Root), (SubMenuNames.FREE_GOLD_POPUP, v.FreeGold!.Root),
            (SubMenuNames.LEVEL_UP, v.LevelUp!.Root), (SubMenuNames.LEVEL_UNLOCK_POPUP, v.LevelUnlock!.Root),
            (SubMenuNames.NO_VIDEO_POPUP, v.NoVideo!.Root), (SubMenuNames.VIEWING_AD, v.ViewingAd!.Root),
        };
        foreach (var (index, root) in byIndex) Assert.Same(root, s.Popup(index));

        // scripts/*.txt click these by name
        var throttle = ControlsScreenTests.RowOf(ControlRole.Throttle);
        // Key buttons are found by the row of their control, so the check survives a new order of
        // the rows.
        var brake = ControlsScreenTests.RowOf(ControlRole.Brake);
        // Widgets are reached through their views, so names are checked on hidden screens as well.
        // Level 1 is named by its current look and level 9 by its lock, the looks that a script
        // meets on a new save.
        var clicked = new (Component widget, string name)[]
        {
            (s.MainMenu.Play, "PlayButton"), (s.MainMenu.Settings, "SettingsButton"), (s.Modes.Career, "CareerModeButton"),
            (s.Modes.FreeDrive, "FreeModeButton"), (s.Modes.MegaRamp, "MegaModeButton"), (s.Levels.EnvironmentCards[0], "Environment1Button"),
            (s.Level(1).levelButtonCurrent.transform, "Level1Current"), (s.Level(9).lockImage.transform, "Level9Lock"),
            (s.Garage.NextCar, "NextCarButton"), (s.Garage.PreviousCar, "PrevCarButton"), (s.Garage.Upgrade, "UpgradeButton"),
            (s.Garage.Play, "GaragePlayButton"), (s.Garage.ToShowroom, "ShowroomButton"), (s.Garage.ShowroomNextCar, "ShowroomNextButton"),
            (s.Exit.Stay, "ExitStayButton"), (v.Settings.Controls.KeyButtons[throttle], "ThrottleKeyButton"),
            (v.Settings.Controls.KeyButtons[brake], "BrakeKeyButton"),
            (v.Settings.Wheel, "ControlWheelButton"), (v.Settings.Sound, "SoundToggle"), (v.Settings.Quality, "QualityToggle"),
            (v.Settings.Reset, "ResetButton"), (v.Settings.CancelReset, "CancelReset"), (v.Settings.Done, "SettingsDone"),
            (v.Settings.Keys, "ControlsButton"), (v.CarUpgrade.Confirm, "ConfirmUpgrade"), (v.LevelUp.Collect, "CollectLevelUp"),
        };
        foreach (var (widget, name) in clicked) Assert.Equal(name, widget.name);
    }
}
