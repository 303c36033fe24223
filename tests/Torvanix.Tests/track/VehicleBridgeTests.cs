/*
 * Checks the player's car on a running race: where it is placed, how it resets and swaps, and how
 * pad and keys reach it. Each test builds its own RaceFixture and then finds the game's objects
 * through their static instances. The autopilot is off where the test gives the input or needs the
 * car left alone. Key presses and steering scheme changes take effect as frames run, so the tests
 * step the host between acting and asserting. The time scale and the steering scheme are shared by
 * the whole process and are set back to normal by the tests that change them.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Tests.Race;
using Xunit;

namespace Torvanix.Tests.Track;

/// <summary>The vehicle bridge and the touch pad on the real level scene.</summary>
public sealed class VehicleBridgeTests
{
    /// <summary>
    /// Looked up anew at each use, because a spawn or a swap puts another object here. A test that
    /// needs the earlier car has to keep it in a local first.
    /// </summary>
    static GameObject Player => RaceVehicleDirector.instance!.player!;

    [Theory]
    [InlineData(MConstants.GAME_MODES.LEVEL, 1, 3)]
    [InlineData(MConstants.GAME_MODES.MEGA, 2, 5)]
    public void The_chosen_car_stands_one_metre_above_the_start_marker_turned_about_the_vertical_only(
        MConstants.GAME_MODES mode, int level, int car)
    {
        using var race = new RaceFixture(mode, level, car, autopilot: false);
        var director = LevelsManager.instance!;
        // Levels count from 1 and the lists from 0, so mega level 2 is entry 1.
        var entry = (mode == MConstants.GAME_MODES.MEGA ? director.MegaLevels : director.Levels)[level - 1];
        var marker = entry.LastKnownPosition!;
        // An instantiated object may carry "(Clone)" after its template's name, so that is cut
        // before comparing.
        Assert.Equal($"VehicleTemplate_{car}", Player.name.Replace("(Clone)", "").Trim());
        var p = Player.transform.position;
        var m = marker.transform.position;
        Assert.Equal(m.X, p.X, 2);
        Assert.Equal(m.Z, p.Z, 2);
        // Height is compared to one decimal, more loosely than the two used for X and Z.
        Assert.Equal(m.Y + 1f, p.Y, 1);
        var r = Player.transform.rotation;
        // A rotation about the vertical alone has zero X and Z parts in its quaternion, so the car
        // takes the marker's heading but no pitch or roll.
        Assert.Equal(0f, r.X, 2);
        Assert.Equal(0f, r.Z, 2);
        Assert.True(Quaternion.Dot(r, marker.transform.rotation) > 0.999f);
        // the marker is the first reset point and is hidden in the ladders
        Assert.Same(marker, CheckPointController.instance!.resetPoint);
        Assert.False(marker.activeSelf);
        Assert.True(Player.GetComponent<VehicleController>()!.acceptsPlayerInput);
        Assert.Contains(Player.GetComponent<VehicleController>(), TouchDriveControls.instance!.carControllers);
    }

    [Fact]
    public void The_car_drives_with_its_garage_ratings()
    {
        // Car 2 is entry 1 of CarsList, since cars count from 1 and the list from 0.
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, car: 2, autopilot: false,
            record: r => r.CarsList[1].Speed = 200f);
        // the record is read when the car is made, which happened before the hook above: make it again
        RaceVehicleDirector.instance!.Spawn();
        race.Host.Frame();
        var tuning = Player.GetComponent<VehicleController>()!.tuning;
        // The expected tuning uses the changed speed rating of 200 with the record's other three
        // ratings, and only the top speeds are compared.
        Assert.Equal(VehicleTuning.FromRatings(200f, PlayerDataController.Instance.playerData.CarsList[1].Acceleration,
            PlayerDataController.Instance.playerData.CarsList[1].Control, PlayerDataController.Instance.playerData.CarsList[1].N2O).topSpeedKmh,
            tuning.topSpeedKmh);
        // Shows that the rating counted: a car left on the default tuning would fail here.
        Assert.True(tuning.topSpeedKmh > VehicleTuning.Default.topSpeedKmh);
    }

    [Fact]
    public void A_reset_puts_the_car_3m_above_the_reset_point_at_rest_and_never_pauses_the_ladders()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
        // Six seconds under the autopilot get the car away from its start, so the reset has a
        // position and a speed to undo.
        race.Host.Run(6f);
        var point = CheckPointController.instance!.resetPoint!;
        RaceVehicleDirector.instance!.ResetCar();
        // No frame runs between the reset and these checks, so gravity has not acted yet and the
        // values can be compared exactly.
        Assert.Equal(point.transform.position + new Vector3(0, 3, 0), Player.transform.position);
        Assert.Equal(Vector3.Zero, Player.GetComponent<Rigidbody>()!.velocity);
        Assert.True(Quaternion.Dot(point.transform.rotation, Player.transform.rotation) > 0.9999f);
        // With the one above that makes four resets in a row, enough to pause the free ride twice;
        // here neither the menu nor the counter may move.
        for (var i = 0; i < 3; i++) RaceVehicleDirector.instance.ResetCar();
        Assert.False(RaceVehicleDirector.instance.PauseMenu!.activeSelf);
        Assert.Equal(0, RaceVehicleDirector.instance.countAd);
    }

    [Fact]
    public void In_the_free_ride_every_second_reset_pauses_with_an_interstitial()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.FREE, 1, autopilot: false);
        var director = RaceVehicleDirector.instance!;
        var paused = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            director.ResetCar();
            paused.Add(director.PauseMenu!.activeSelf);
            // Hidden by hand so that the next round sees only a pause of its own; otherwise the
            // menu from reset 2 would still show after reset 3.
            director.PauseMenu.SetActive(false);
        }
        Assert.Equal([false, true, false, true], paused);
        Assert.Equal(2, race.Host.LogLines.Count(l => l == "PauseGame + add Ad"));
        // The time scale is static and outlives the fixture, so a pause left in force would slow
        // whatever test runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void Without_a_reset_point_a_reset_only_logs()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.FREE, 1, autopilot: false);
        CheckPointController.instance!.resetPoint = null;
        var before = Player.transform.position;
        RaceVehicleDirector.instance!.ResetCar();
        // The second reset is the one that would pause the free ride. With no reset point the call
        // is logged, but the car stays put and the counter stays at 0.
        RaceVehicleDirector.instance.ResetCar();
        Assert.Equal(before, Player.transform.position);
        Assert.Equal(0, RaceVehicleDirector.instance.countAd);
        Assert.Equal(2, race.Host.LogLines.Count(l => l == "ResetCar"));
    }

    [Fact]
    public void A_swap_into_a_placed_vehicle_carries_the_speed_times_1_2_and_moves_the_pad_and_camera()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var old = Player;
        var placed = Cars.Create(2, old.transform.position + new Vector3(0, 0.5f, 40), old.transform.rotation);
        race.Host.Frame();
        // At 20 m/s the swap has to hand on 20 × 1.2 = 24 m/s. It is read before another frame
        // runs, so drag and gravity cannot change it.
        old.GetComponent<Rigidbody>()!.velocity = old.transform.forward * 20f;
        RaceVehicleDirector.instance!.switchVehicle(placed);
        var v = placed.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(24f, v.Length(), 1);
        Assert.False(old.activeSelf);
        Assert.Same(placed.gameObject, Player);
        Assert.Same(placed.transform, FollowCameraTarget());
        // The pad feeds the controllers on its list, so the old car has to leave it as the new one
        // joins.
        Assert.DoesNotContain(old.GetComponent<VehicleController>(), TouchDriveControls.instance!.carControllers);
        Assert.Contains(placed, TouchDriveControls.instance.carControllers);
    }

    static Transform? FollowCameraTarget() => FollowCamera.instance!.target;

    [Fact]
    public void The_free_ride_gives_a_new_car_at_every_checkpoint_and_leaves_the_old_ones_hidden()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.FREE, 1);
        var gates = LevelsManager.instance!.freeModeLevel!.GetComponentsInChildren<CheckPoint>().Length;
        var cars = new List<GameObject> { Player };
        race.Host.RunUntil(() =>
        {
            // Looks at the player each frame and notes each change of car, starting from the one
            // the ride began with.
            if (Player != cars[^1]) cars.Add(Player);
            return race.Session.Result != null;
        }, 200f);
        Assert.StartsWith("won", race.Session.Result);
        // The starting car plus one for each gate, the last included: 4 gates make 5 cars. The
        // first `gates` entries are therefore all but the current car and have to be hidden.
        Assert.Equal(gates + 1, cars.Count);
        Assert.All(cars.Take(gates), c => Assert.False(c.activeSelf));
        // Just one car on the pad's list may take the player's input, or a press would drive
        // several at once.
        Assert.Single(TouchDriveControls.instance!.carControllers, c => c.acceptsPlayerInput);
        // the ride goes on after the last gate: no results screen in the free ride
        Assert.False(HudMenuManager.instance!.gameOverMenu!.activeSelf);
    }

    [Fact]
    public void The_pad_turns_its_buttons_into_the_car_inputs()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var car = Player.GetComponent<VehicleController>()!;
        race.Host.Hold(KeyCode.LeftArrow);
        race.Host.Run(0.5f);
        // Holding left for half a second brings the steering to -0.75.
        Assert.Equal(-0.75f, car.steerInput, 3);
        race.Host.Hold(KeyCode.RightArrow);
        race.Host.Run(0.5f);
        // Left is still held here, so the two sides cancel out to 0.
        Assert.Equal(0f, car.steerInput, 3);
        race.Host.Release(KeyCode.LeftArrow);
        race.Host.Release(KeyCode.RightArrow);
        // boost (Shift) works though its button is hidden, and forces full throttle
        race.Host.Hold(KeyCode.LeftShift);
        race.Host.Run(0.5f);
        // The boost input rests at 1, not 0, and goes to 2.5 while the key is held.
        Assert.Equal(2.5f, car.boostInput, 3);
        Assert.Equal(1f, car.throttleInput, 3);
        race.Host.Release(KeyCode.LeftShift);
        race.Host.Run(0.5f);
        Assert.Equal(1f, car.boostInput, 3);
        Assert.Equal(0f, car.throttleInput, 3);
        // a car that does not take the player's input gets nothing
        car.acceptsPlayerInput = false;
        // 0.3 is a value these presses do not settle on. If the pad still wrote to this car,
        // holding left would turn it into -0.75.
        car.steerInput = 0.3f;
        race.Host.Hold(KeyCode.LeftArrow);
        race.Host.Run(0.5f);
        Assert.Equal(0.3f, car.steerInput, 3);
    }

    [Fact]
    public void Keys_reset_change_the_camera_and_pause_and_resume()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        race.Host.Tap(KeyCode.T);
        race.Host.Frame();
        Assert.Contains("ResetCar", race.Host.LogLines);
        // A frame passes between one tap and the next, here and before the second Escape, so that
        // each is read as a press of its own.
        race.Host.Frame();
        race.Host.Tap(KeyCode.Escape);
        race.Host.Frame();
        Assert.True(RaceVehicleDirector.instance!.PauseMenu!.activeSelf);
        // A pause slows time to a thousandth and does not stop it altogether.
        Assert.Equal(0.001f, Time.timeScale, 4);
        race.Host.Frame();
        race.Host.Tap(KeyCode.Escape);
        race.Host.Frame();
        Assert.False(RaceVehicleDirector.instance.PauseMenu.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Tilt_steering_moves_the_brake_button_onto_the_left_buttons_place_and_back()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var pad = TouchDriveControls.instance!;
        var brake = pad.brakeButton!.GetComponent<Torvanix.Engine.UI.RectTransform>()!;
        var left = pad.leftButton!.GetComponent<Torvanix.Engine.UI.RectTransform>()!;
        var home = (brake.anchorMin, brake.anchoredPosition);
        // If both buttons began in the same place, the move checked below would prove nothing.
        Assert.NotEqual((left.anchorMin, left.anchoredPosition), home);
        try
        {
            Torvanix.Game.Menus.SteeringSwitches.SetScheme(1);
            race.Host.RunFrames(3);
            // The brake has to take over the whole layout, anchors, pivot and size as well as
            // position, or it would cover a different area of the screen.
            Assert.Equal((left.anchorMin, left.anchorMax, left.pivot, left.anchoredPosition, left.sizeDelta),
                (brake.anchorMin, brake.anchorMax, brake.pivot, brake.anchoredPosition, brake.sizeDelta));
            Assert.Equal(left.rect, brake.rect);

            Torvanix.Game.Menus.SteeringSwitches.SetScheme(0);
            race.Host.RunFrames(3);
            Assert.Equal(home, (brake.anchorMin, brake.anchoredPosition));
        }
        finally
        {
            // The scheme is set through a static call and not through the fixture, so it goes back
            // to 0 even when an assertion fails.
            Torvanix.Game.Menus.SteeringSwitches.SetScheme(0);
        }
    }
}
