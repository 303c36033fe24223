/*
 * Follows four menu routes into a race, with the selected car either locked or owned. Prepare
 * writes the starting record, Walk presses the buttons of one route, and the test then looks at
 * the active scene, the pop-ups and the pending level load. A locked car must stop the route with
 * the unlock pop-up, while an owned one must let the level load. The last test buys the car from
 * that pop-up and goes on to race.
 */
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Menus;
using Torvanix.Game.Scenes;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>Every way from the menus into a race, with a locked car left selected by the garage.</summary>
public class RaceEntryTests
{
    /// <summary>Walks to the button that starts a race, then presses it.</summary>
    public static TheoryData<string> Paths => new() { "GaragePlay", "ShowroomPlay", "QuickRace", "BoughtEnvironmentCard" };

    /// <summary>
    /// Button order matters, since a press works on the screen the previous press opened. A path
    /// missing from the switch would press nothing and merely run three frames.
    /// </summary>
    static void Walk(MenuScene s, string path)
    {
        switch (path)
        {
            case "GaragePlay":
                s.Press(s.MainMenu.Play);
                s.Press(s.Modes.FreeDrive);
                s.Press(s.Garage.Play);
                break;
            case "ShowroomPlay":
                s.Press(s.MainMenu.Play);
                s.Press(s.Modes.FreeDrive);
                s.Press(s.Garage.ToShowroom);
                // The showroom falls back to an owned car for its own browsing; pick the locked one again.
                s.Record.CurrentSelectedVehicle = 2;
                s.Press(s.Garage.ShowroomPlay);
                break;
            case "QuickRace":
                s.Press(s.MainMenu.Play);
                s.Press(s.Modes.Career);
                s.Press(s.Levels.QuickRace);
                break;
            case "BoughtEnvironmentCard":
                s.Press(s.MainMenu.Play);
                s.Press(s.Modes.Career);
                // Environment 2 is envioronmentList[1], which Prepare locks at a price of 1000, so
                // the 5000 gold covers the purchase and the route can go on to the race check.
                s.Press(s.EnvironmentLock(2).lockOverLay);
                s.Press(s.EnvironmentUnlock.Confirm);
                break;
        }
        s.Host.RunFrames(3);
    }

    /// <summary>
    /// Vehicle numbers start at 1 and list positions at 0: selected vehicle 2 is CarsList[1], the
    /// car whose lock the tests vary.
    /// </summary>
    static void Prepare(PlayerDataSerializeable r, bool carLocked)
    {
        r.PlayerGold = 5000;
        r.envioronmentList[1].isLocked = true;
        r.envioronmentList[1].UnlockPrice = 1000;
        r.CarsList[1].isLocked = carLocked;
        r.CurrentSelectedVehicle = 2;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_locked_car_is_offered_for_sale_and_no_race_loads(string path)
    {
        using var s = new MenuScene(prepare: r => Prepare(r, carLocked: true));
        Walk(s, path);
        Assert.Equal(UIScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(["CarUnlockPopup"], s.ShownPopups());
        // Staying in the menu scene is not enough by itself, because a load could still be
        // pending; a null levelLoad rules that out.
        Assert.Null(s.Nav.levelLoad);
        Assert.True(s.SavedRecord().CarsList[1].isLocked);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void An_owned_car_races(string path)
    {
        using var s = new MenuScene(prepare: r => Prepare(r, carLocked: false));
        Walk(s, path);
        // Three frames may end before or after the scene switch, so either a new active scene or a
        // pending load counts as success.
        var loading = SceneManager.GetActiveScene().name != UIScene.Name || s.Nav.levelLoad != null;
        Assert.True(loading, "a level scene is on its way");
    }

    [Fact]
    public void Buying_the_offered_car_from_the_level_screen_pays_once_and_then_quick_race_goes()
    {
        // The garage was never shown in this visit: the sale must still find the record.
        using var s = new MenuScene(prepare: r => { Prepare(r, carLocked: true); r.CarsList[1].UnlockPrice = 2000; });
        Walk(s, "QuickRace");
        s.Press(s.CarUnlock.Confirm);
        var saved = s.SavedRecord();
        Assert.False(saved.CarsList[1].isLocked);
        // 5000 gold less the price of 2000 leaves 3000; a second charge would leave 1000.
        Assert.Equal(3000, saved.PlayerGold);
        // The purchase does not start the race by itself here; quick race is pressed again, now
        // with an owned car.
        s.Press(s.Levels.QuickRace);
        s.Host.RunFrames(2);
        Assert.Equal(MConstants.Env_1, SceneManager.GetActiveScene().name);
    }
}
