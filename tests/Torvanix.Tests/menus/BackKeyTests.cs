/*
 * Opens each menu screen or pop-up by clicking through a fresh MenuScene, goes back once, and
 * compares what shows before and after. Cases pairs each place with the ways of going back, Open
 * walks there from the main menu, and the theory checks that the top thing closed while the one
 * below stayed or came back. Two further tests cover Back where it does something else first, or
 * nothing at all.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game;
using Torvanix.Game.Menus;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>Back (Escape, the pad's B, the top bar's arrow) closes exactly the topmost thing on every
/// screen and pop-up of the menus.</summary>
public sealed class BackKeyTests
{
    /// <summary>How to get there from a first start, what Back must close, and what must still show after.</summary>
    public static TheoryData<string, string, string, string> Cases()
    {
        // Eight places by three ways of going back give 24 cases. The first text must match a case
        // label in Open; the next two are object names for MenuScene.Shown.
        var d = new TheoryData<string, string, string, string>();
        foreach (var how in new[] { "Escape", "GamepadB", "arrow" })
        {
            d.Add("quit dialog", "ExitMenu", "MainMenu", how);
            d.Add("mega ramp locked", "ModeLockInfo", "ModeSelectionMenu", how);
            d.Add("showroom", "ShowroomPanel", "GaragePanel", how); // the garage is hidden under it, and back after
            d.Add("reset confirmation", "ResetConfirm", "SettingsPopup", how);
            d.Add("rate prompt", "RatePrompt", "MainMenu", how);
            d.Add("controls screen", "ControlsScreen", "SettingsPopup", how);
            d.Add("settings", "SettingsPopup", "MainMenu", how);
            d.Add("garage", "VehicleMenu", "EnvironmentSelectionMenu", how);
        }
        return d;
    }

    /// <summary>
    /// Each click needs the screen opened by the one before it, so the order matters, and the host
    /// runs in between where a screen takes time to be ready. A text without a case opens nothing
    /// and leaves the scene at its start.
    /// </summary>
    static void Open(MenuScene s, string what)
    {
        switch (what)
        {
            case "quit dialog":
                // On the main menu there is nothing to close, so Back opens the quit dialog.
                s.Back();
                break;
            case "mega ramp locked":
                s.Click(s.MainMenu.Play);
                s.Click(s.Modes.MegaRamp);
                break;
            case "showroom":
            case "garage":
                s.Click(s.MainMenu.Play);
                s.Click(s.Modes.Career);
                s.Click(s.Levels.EnvironmentCards[0]);
                s.Host.Run(0.5f);
                s.Click(s.Level(1).levelButtonCurrent);
                s.Host.Run(1.5f);
                // The showroom lies one click beyond the garage, so both share the path up to
                // here.
                if (what == "showroom") s.Click(s.Garage.ToShowroom);
                break;
            case "reset confirmation":
                s.Click(s.MainMenu.Settings);
                s.Host.Run(0.6f);
                s.Click(s.Settings.Reset);
                break;
            case "rate prompt":
                s.Click(s.MainMenu.Rate);
                break;
            case "controls screen":
                s.Click(s.MainMenu.Settings);
                s.Host.Run(0.6f);
                s.Click(s.Settings.Keys);
                break;
            case "settings":
                s.Click(s.MainMenu.Settings);
                break;
        }
        s.Host.Run(0.3f);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Back_closes_exactly_the_topmost_thing(string what, string top, string below, string how)
    {
        using var s = new MenuScene();
        Open(s, what);
        Assert.True(s.Shown(top), $"{top} is not open");
        // a menu screen or the garage's face gives way to the one over it; a pop-up leaves it showing
        if (what is not ("garage" or "showroom")) Assert.True(s.Shown(below), $"{below} is not under it");
        // ToList fixes the state before Back; a sequence read later could show the state after it.
        var shownBefore = s.ShownMenus().ToList();

        switch (how)
        {
            case "Escape": s.Back(); break;
            case "GamepadB":
                s.Host.Tap(KeyCode.JoystickButtonEast);
                s.Host.RunFrames(2);
                break;
            default:
                // These five places use the same call as the Escape case, so the arrow itself is
                // clicked for the locked mega ramp, the showroom and the garage.
                if (what == "quit dialog" || what == "rate prompt" || what.Contains("settings") || what.Contains("controls")
                    || what.Contains("reset"))
                {
                    // No top bar arrow on the main menu, and the pop-ups cover it: the pointer closes these with their own buttons.
                    s.Back();
                    break;
                }
                s.Click(s.TopBar.Back);
                break;
        }
        s.Host.Run(0.3f);

        Assert.False(s.Shown(top), $"{top} is still open");
        Assert.True(s.Shown(below), $"{below} went too");
        // Back on the main menu opens the quit dialog, so a press handled twice, say by the
        // settings and then by the menu under them, would show up here.
        Assert.False(what != "quit dialog" && s.Shown(s.Exit.Root), "the quit dialog opened");
        // The garage is itself a menu screen, so leaving it changes the list; everywhere else the
        // same menus must show as before.
        if (what is not ("garage")) Assert.Equal(shownBefore, s.ShownMenus().ToList());
    }

    [Fact]
    public void On_the_controls_screen_Back_first_stops_waiting_for_a_key_then_closes()
    {
        using var s = new MenuScene();
        Open(s, "controls screen");
        s.Host.Run(0.5f);
        var controls = s.Settings.Controls;
        s.Click(controls.KeyButtons[ControlsScreenTests.RowOf(ControlRole.Throttle)]);
        var menu = controls.Menu;
        Assert.Equal(ControlRole.Throttle, menu.Awaiting);
        Assert.True(ControlBindings.Current.Listening);
        // The first Back ends the wait in both places that track it, the menu's Awaiting and the
        // bindings' Listening, and leaves screen and key as they were. The second one closes the
        // screen.
        s.Back();
        Assert.Null(menu.Awaiting);
        Assert.False(ControlBindings.Current.Listening);
        Assert.True(controls.Root.activeInHierarchy);
        Assert.Equal(KeyCode.UpArrow, ControlBindings.Current.Key(ControlRole.Throttle));
        s.Back();
        Assert.False(controls.Root.activeInHierarchy);
        Assert.True(s.Settings.Root.activeInHierarchy);
        // the focus went back to the button that opened it
        Assert.Same(s.Settings.Keys, EventSystem.current.currentSelected);
    }

    [Fact]
    public void The_quality_dialog_and_the_loading_pop_up_swallow_Back()
    {
        using var s = new MenuScene();
        s.Click(s.MainMenu.Settings);
        var dialog = s.Settings.QualityDialog;
        // Shown directly, without the steps that would normally raise it, as only its hold on Back
        // is tested.
        dialog.SetActive(true);
        s.Host.Frame();
        s.Back();
        Assert.True(dialog.activeSelf);
        Assert.True(s.Settings.Root.activeInHierarchy);
        // Put away by hand since Back does not close it; left open, it could swallow the next Back
        // in place of the loading pop-up.
        dialog.SetActive(false);

        s.Nav.showSubMenu(SubMenuNames.LOADING);
        s.Host.Frame();
        s.Back();
        Assert.True(s.Loading.Root.activeInHierarchy);
        Assert.False(s.Views.Exit!.Root.activeInHierarchy);
    }
}
