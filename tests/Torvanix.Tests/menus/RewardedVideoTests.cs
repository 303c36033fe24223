/*
 * Checks the three rewards that are earned by watching a sponsor panel. Ask builds a prepared menu
 * scene and presses through to the panel, and Rewarded tells from a record whether that reward was
 * given. The tests then run host time past the five-second countdown, or close the panel early,
 * and look at both the live record and the saved one. A further test checks that the panel holds
 * clicks and key focus while it is open.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>
/// Every reward bought with a video (free gold, the next level, a showroom car) waits for the
/// desktop stand-in's sponsor panel to count down, and never comes when the panel is given up.
/// </summary>
public class RewardedVideoTests
{
    public static TheoryData<string> Rewards => new() { "FreeGold", "LevelUnlock", "CarUnlock" };

    /// <summary>
    /// Returns with the sponsor panel up and its countdown just begun. The caller owns the scene
    /// and must dispose it.
    /// </summary>
    static MenuScene Ask(string reward)
    {
        var s = new MenuScene(prepare: r =>
        {
            r.PlayerGold = 100;
            // With level 4 the last one unlocked, level 5 is the next locked one, and its lock
            // image opens the offer.
            r.LastUnlockedLevel = 4; r.currentSelectLevel = 4;
            r.CarsList[2].isLocked = true;
        });
        switch (reward)
        {
            case "FreeGold":
                s.Press(s.MainMenu.FreeGold);
                s.Press(s.FreeGold.Watch);
                break;
            case "LevelUnlock":
                s.Press(s.MainMenu.Play);
                s.Press(s.Modes.Career);
                s.Press(s.Level(5).lockImage);
                s.Press(s.LevelUnlock.Watch);
                break;
            case "CarUnlock":
                s.Press(s.MainMenu.Play);
                s.Press(s.Modes.FreeDrive);
                s.Press(s.Garage.ToShowroom);
                s.Press(s.Garage.ShowroomNextCar);
                s.Host.Run(0.3f);
                s.Press(s.Garage.ShowroomNextCar);
                // Guards the route: vehicle 3 is CarsList[2], the car locked above. On any other
                // car the unlock press would ask for the wrong reward.
                Assert.Equal(3, s.Record.CurrentSelectedVehicle);
                s.Press(s.Garage.ShowroomUnlock);
                break;
        }
        // The offer pop-up must already be gone; the sponsor panel is not counted among the shown
        // pop-ups.
        Assert.Empty(s.ShownPopups());
        return s;
    }

    /// <summary>
    /// Compares exact values, so a reward paid twice also fails: free gold takes 100 to 150, and a
    /// second payment would make it 200.
    /// </summary>
    static bool Rewarded(string reward, PlayerDataSerializeable saved) => reward switch
    {
        "FreeGold" => saved.PlayerGold == 150,
        "LevelUnlock" => saved.LastUnlockedLevel == 5,
        _ => !saved.CarsList[2].isLocked,
    };

    static SponsorPanel? Panel() => EngineObject.FindObjectOfType<SponsorPanel>();

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_reward_comes_only_when_the_sponsor_countdown_has_run_out(string reward)
    {
        using var s = Ask(reward);
        Assert.NotNull(Panel());
        var countdown = s.Find("SponsorCountdown")!.GetComponent<Text>()!;
        s.Host.Frame();
        Assert.Equal("Your reward in 5 seconds", countdown.text);
        s.Host.Run(3.1f);
        // The text rounds up: after about 3.1 seconds some 1.9 remain, shown as 2.
        Assert.Equal("Your reward in 2 seconds", countdown.text);
        // This brings the total to about 4.8 seconds, just short of five, so nothing may be
        // granted yet; the next 0.3 seconds cross the line.
        s.Host.Run(1.7f);
        Assert.False(Rewarded(reward, s.SavedRecord()));
        Assert.False(Rewarded(reward, s.Record));
        s.Host.Run(0.3f);
        Assert.True(Rewarded(reward, s.SavedRecord()));
        Assert.Null(Panel());
        // Runs longer than a whole countdown again, to show that the reward neither repeats nor is
        // taken back.
        s.Host.Run(6f);
        Assert.True(Rewarded(reward, s.SavedRecord()));
        if (reward == "FreeGold") Assert.Equal("150", s.Nav.PlayerGoldText.text);
    }

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Giving_up_the_panel_by_button_or_back_key_gives_nothing_and_leaves_the_menus_as_they_were(string reward)
    {
        foreach (var how in new[] { "button", "back" })
        {
            using var s = Ask(reward);
            // Copied to an array before the panel closes, so the later comparison is with the
            // menus as they stood then.
            var menus = s.ShownMenus().ToArray();
            s.Host.Run(2f);
            if (how == "button")
            {
                Assert.True(UiAutomation.Click(s.Host.Runtime, SponsorPanel.GiveUpButtonName), "the give-up button is on top");
                s.Host.RunFrames(2);
            }
            else s.Back();
            Assert.Null(Panel());
            // The back key went to the panel only: no screen change, no quit prompt.
            Assert.Equal(menus, s.ShownMenus());
            Assert.False(s.Shown(s.Exit.Root));
            // Ten seconds is twice the countdown, so a timer still running after the panel closed
            // would show up as a reward.
            s.Host.Run(10f);
            Assert.False(Rewarded(reward, s.SavedRecord()));
            Assert.False(Rewarded(reward, s.Record));
        }
    }

    [Fact]
    public void While_the_panel_shows_the_menus_below_take_no_clicks_and_the_keys_focus_its_button()
    {
        using var s = Ask("FreeGold");
        Assert.True(UiAutomation.Click(s.Host.Runtime, "SettingsButton"));
        s.Host.RunFrames(2);
        Assert.Empty(s.ShownPopups()); // the click landed on the panel's backdrop
        Assert.NotNull(Panel());
        Assert.Equal(SponsorPanel.GiveUpButtonName, EventSystem.current.currentSelected?.name);
        // Return presses the focused give-up button, so the keyboard alone can close the panel,
        // and the gold stays at 100.
        s.Host.Tap(KeyCode.Return);
        s.Host.RunFrames(2);
        Assert.Null(Panel());
        s.Host.Run(6f);
        Assert.Equal(100, s.SavedRecord().PlayerGold);
    }
}
