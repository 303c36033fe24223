/*
 * Opens the support, privacy and more-games pages from the main menu and checks their title, their
 * text and the way they close. A MenuScene presses the buttons, and the page is then looked up
 * among the live engine objects, so a null result from Page means it has been closed. One theory
 * checks the content and the focused button, the other checks that an open page keeps input away
 * from the menu beneath it.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game;
using Torvanix.Game.Publisher;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>The main menu's support, privacy and more-games buttons show the game's own pages on the desktop.</summary>
public class PublisherPagesTests
{
    /// <summary>
    /// Columns are the button's object name, the expected title and the fragments the text must
    /// contain; {data} stands for a folder known only once a scene is running.
    /// </summary>
    public static TheoryData<string, string, string[]> Pages => new()
    {
        { "SupportButton", "SUPPORT", ["Torvanix " + PublisherPages.GameVersion, "{data}"] },
        { "PrivacyButton", "PRIVACY", ["{data}", "GameState.Gd", "Promodata.Gd", "records.json", "settings.json", "Nothing leaves this computer"] },
        { "MoreGamesButton", "MORE GAMES", ["Trophy Run", "Nitro Rush", "Offroad Kings", "com.pellandor.trophyrun"] },
    };

    static HostPagePanel? Page() => EngineObject.FindObjectOfType<HostPagePanel>();

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_button_shows_its_page_inside_the_game_and_back_closes_only_the_page(string button, string title, string[] says)
    {
        using var s = new MenuScene();
        s.Press(button);
        Assert.NotNull(Page());
        Assert.Equal(title, s.Find("HostPageTitle")!.GetComponent<Text>()!.text);
        var text = s.Find("HostPageText")!.GetComponent<Text>()!.text;
        // The placeholder is filled in here because the table is built without a scene: with data
        // folder D, "{data}" becomes D before the search.
        foreach (var line in says) Assert.Contains(line.Replace("{data}", s.Host.DataFolder), text);
        Assert.DoesNotContain(s.Host.LogLines, l => l.Contains("torvanix.example"));
        // Focus on the close button is what lets Return close the page in the "enter" case below.
        Assert.Equal(HostPagePanel.CloseButtonName, EventSystem.current.currentSelected?.name);

        s.Back();
        Assert.Null(Page());
        Assert.Equal(["MainMenu"], s.ShownMenus());
        Assert.False(s.Shown(s.Exit.Root));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    [InlineData("gamepad B")]
    public void The_page_closes_by_pointer_keys_and_pad_and_covers_the_menu_while_open(string how)
    {
        using var s = new MenuScene();
        s.Press(s.MainMenu.Support);
        // The click has to land on something, yet no settings pop-up may appear: the open page
        // takes it.
        Assert.True(UiAutomation.Click(s.Host.Runtime, "SettingsButton"));
        s.Host.RunFrames(2);
        Assert.Empty(s.ShownPopups());
        switch (how)
        {
            case "click": Assert.True(UiAutomation.Click(s.Host.Runtime, HostPagePanel.CloseButtonName)); break;
            case "enter": s.Host.Tap(KeyCode.Return); break;
            default: s.Host.Tap(KeyCode.JoystickButtonEast); break;
        }
        s.Host.RunFrames(3);
        Assert.Null(Page());
        Assert.Empty(s.ShownPopups());
        Assert.False(s.Shown(s.Exit.Root));
        // the back key is the game's again
        s.Back();
        Assert.True(s.Shown(s.Exit.Root));
    }
}
