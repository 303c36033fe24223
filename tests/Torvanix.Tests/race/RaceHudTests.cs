/*
 * Checks the race screen's instruments, partly by calling functions with plain values
 * (Speedometer.Shown, HudScreen.KeysHint, JumpHint.Judge) and partly in races loaded by
 * RaceFixture. The race tests leave the autopilot on and compare what a widget shows with the car,
 * checkpoint or racing line it stands for. The speedometer and jump sign races put their asserts
 * inside the RunUntil condition, so the comparison is made frame after frame and not just at the
 * end.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>The race screen's instruments: the speedometer, the jump signs and the course map.</summary>
public sealed class RaceHudTests
{
    /// <summary>
    /// The sign is dropped (-12.2 gives 12) and 5000 stops at MaxShown. Infinity gives 0 and not
    /// MaxShown, so input that is not finite has to be caught before the upper limit applies.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(87.4f, 87)]
    [InlineData(87.5f, 88)]
    [InlineData(-12.2f, 12)]
    [InlineData(5000f, Speedometer.MaxShown)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void The_dial_shows_whole_km_h(float kmh, int shown)
    {
        Assert.Equal(shown, Speedometer.Shown(kmh));
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), Speedometer.NumberText(kmh));
    }

    [Fact]
    public void The_key_line_names_the_players_own_keys_and_says_arrows_only_while_all_four_are_arrows()
    {
        var b = new ControlBindings();
        Assert.Equal("Arrows drive  ·  Space handbrake  ·  T reset  ·  Backspace restart  ·  C camera  ·  Escape pause", HudScreen.KeysHint(b));

        // one arrow moved is enough to spell all four out
        Assert.Null(b.Bind(ControlRole.Throttle, KeyCode.W));
        Assert.Null(b.Bind(ControlRole.Handbrake, KeyCode.H));
        var hint = HudScreen.KeysHint(b);
        // Only the throttle has moved, so the expected list is W and the three arrows left, in the
        // order throttle, down, left, right.
        var arrows = string.Join(" ", new[] { KeyCode.W, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow }.Select(KeyNames.Display));
        Assert.StartsWith(arrows + " drive  ·  H handbrake  ·  ", hint);
    }

    [Fact]
    public void In_a_lap_race_the_lap_panel_covers_none_of_the_other_instruments()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 13);
        // Waits until the race is running; Shown then asserts that the panel is visible, as a
        // hidden one would make the overlap checks worthless.
        race.Host.RunUntil(() => MConstants.isGameStarted && Game.Race.Timer.Instance!.RaceTime > 1f, 40f);
        var hud = RaceFixture.Views.Hud!;
        var lap = RaceFixture.Shown(hud.Stunts.LapPanel.GetComponent<RectTransform>()!).screenRect;
        var others = new Component[] { hud.Clock, hud.Health, hud.Speed.Panel, hud.Map.Frame, hud.Pause, hud.Reset, hud.Camera, hud.Mode };
        foreach (var other in others)
        {
            // a label or a bar stands for the panel it sits in
            var box = other.transform.parent != null && other.transform.parent.gameObject != hud.Root && other is not Button
                ? other.transform.parent.GetComponent<RectTransform>()!.screenRect
                : other.GetComponent<RectTransform>()!.screenRect;
            if (other.gameObject.activeInHierarchy)
                Assert.False(lap.Overlaps(box), $"{other.name}: {box} under the lap panel {lap}");
        }
    }

    [Fact]
    public void The_speedometer_follows_the_car_and_its_boost()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
        var dial = EngineObject.FindObjectOfType<Speedometer>()!;
        var car = race.Car.GetComponent<VehicleController>()!;
        var sawSpeed = 0f;
        race.Host.RunUntil(() =>
        {
            // Exact equality: the dial must already show the speed of this same frame.
            Assert.Equal(Speedometer.NumberText(car.speedKmh), dial.Number!.text);
            Assert.Equal(car.isBoosting ? "BOOST" : "", dial.BoostText!.text);
            sawSpeed = MathF.Max(sawSpeed, car.speedKmh);
            return Game.Race.Timer.Instance!.RaceTime > 12f;
        }, 40f);
        // A parked car would match a dial stuck at 0, so real speed must have been seen.
        Assert.True(sawSpeed > 60f);
    }
}

/// <summary>The course map: the whole line inside its frame, the marks where their objects are.</summary>
public sealed class CourseMapTests
{
    [Fact]
    public void The_map_holds_the_whole_course_and_puts_the_car_and_the_next_checkpoint_on_it()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2);
        race.Host.Run(8f);
        var map = EngineObject.FindObjectOfType<CourseMap>()!;
        var path = RacingLine.Active()!;
        foreach (var s in path.Samples)
        {
            // OnMap turns a world position into a point on the picture, measured from 0; a sample
            // outside the range would put the line beyond the frame.
            var p = map.OnMap(s.Position);
            Assert.InRange(p.X, 0f, CourseMap.PictureWidth);
            Assert.InRange(p.Y, 0f, CourseMap.PictureHeight);
        }
        var view = map.View!;
        Assert.NotNull(view.Line.sprite);
        // Compared exactly, so the mark has to be placed after the car's last move of the frame.
        Assert.Equal(map.OnMap(race.Car.transform.position), Ui.RectOf(view.Car.gameObject).anchoredPosition);
        Assert.Equal(CourseMap.CarColour, view.Car.color);
        var target = CheckPointController.instance!.targetCheckPoint!;
        Assert.Equal(map.OnMap(target.transform.position), Ui.RectOf(view.Checkpoint.gameObject).anchoredPosition);
        // no ghost yet: its mark is see-through
        Assert.Equal(0f, view.Ghost.color.a);
    }
}

/// <summary>The jump signs: one before each jump, writing the racing line's launch speed, coloured by the car's.</summary>
public sealed class JumpHintTests
{
    /// <summary>
    /// At 80 km/h the rows allow 6.3 over (86.3 is right) but not 7 under or over (73 and 87 are
    /// not). The same share of 30 would be only about 2.5, so 34.9 passes just because of the fixed
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(60f, 80f, JumpPace.TooSlow)]
    [InlineData(74f, 80f, JumpPace.Right)]
    [InlineData(73f, 80f, JumpPace.TooSlow)]
    [InlineData(80f, 80f, JumpPace.Right)]
    [InlineData(86.3f, 80f, JumpPace.Right)]
    [InlineData(87f, 80f, JumpPace.TooFast)]
    // a slow jump keeps a band of 5 km/h
    [InlineData(24f, 30f, JumpPace.TooSlow)]
    [InlineData(34.9f, 30f, JumpPace.Right)]
    [InlineData(0f, 150f, JumpPace.TooSlow)]
    [InlineData(170f, 150f, JumpPace.TooFast)]
    public void The_sign_judges_the_car_against_the_launch_speed(float car, float launch, JumpPace pace) =>
        Assert.Equal(pace, JumpHint.Judge(car, launch));

    [Fact]
    public void Every_jump_of_the_raced_course_has_its_sign_and_the_one_ahead_takes_the_car_s_colour()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
        var path = RacingLine.Active()!;
        Assert.NotEmpty(path.Jumps);
        var hint = EngineObject.FindObjectOfType<JumpHint>()!;
        Assert.Equal(path.Jumps.Count, hint.Boards.Length);
        for (var i = 0; i < hint.Boards.Length; i++)
        {
            Assert.Equal(path.Jumps[i].LaunchSpeed, hint.Boards[i].LaunchSpeed);
            // Watching starts before the lip, so the sign can judge the car while it is still
            // approaching.
            Assert.True(hint.Boards[i].LipDistance > hint.Boards[i].WatchFrom);
        }
        var car = race.Car.GetComponent<VehicleController>()!;
        var lit = new HashSet<int>();
        race.Host.RunUntil(() =>
        {
            if (hint.Lit >= 0)
            {
                lit.Add(hint.Lit);
                var b = hint.Boards[hint.Lit];
                // LaunchSpeed is in m/s and the car's speed in km/h: 20 m/s times 3.6 is 72 km/h.
                Assert.Equal(JumpHint.ColourOf(JumpHint.Judge(car.speedKmh, b.LaunchSpeed * 3.6f)), b.Material.color);
                for (var i = 0; i < hint.Boards.Length; i++)
                    if (i != hint.Lit) Assert.Equal(JumpHint.Neutral, hint.Boards[i].Material.color);
            }
            return race.Session.Result != null;
        }, 120f);
        // Sorted, the set must run 0, 1, 2 and on without a gap, so a sign that never lit fails
        // here, as does a race that stalls before its last jump.
        Assert.Equal(Enumerable.Range(0, hint.Boards.Length), lit.Order());
    }
}
