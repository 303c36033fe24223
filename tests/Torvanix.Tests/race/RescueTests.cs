/*
 * Runs real race scenes in simulated time and checks when a stuck or strayed car is put back, and
 * where it ends up. The rescue and reset key tests build a RaceFixture without the autopilot, pose
 * the car with Place, advance time through race.Host, then read the counter on Rescue.instance and
 * compare the car with the current reset point. The last test keeps the autopilot and has it drive
 * on from the reset spots. The fixture must exist before RacingLine, CheckPointController or
 * Rescue is consulted, because they describe the scene it loads.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Race;

/// <summary>The rescue on career level 1, driven with the keyboard as a player would, and the places it puts a car.</summary>
public sealed class RescueTests(ITestOutputHelper output)
{
    static (GameObject car, Rigidbody body) Player(RaceFixture race)
    {
        var car = race.Car;
        return (car, car.GetComponent<Rigidbody>()!);
    }

    /// <summary>Stands the car still on the course, this many metres along it and across it, turned by this much.</summary>
    static void Place(RaceFixture race, float along, float across, float turnDegrees, float height = 0.6f)
    {
        // Picks the first sample at or past the wanted distance; if the course is shorter than
        // that, the loop stops on the last sample instead of running off the list.
        var path = RacingLine.Active()!;
        var i = 0;
        while (i + 1 < path.Samples.Count && path.Samples[i].Distance < along) i++;
        var s = path.Samples[i];
        var (car, body) = Player(race);
        // Across is measured along the sample's own right-hand side, so a negative value goes
        // left, while height is along world up, so a negative value puts the car below the road.
        car.transform.position = s.Position + s.Right * across + Vector3.UnitY * height;
        car.transform.rotation = CourseBuilder.Heading(s.Yaw + turnDegrees);
        // Both velocities are cleared, or motion from before the move would carry the car out of
        // the new pose.
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Shared check for every way of being put back. It tolerates 1.5 m of drift and, since a dot
    /// product of 0.95 is the cosine of about 18 degrees, that much error in heading.
    /// </summary>
    static void AssertOnTheRoadAtTheResetPoint(RaceFixture race)
    {
        var point = CheckPointController.instance!.resetPoint!;
        var car = race.Car.transform;
        // Height is left out, so a car still settling on its wheels passes.
        var flat = new Vector2(car.position.X - point.transform.position.X, car.position.Z - point.transform.position.Z);
        Assert.True(flat.Length() < 1.5f, $"the car is {flat.Length():0.0} m from the reset point");
        Assert.True(Vector3.Dot(car.forward, point.transform.forward) > 0.95f, "the car does not face along the road");
    }

    [Fact]
    public void Nose_in_a_rail_with_the_throttle_held_the_car_is_put_back_after_three_seconds()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        // across the road, nose at the right-hand rail
        Place(race, 30f, 3.5f, 90f);
        race.Host.Run(0.5f);
        race.Host.Hold(KeyCode.UpArrow);
        // Stops 0.3 s short of the limit to prove the rescue is not early; the wait of up to 1.5 s
        // that follows means it must come between 0.3 s before and 1.2 s after StuckSeconds.
        race.Host.Run(Rescue.StuckSeconds - 0.3f);
        Assert.Equal(0, Rescue.instance!.Rescues);
        Assert.True(race.Host.RunUntil(() => Rescue.instance.Rescues == 1, 1.5f), "no rescue came");
        // The key is let go before the position is checked, since a held throttle would drive the
        // car away from the reset point.
        race.Host.Release(KeyCode.UpArrow);
        AssertOnTheRoadAtTheResetPoint(race);
        // the notice says so, then goes
        var notice = RaceFixture.Views.Hud!.Rescue.View!.Notice;
        Assert.True(notice.activeInHierarchy);
        Assert.Contains("BACK ON THE ROAD", Rescue.instance.LastReason);
        race.Host.Run(Rescue.NoticeSeconds + 0.2f);
        Assert.False(notice.activeSelf);
        // The count is read again after the notice has gone, which shows that one stuck spell gave
        // one rescue and not a series.
        Assert.Equal(1, Rescue.instance.Rescues);
    }

    [Fact]
    public void A_car_that_stands_still_without_throttle_is_left_alone()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        // Same pose as in the throttle test, so the missing key press is what keeps the counter at
        // zero.
        Place(race, 30f, 3.5f, 90f);
        race.Host.Run(10f);
        Assert.Equal(0, Rescue.instance!.Rescues);
    }

    [Theory]
    [InlineData(0f, -8f, "under the course")]
    // six metres past the edge of level 1's 24 m road
    [InlineData(18f, 0f, "beyond its edge")]
    public void Off_the_course_for_two_seconds_the_car_is_put_back(float across, float below, string where)
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        race.Host.Run(0.5f);
        // held up in the air off the course, so it stays there as long as the test wants
        Place(race, 40f, across, 0f, below);
        var body = Player(race).body;
        // A kinematic body ignores gravity, so the car hangs where it was placed while the
        // off-course time builds up.
        body.isKinematic = true;
        race.Host.Run(Rescue.OffCourseSeconds - 0.2f);
        Assert.True(Rescue.instance!.Rescues == 0, $"rescued too soon {where}");
        // The body is handed back to the physics before the rescue is due, which must then follow
        // within 0.6 s, at most 0.4 s after OffCourseSeconds.
        body.isKinematic = false;
        Assert.True(race.Host.RunUntil(() => Rescue.instance.Rescues == 1, 0.6f), $"no rescue {where}");
        AssertOnTheRoadAtTheResetPoint(race);
    }

    [Fact]
    public void The_reset_key_still_puts_the_car_back_at_once()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        // Turned 150 degrees the car faces almost backwards, so the heading check can pass only if
        // the key really moved it.
        Place(race, 45f, 0f, 150f);
        race.Host.Run(0.5f);
        race.Host.Tap(KeyCode.T);
        race.Host.Run(0.1f);
        AssertOnTheRoadAtTheResetPoint(race);
        // A reset asked for by key does not count as a rescue.
        Assert.Equal(0, Rescue.instance!.Rescues);
    }

    public static TheoryData<MConstants.GAME_MODES, int> Courses() => ChaseCameraTests.Courses();

    /// <summary>Every place a reset can put the car (the start and each gate's reset spot): on plain road, facing
    /// along it, clear of every hazard; and a car put back there from rest makes the next jump (the autopilot
    /// drives it there without needing another reset).</summary>
    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_reset_point_is_on_the_road_facing_along_it_clear_of_hazards_and_leaves_a_run_up(MConstants.GAME_MODES mode, int level)
    {
        using var race = new RaceFixture(mode, level);
        var path = RacingLine.Active()!;
        var hazards = EngineObject.FindObjectsOfType<HazardTrigger>().Select(h => h.transform.position).ToList();
        // The reset point is read here as the start, before the loop below overwrites it with each
        // spot in turn.
        var points = new List<(string name, GameObject spot)> { ("start", CheckPointController.instance!.resetPoint!) };
        // The finish gate is left out, and a gate without a reset spot of its own is represented
        // by its target.
        foreach (var cp in EngineObject.FindObjectsOfType<CheckPoint>().Where(c => !c.isFinishPoint).OrderBy(c => c.name))
            points.Add((cp.name, cp.resetSpot ?? cp.target!));
        var pilot = EngineObject.FindObjectOfType<CourseAutopilot>()!;
        foreach (var (name, spot) in points)
        {
            var where = $"{path.Course.Name} {name}";
            var p = spot.transform.position;
            // The search covers the whole course, so a gate's spot is found wherever it lies.
            var k = path.Nearest(p, 0, path.Samples.Count);
            var s = path.Samples[k];
            Assert.True(Vector3.Distance(s.Position, p) < 2.5f && s.Solid && s.Surface != Surface.Ramp, $"{where}: not on plain road");
            var heading = CourseBuilder.Heading(s.Yaw);
            Assert.True(Vector3.Dot(spot.transform.forward, Vector3.Transform(Vector3.UnitZ, heading)) > 0.95f, $"{where}: not facing along the road");
            foreach (var h in hazards)
                Assert.True(Vector3.Distance(h, p) > 10f, $"{where}: {Vector3.Distance(h, p):0.0} m from a hazard");

            // With no jump ahead FirstOrDefault gives a default whose LipSample is 0, which cannot
            // exceed k, so such a spot gets the position checks but no drive.
            var jump = path.Jumps.FirstOrDefault(j => j.LipSample > k);
            if (jump.LipSample <= k) continue;
            // The spot has to become the current reset point before PutBack, which is how the car
            // gets sent to it.
            CheckPointController.instance!.resetPoint = spot;
            Assert.True(RaceVehicleDirector.instance!.PutBack());
            // Read after PutBack, so a difference later can only come from a reset during the
            // drive to the jump.
            var resets = pilot.Resets;
            // Progress must pass the landing by more than 8 samples, so touching down alone is not
            // enough.
            var landed = race.Host.RunUntil(() => pilot.Progress > jump.LandingSample + 8, 40f);
            output.WriteLine($"{where}: {path.Samples[jump.LipSample].Distance - s.Distance:0} m to a {jump.LaunchSpeed:0.0} m/s jump, landed {landed}");
            Assert.True(landed && pilot.Resets == resets, $"{where}: the car put back here did not make the next jump");
            if (race.Session.Result != null) break;
        }
    }
}
