/*
 * Walks a new MenuScene to one screen per case and checks which button holds the focus once the
 * screen has settled. Expected values are object names, so renaming a button breaks its row. "main
 * menu" has no case in the switch because the scene starts there. For the level chooser the test
 * goes on to press Enter and follows it into the garage.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>Each screen opens with the focus on its most likely choice, so Enter does the expected thing.</summary>
public sealed class FirstFocusTests
{
    [Theory]
    [InlineData("main menu", 1, "PlayButton")]
    [InlineData("mode selection", 1, "CareerModeButton")]
    [InlineData("level chooser", 1, "Level1Current")]
    [InlineData("level chooser", 4, "Level4Current")]
    [InlineData("garage", 1, "GaragePlayButton")]
    [InlineData("settings", 1, "ControlTiltButton")]
    [InlineData("controls", 1, "ThrottleKeyButton")]
    [InlineData("quit dialog", 1, "ExitStayButton")]
    public void The_first_focus_is_the_most_likely_choice(string screen, int level, string expected)
    {
        // Levels above 1 need a record with that level unlocked and selected, or the chooser would
        // have no reason to focus it. Level 1 passes null and uses the record as it starts.
        using var s = new MenuScene(prepare: level > 1 ? r =>
        {
            r.LastUnlockedLevel = level;
            r.currentSelectLevel = level;
        } : null);
        switch (screen)
        {
            case "mode selection":
                s.Click(s.MainMenu.Play);
                break;
            case "level chooser":
            case "garage":
                s.Click(s.MainMenu.Play);
                s.Click(s.Modes.Career);
                s.Host.Run(0.5f);
                if (screen == "garage")
                {
                    s.Click(s.Level(level).levelButtonCurrent);
                    s.Host.Run(1.5f);
                }
                break;
            case "settings":
            case "controls":
                s.Click(s.MainMenu.Settings);
                s.Host.Run(0.6f);
                if (screen == "controls") s.Click(s.Settings.Keys);
                break;
            case "quit dialog":
                s.Back();
                break;
        }
        s.Host.Run(0.3f);
        var focus = EventSystem.current.currentSelected;
        Assert.Equal(expected, focus?.gameObject.name);

        // Enter from the level chooser goes to the garage with that level, never to a locked one's offer.
        if (screen == "level chooser")
        {
            // Return acts on the focused button, so arriving in the garage with the right level
            // shows that the focus is usable, not just well named.
            s.Host.Tap(KeyCode.Return);
            s.Host.Run(1.5f);
            Assert.True(s.Shown(s.Garage.Screen));
            Assert.Equal(level, s.Record.currentSelectLevel);
        }
    }
}
