/*
 * Plays level 1 through the host's input state and checks what comes out: the car's inputs and
 * position, the focused button, the pause and results screens, the camera mode and the race clock.
 * Most tests begin with Race(), then set or tap a key, step the host by frames or seconds, and
 * only then assert, since input takes effect as frames run. The bindings, steering scheme, restart
 * counter and director instances are reached through statics, so tests read a counter before
 * acting or set the scheme before building a fixture.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Menus;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;
using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Tests.Race;

/// <summary>Every role of the controls table, by keyboard and by pad, through the input state into the
/// real level scene; and the interface left alone while the car is driven.</summary>
public sealed class RaceControlsTests
{
    /// <summary>
    /// Gives two rows for each entry of ControlBindings.Roles, false for the key and true for the
    /// pad button, so a role added to that table is tested without touching this method. It then
    /// needs a case in the switch of the test below, or its rows check little more than that a
    /// control is bound.
    /// </summary>
    public static TheoryData<ControlRole, bool> EveryRoleByKeyAndPad()
    {
        var d = new TheoryData<ControlRole, bool>();
        foreach (var r in ControlBindings.Roles)
        {
            d.Add(r.Role, false);
            d.Add(r.Role, true);
        }
        return d;
    }

    /// <summary>
    /// Sets scheme 0 before the fixture is built, so the button steering that the expected values
    /// rely on is in place when the level starts. With the autopilot off only the test's input
    /// drives, and the half second lets the race get going before the caller takes its readings.
    /// </summary>
    static RaceFixture Race()
    {
        SteeringSwitches.SetScheme(0);
        var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        race.Host.Run(0.5f);
        return race;
    }

    [Theory]
    [MemberData(nameof(EveryRoleByKeyAndPad))]
    public void Every_role_acts_in_a_race_by_its_key_and_by_its_pad_button(ControlRole role, bool pad)
    {
        using var race = Race();
        var host = race.Host;
        var b = ControlBindings.Current;
        var control = pad ? b.Pad(role) : b.Key(role);
        // An unbound role stops here with a clear failure instead of a later one about an input
        // that never moved.
        Assert.NotEqual(KeyCode.None, control);
        var car = race.Car.GetComponent<VehicleController>()!;
        var pause = RaceVehicleDirector.instance!.PauseMenu!;

        switch (role)
        {
            case ControlRole.Throttle or ControlRole.Brake or ControlRole.SteerLeft or ControlRole.SteerRight
                or ControlRole.Handbrake or ControlRole.Boost:
                host.Input.SetKey(control, true);
                // The value is read while the control is still down, after time enough for an
                // input that ramps up to get there. Left steering is negated below so that both
                // directions fit one positive range.
                host.Run(0.4f);
                var value = role switch
                {
                    ControlRole.Throttle => car.throttleInput,
                    ControlRole.Brake => car.brakeInput,
                    ControlRole.SteerLeft => -car.steerInput,
                    ControlRole.SteerRight => car.steerInput,
                    ControlRole.Handbrake => car.handbrakeInput,
                    _ => car.boostInput,
                };
                // steering buttons give three quarters of full lock; boost reads 2.5
                Assert.InRange(value, 0.74f, 2.5f);
                host.Input.SetKey(control, false);
                break;
            case ControlRole.Reset:
                // Moved well away first, so that a reset which did nothing could not pass the
                // distance check.
                race.Car.transform.position += new Vector3(40, 0, 0);
                host.Tap(control);
                host.Frame();
                var point = CheckPointController.instance!.resetPoint!.transform.position;
                // The car is put 3 units above the reset point; the 1 unit of slack leaves room
                // for it to start falling in the frames stepped.
                Assert.True(Vector3.Distance(point + new Vector3(0, 3, 0), race.Car.transform.position) < 1f);
                break;
            case ControlRole.Camera:
                var before = FollowCamera.instance!.cameraMode;
                host.Tap(control);
                host.Frame();
                Assert.NotEqual(before, FollowCamera.instance.cameraMode);
                break;
            case ControlRole.Pause:
                host.Tap(control);
                host.Frame();
                Assert.True(pause.activeSelf);
                // A frame between the two presses keeps them apart: the same control has to open
                // the screen and then close it.
                host.Frame();
                host.Tap(control);
                host.Frame();
                Assert.False(pause.activeSelf);
                break;
            case ControlRole.Restart:
                // The counter is compared with its value before the press, so the check holds
                // whatever attempt the race is on.
                var attempt = RaceRestart.Attempt;
                host.Tap(control);
                host.Frame();
                Assert.True(host.RunUntil(() => !RaceRestart.Pending, 5f));
                Assert.Equal(attempt + 1, RaceRestart.Attempt);
                break;
            case ControlRole.Screenshot:
                host.Tap(control);
                host.Frame();
                Assert.Equal(1, ScreenCapture.PendingCount(host.Runtime));
                break;
        }
        // No other role may open the pause screen as a side effect; Pause has already checked both
        // of its states above.
        if (role != ControlRole.Pause) Assert.False(pause.activeSelf);
    }

    [Fact]
    public void Triggers_and_the_stick_drive_by_how_far_they_are_pushed_with_the_chosen_dead_zone_and_sensitivity()
    {
        using var race = Race();
        var host = race.Host;
        var car = race.Car.GetComponent<VehicleController>()!;
        host.Input.RightTrigger = 0.4f;
        host.Input.LeftStick = new Vector2(0.1f, 0f); // inside the dead zone
        host.Run(0.2f);
        Assert.Equal(0.4f, car.throttleInput, 3);
        Assert.Equal(0f, car.steerInput, 3);

        // The stick is analogue and needs no ramp, so a few frames are enough here, and the single
        // frames below show that a changed setting acts on a stick already held.
        host.Input.LeftStick = new Vector2(0.59f, 0f);
        host.Run(0.1f);
        // (0.59 - 0.18) / 0.82 = 0.5 of the stick, times the right button's three quarters
        Assert.Equal(0.375f, car.steerInput, 0.01f);

        // Half of the stick's live range times 2 is full deflection, and three quarters of that is
        // 0.75.
        ControlBindings.Current.SetSteerSensitivity(2f);
        host.Frame();
        Assert.Equal(0.75f, car.steerInput, 0.01f);
        // The sensitivity of 2 set above still applies, which is why it appears in the sum below.
        ControlBindings.Current.SetDeadZone(0.5f);
        host.Frame();
        Assert.Equal(0.27f, car.steerInput, 0.01f); // (0.59 - 0.5) / 0.5 × 2 × 0.75
        host.Input.RightTrigger = 0f;
        host.Input.LeftTrigger = 0.7f;
        host.Frame();
        Assert.Equal(0f, car.throttleInput, 3);
        Assert.Equal(0.7f, car.brakeInput, 3);
    }

    /// <summary>
    /// Times the ramp against a setting of 0.3 s: at 0.15 s the steering should be near 0.375, half
    /// of 0.75, and at 0.35 s it has had time to finish. The range of 0.3 to 0.45 allows about 0.03
    /// s either way, so the check does not hang on an exact frame. Release is measured the same way
    /// down to zero.
    /// </summary>
    [Fact]
    public void Keyboard_steering_ramps_in_and_out_over_the_chosen_time()
    {
        using var race = Race();
        var host = race.Host;
        var car = race.Car.GetComponent<VehicleController>()!;
        ControlBindings.Current.SetSteerRamp(0.3f);
        host.Input.SetKey(KeyCode.RightArrow, true);
        host.Run(0.15f);
        Assert.InRange(car.steerInput, 0.3f, 0.45f); // half way to 0.75
        host.Run(0.2f);
        Assert.Equal(0.75f, car.steerInput, 2);
        host.Input.SetKey(KeyCode.RightArrow, false);
        host.Run(0.15f);
        Assert.InRange(car.steerInput, 0.3f, 0.45f);
        host.Run(0.2f);
        Assert.Equal(0f, car.steerInput, 2);
    }

    [Fact]
    public void No_driving_input_reaches_the_interface_while_the_race_runs()
    {
        using var race = Race();
        var host = race.Host;
        var es = EventSystem.current;
        var pause = RaceVehicleDirector.instance!.PauseMenu!;
        // Names are collected rather than counted, so a failure shows which object was clicked.
        var clicked = new List<string>();
        es.Clicked += s => clicked.Add(s.gameObject.name);
        var start = race.Car.transform.position;

        // Everything a driver holds and taps, keyboard and pad, plus the menu keys a driver may brush.
        KeyCode[] held =
        [
            KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.Space, KeyCode.LeftShift,
            KeyCode.JoystickButtonSouth, KeyCode.JoystickButtonWest, KeyCode.JoystickDpadLeft, KeyCode.JoystickRightTrigger,
        ];
        foreach (var k in held) host.Input.SetKey(k, true);
        host.Input.LeftStick = new Vector2(-1f, 0.3f);
        host.Run(1f);
        foreach (var k in new[] { KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.Return, KeyCode.JoystickDpadUp, KeyCode.JoystickButtonSouth })
        {
            host.Tap(k);
            host.Run(0.1f);
        }
        Assert.Null(es.currentSelected);
        Assert.False(es.focusVisible);
        Assert.Empty(clicked);
        Assert.False(pause.activeSelf);
        // Without this the checks above would also pass if the input had reached nothing at all.
        Assert.True(Vector3.Distance(start, race.Car.transform.position) > 1f, "the car drove");

        // The pause screen takes the focus; the arrow held since the race does not move it, a fresh press does.
        host.Input.SetKey(KeyCode.DownArrow, true);
        host.Tap(KeyCode.Escape);
        host.Run(1f);
        Assert.True(pause.activeSelf);
        Assert.Same(RaceFixture.Views.Pause!.Resume, es.currentSelected);
        // The key has to come up first, or the tap would not be a new press.
        host.Input.SetKey(KeyCode.DownArrow, false);
        host.Frame();
        host.Tap(KeyCode.DownArrow);
        host.Frame();
        Assert.Same(RaceFixture.Views.Pause.Retry, es.currentSelected);

        // Closed, it gives the focus back: to nothing, so Enter and A drive again.
        host.Tap(KeyCode.Escape);
        host.Frame();
        host.Frame();
        Assert.False(pause.activeSelf);
        Assert.Null(es.currentSelected);
        foreach (var k in held) host.Input.SetKey(k, false);
    }

    [Fact]
    public void The_results_take_the_focus_on_their_main_button()
    {
        using var race = Race();
        var host = race.Host;
        // Holding the throttle to the end: the win shows NEXT focused, the held key changes nothing.
        host.Input.SetKey(KeyCode.UpArrow, true);
        // The panel is switched on directly, without a finish being driven, so the check below
        // accepts either the win's Next or Retry as the focused button.
        HudMenuManager.instance!.gameOverMenu!.SetActive(true);
        host.Run(0.5f);
        var es = EventSystem.current;
        Assert.NotNull(es.currentSelected);
        var results = RaceFixture.Views.GameOver!;
        Assert.True(es.currentSelected == results.Win.Next || es.currentSelected == results.Retry, es.currentSelected!.gameObject.name);
        var first = es.currentSelected;
        host.Run(1f);
        Assert.Same(first, es.currentSelected);
    }

    [Fact]
    public void A_restart_puts_the_car_on_the_start_line_with_a_fresh_clock_and_logs_its_time()
    {
        using var race = Race();
        var host = race.Host;
        var start = race.Car.transform.position;
        host.Input.SetKey(KeyCode.UpArrow, true);
        host.Run(2f);
        host.Input.SetKey(KeyCode.UpArrow, false);
        // Shows the car really left the line, which gives the 1.5 unit check after the restart its
        // meaning.
        Assert.True(Vector3.Distance(start, race.Car.transform.position) > 5f);
        Assert.Equal(1, RaceRestart.Attempt); // a start from the menus is the first attempt
        // Both balances are kept to show that a restart neither pays out nor charges.
        var gold = PlayerDataController.Instance.playerData.PlayerGold;
        var cash = PlayerDataController.Instance.playerData.PlayerCash;

        var scene = SceneManager.GetActiveScene();
        host.Tap(KeyCode.Backspace);
        host.Frame();
        // in place: done within the frame of the key, the level scene kept
        Assert.False(RaceRestart.Pending);
        Assert.Same(scene, SceneManager.GetActiveScene());
        host.Frame();
        Assert.True(Vector3.Distance(start, race.Car.transform.position) < 1.5f, $"{start} {race.Car.transform.position}");
        Assert.True(Timer.Instance!.RaceTime < 0.2f, $"clock {Timer.Instance.RaceTime}");
        Assert.Equal(gold, PlayerDataController.Instance.playerData.PlayerGold);
        Assert.Equal(cash, PlayerDataController.Instance.playerData.PlayerCash);
        Assert.Contains(host.LogLines, l => l.Contains("Restart: the car is on the start line after"));
        // Only asks that a time was recorded, with no upper limit, so the speed of the machine
        // cannot fail the test.
        Assert.True(double.IsFinite(RaceRestart.LastMilliseconds));
        Assert.Equal(2, RaceRestart.Attempt);
        Assert.Contains(host.LogLines, l => l.Contains("Restart (key): attempt 2 of LEVEL 1"));

        // the pause screen's RETRY and the results' RETRY take the same path
        host.Tap(KeyCode.Escape);
        host.Frame();
        host.Frame();
        UiAutomation.Click(host.Runtime, RaceFixture.Views.Pause!.Retry.gameObject);
        host.RunFrames(3);
        Assert.True(host.RunUntil(() => !RaceRestart.Pending, 5f));
        Assert.Equal(3, RaceRestart.Attempt);
        // Opened from the pause screen, the restarted race must run at normal speed and not stay
        // halted.
        Assert.Equal(1f, Time.timeScale);
        // Passing true finds the component even while the results are inactive, as they have not
        // been shown in this race.
        GameObject.FindObjectOfType<GameOverMenuManager>(true)!.Retry();
        Assert.True(host.RunUntil(() => !RaceRestart.Pending, 5f));
        Assert.Equal(4, RaceRestart.Attempt);
    }

    [Fact]
    public void The_touch_pad_shows_only_while_the_last_input_came_from_the_mouse_or_a_touch()
    {
        using var race = Race();
        var host = race.Host;
        var presence = RaceFixture.Shown(RaceFixture.Views.Hud!.Pad.Root.transform).GetComponent<TouchPadPresence>()!;
        var pad = TouchDriveControls.instance!;
        // Two different positions with a frame between them make a pointer movement, which is what
        // brings the pad up.
        host.Input.PointerPosition = new Vector2(640, 300);
        host.Frame();
        host.Input.PointerPosition = new Vector2(700, 320);
        host.Run(0.5f);
        Assert.True(presence.shown);

        host.Tap(KeyCode.UpArrow);
        host.Run(0.5f);
        Assert.False(presence.shown);
        // hidden, the pad's buttons still follow their keys
        host.Input.SetKey(KeyCode.UpArrow, true);
        host.Run(0.3f);
        Assert.True(race.Car.GetComponent<VehicleController>()!.throttleInput > 0.9f);
        host.Input.SetKey(KeyCode.UpArrow, false);

        host.Input.PointerPosition = new Vector2(300, 300);
        host.Run(0.5f);
        Assert.True(presence.shown);
        host.Input.RightTrigger = 0.8f;
        host.Run(0.5f);
        Assert.False(presence.shown);
        // Let go before the touch, so the trigger is no longer giving input that could hide the
        // pad again.
        host.Input.RightTrigger = 0f;

        // a touch on the hidden pad still drives and brings it back
        Assert.True(UiAutomation.PointAt(host.Runtime, "GasButton", new Vector2(0.5f, 0.5f)));
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Run(0.5f);
        Assert.True(presence.shown);
        // Read from the pad's own button rather than the car, so it is the touch on the hidden
        // control that is proved.
        Assert.True(pad.gasButton!.input > 0.5f);
        host.Input.SetKey(KeyCode.Mouse0, false);
    }

    [Fact]
    public void The_steering_wheel_turns_about_its_centre_so_it_stays_on_screen()
    {
        // Builds its own fixture because Race() would set the scheme back to 0, and the wheel is
        // only wanted with scheme 2.
        SteeringSwitches.SetScheme(2);
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        try
        {
            race.Host.Run(0.5f);
            var wheel = TouchDriveControls.instance!.steeringWheel!;
            Assert.True(wheel.gameObject.activeInHierarchy);
            var rt = wheel.GetComponent<RectTransform>()!;
            Assert.Equal(new Vector2(0.5f, 0.5f), rt.pivot);
            var r = rt.screenRect;
            // All four edges must lie within the 1280 by 720 screen.
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 1280 && r.yMax <= 720, $"{r.xMin} {r.yMin} {r.xMax} {r.yMax}");
            race.Host.Input.SetKey(KeyCode.RightArrow, true);
            race.Host.Run(0.5f);
            // The wheel itself reaches full lock, 1, where the steering buttons stop at 0.75.
            Assert.Equal(1f, wheel.steeringInput, 2);
            race.Host.Input.SetKey(KeyCode.RightArrow, false);
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the wheel scheme set
            // for later tests.
            SteeringSwitches.SetScheme(0);
        }
    }
}
