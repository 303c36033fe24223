/*
 * Drives the garage and the showroom of the real menu scene through their own buttons, then
 * compares the labels and the record with what the save file holds. InGarage opens the scene on a
 * prepared save and walks by way of the main menu and free drive to the vehicle menu, where the
 * tests begin. A press runs one frame, so timed things such as a car driving off need extra frames
 * from the host. Entries of CarsList count from zero while CurrentSelectedVehicle counts from one,
 * so CarsList[1] is vehicle 2.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game;
using Torvanix.Game.Menus;
using Torvanix.Game.Publisher;
using Torvanix.Game.Scenes;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>The garage, the showroom and their purchases, checked against the save file.</summary>
public class GarageTests
{
    /// <summary>
    /// The prepare action edits the first-start record before the scene loads it, so a test sets
    /// only the values it depends on. The caller owns the returned scene and must dispose it.
    /// </summary>
    static MenuScene InGarage(Action<PlayerDataSerializeable>? prepare = null)
    {
        var s = new MenuScene(prepare: prepare);
        s.Press(s.MainMenu.Play);
        s.Press(s.Modes.FreeDrive);
        Assert.Equal(["VehicleMenu"], s.ShownMenus());
        return s;
    }

    /// <summary>
    /// Cash equal to the price is enough: 500 against 500 opens the upgrade offer, while 499 opens
    /// the out-of-cash pop-up instead.
    /// </summary>
    [Theory]
    [InlineData(500, "CarUpgradePopup")]
    [InlineData(499, "OutOfCashPopup")]
    public void Upgrade_with_cash_equal_to_the_price_is_offered_and_one_less_is_not(int cash, string popup)
    {
        using var s = InGarage(r => { r.PlayerCash = cash; r.CarsList[0].UpgradePrice = 500; });
        s.Press(s.Garage.Upgrade);
        Assert.Equal([popup], s.ShownPopups());
    }

    [Fact]
    public void Out_of_cash_for_an_upgrade_shows_the_cash_still_needed()
    {
        // The shortfall is 500 - 380 = 120. Gold is set to 7, a number unlike the cash, so a label
        // that read the wrong currency would fail here.
        using var s = InGarage(r => { r.PlayerCash = 380; r.PlayerGold = 7; r.CarsList[0].UpgradePrice = 500; });
        s.Press(s.Garage.Upgrade);
        Assert.Equal("120", s.OutOfCash.Required.text);
        Assert.Equal("380", s.OutOfCash.Total.text);
        Assert.Equal("NOT ENOUGH CASH", s.OutOfCash.Title.text);
    }

    /// <summary>
    /// Each upgrade multiplies the speed by 1.1 and costs the same 300: 100 becomes 110 after the
    /// first and 100 * 1.1^5 = 161.051 after the fifth.
    /// </summary>
    [Fact]
    public void Five_upgrades_compound_the_ratings_fill_the_bars_and_end_fully_upgraded_in_the_file()
    {
        using var s = InGarage(r =>
        {
            r.PlayerCash = 10_000;
            var c = r.CarsList[0];
            c.UpgradePrice = 300; c.UpgradeLevel = 0; c.Speed = 100; c.isFullyUpgraded = false;
        });
        var garage = s.Garage.Garage;
        // Bars fill as a share of 220. Bar 1 shows the present speed of 100 and bar 0 the 110 that
        // the next upgrade would give.
        Assert.Equal(100f / 220f, garage.SpeedBars[1].fillAmount, 4);
        Assert.Equal(110f / 220f, garage.SpeedBars[0].fillAmount, 4);

        s.Press(s.Garage.Upgrade);
        Assert.Equal("300", s.CarUpgrade.Price.text);
        s.Press(s.CarUpgrade.Confirm);
        Assert.Empty(s.ShownPopups());
        var saved = s.SavedRecord();
        Assert.Equal(9_700, saved.PlayerCash);
        Assert.Equal(110f, saved.CarsList[0].Speed, 3);
        Assert.Equal("9700", s.Nav.PlayerCashText.text);

        // Three more make four upgrades in all, which must not yet count as full; only the fifth
        // sets the flag and swaps the upgrade button for the fully upgraded one.
        for (var i = 0; i < 3; i++)
        {
            s.Press(s.Garage.Upgrade);
            s.Press(s.CarUpgrade.Confirm);
        }
        Assert.False(s.Record.CarsList[0].isFullyUpgraded);
        s.Press(s.Garage.Upgrade);
        s.Press(s.CarUpgrade.Confirm);
        saved = s.SavedRecord();
        Assert.Equal(5, saved.CarsList[0].UpgradeLevel);
        Assert.True(saved.CarsList[0].isFullyUpgraded);
        Assert.Equal(161.051f, saved.CarsList[0].Speed, 2);
        Assert.Equal(10_000 - 5 * 300, saved.PlayerCash);
        Assert.True(s.Shown(s.Garage.Garage.FullyUpgradedButton));
        Assert.False(s.Shown(s.Garage.Upgrade));
    }

    [Fact]
    public void A_locked_car_shows_buy_lock_and_both_prices()
    {
        // The lock itself is not set here, so the test relies on the first-start record having car
        // 2 locked.
        using var s = InGarage(r => { r.CarsList[1].UnlockPrice = 2000; r.CarsList[1].UpgradePrice = 800; });
        s.Press(s.Garage.NextCar);
        Assert.True(s.Shown(s.Garage.Buy));
        Assert.True(s.Shown(s.Garage.Garage.carLock));
        Assert.False(s.Shown(s.Garage.Upgrade));
        Assert.Equal("2000", s.Garage.Garage.BuyPrice.text);
        Assert.Equal("800", s.Garage.Garage.UpgradePrice.text);
        s.Press(s.Garage.Buy);
        Assert.Equal("2000", s.CarUnlock.Price.text);
    }

    [Theory]
    [InlineData(2000, true)]
    [InlineData(1999, false)]
    public void Buying_a_car_takes_the_gold_only_when_it_suffices(int gold, bool bought)
    {
        // The unlock pop-up opens whatever the gold; the balance is checked on Confirm. With 2000
        // the purchase leaves 0, and with 1999 nothing is taken and the pop-up changes to out of
        // cash, 1 short.
        using var s = InGarage(r => { r.PlayerGold = gold; r.CarsList[1].UnlockPrice = 2000; r.CarsList[1].isLocked = true; });
        s.Press(s.Garage.NextCar);
        s.Press(s.Garage.Buy);
        s.Press(s.CarUnlock.Confirm);
        var saved = s.SavedRecord();
        Assert.Equal(!bought, saved.CarsList[1].isLocked);
        Assert.Equal(bought ? 0 : gold, saved.PlayerGold);
        Assert.True(saved.PlayerGold >= 0);
        if (bought)
        {
            Assert.Empty(s.ShownPopups());
            Assert.True(s.Shown(s.Garage.Upgrade));
        }
        else
        {
            Assert.Equal(["OutOfCashPopup"], s.ShownPopups());
            Assert.Equal("1", s.OutOfCash.Required.text);
            Assert.Equal("1999", s.OutOfCash.Total.text);
        }
    }

    [Fact]
    public void Car_buttons_wrap_one_to_five_and_ignore_presses_within_the_lock()
    {
        using var s = InGarage();
        // Stepping back from car 1 wraps to car 5. The next press comes too soon and is dropped,
        // although the button still counts as interactable; after 1.5 seconds the same press is
        // taken and wraps from 5 to 1.
        s.Press(s.Garage.PreviousCar);
        Assert.Equal(5, s.Record.CurrentSelectedVehicle);
        s.Press(s.Garage.NextCar);
        Assert.Equal(5, s.Record.CurrentSelectedVehicle);
        s.Host.Run(1.5f);
        s.Press(s.Garage.NextCar);
        Assert.Equal(1, s.Record.CurrentSelectedVehicle);
    }

    [Fact]
    public void The_leaving_car_drives_to_the_exit_then_rests_hidden_and_the_next_one_enters()
    {
        using var s = InGarage();
        var garage = s.Garage.Garage;
        var car1 = garage.GarageCars[0];
        var car2 = garage.GarageCars[1];
        s.Host.Run(1f);
        s.Press(s.Garage.NextCar);
        // Press has already run a frame, so this is a position on the way out. One more frame must
        // bring the car nearer to the exit target.
        var start = car1.transform.position;
        s.Host.Frame();
        Assert.True(Vector3.Distance(car1.transform.position, garage.target.position) < Vector3.Distance(start, garage.target.position));
        // Only one car is out at a time: car 2 stays inactive until car 1 has left, and car 1 is
        // by then hidden and back at its resting position.
        Assert.False(car2.activeSelf);
        Assert.True(s.Host.RunUntil(() => car2.activeSelf, 3f));
        Assert.False(car1.activeSelf);
        Assert.Equal(VehicleMenuManager.RestingPosition, car1.transform.position);
        s.Host.Run(1.2f);
        Assert.True(Vector3.Distance(car2.transform.position, Torvanix.Game.Scenes.UIScene.GarageSpot) < 0.01f);
    }

    [Fact]
    public void The_showroom_falls_back_to_car_one_for_a_locked_choice_and_unlocks_by_video()
    {
        using var s = InGarage(r => r.CarsList[2].isLocked = true);
        // The choice is changed in memory once the garage is open, so it is the step into the
        // showroom that meets the locked car 3 and has to fall back to car 1.
        s.Record.CurrentSelectedVehicle = 3;
        s.Press(s.Garage.ToShowroom);
        Assert.Equal(1, s.Record.CurrentSelectedVehicle);
        var orbit = s.Find("ShowroomCamera")!.GetComponent<OrbitCamera>()!;
        Assert.True(orbit.enabled);
        Assert.Equal("ShowroomCar1", orbit.target!.gameObject.name);

        s.Press(s.Garage.ShowroomNextCar);
        // The showroom has a shorter press lock than the wait used for the garage: a press 0.1
        // seconds after the last is dropped and the selection stays on 2, while one after a
        // further 0.3 seconds is taken.
        s.Host.Run(0.1f);
        s.Press(s.Garage.ShowroomNextCar);
        Assert.Equal(2, s.Record.CurrentSelectedVehicle);
        s.Host.Run(0.3f);
        s.Press(s.Garage.ShowroomNextCar);
        // Browsing may stop on a locked car, unlike entering with one; the camera follows it and
        // the unlock button appears.
        Assert.Equal(3, s.Record.CurrentSelectedVehicle);
        Assert.Equal("ShowroomCar3", orbit.target!.gameObject.name);
        Assert.True(s.Shown(s.Garage.ShowroomUnlock));
        Assert.True(s.Shown(s.Garage.Showroom.carLock));

        var gold = s.Record.PlayerGold;
        s.Press(s.Garage.ShowroomUnlock);
        // Calling the success callback by hand stands for a video watched to its end. The car
        // opens in the save file and the gold is unchanged.
        AndroidTool.single.AdSuccessCallBack("1");
        s.Host.Frame();
        var saved = s.SavedRecord();
        Assert.False(saved.CarsList[2].isLocked);
        Assert.Equal(gold, saved.PlayerGold);
        Assert.False(s.Shown(s.Garage.ShowroomUnlock));

        s.Press(s.Garage.BackToGarage);
        Assert.False(orbit.enabled);
        Assert.True(s.Shown(s.Garage.Garage));
    }

    [Fact]
    public void Leaving_while_a_car_drives_off_puts_it_away_and_the_next_visit_shows_one_car()
    {
        using var s = InGarage(r => r.CarsList[1].isLocked = false);
        // Find sees only shown objects, so the hidden cars are looked up by name among the
        // inactive entries too. The array is in car order, with cars[0] being car 1.
        var cars = Enumerable.Range(1, UIScene.CarCount).Select(k => s.Find("GarageCar" + k) ?? EngineObject.FindObjectsOfType<GarageCarEntry>(true).First(e => e.name == "GarageCar" + k).gameObject).ToArray();
        s.Press(s.Garage.NextCar);
        s.Host.RunFrames(3);
        Assert.True(cars[0].activeSelf, "car 1 is still on its way out");
        s.Back();
        Assert.Equal(["ModeSelectionMenu"], s.ShownMenus());
        // Two seconds are enough for the interrupted change to have finished, so a car brought in
        // late, after the menu closed, would be caught here.
        s.Host.Run(2f);
        Assert.DoesNotContain(cars, c => c.activeSelf);

        s.Press(s.Modes.FreeDrive);
        s.Host.Run(2f);
        // The selection had already moved on before the menu was left, so the next visit shows car
        // 2 alone and not the car that was driving off.
        Assert.Equal(["GarageCar2"], cars.Where(c => c.activeSelf).Select(c => c.name));
    }
}
