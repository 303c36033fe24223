/*
 * Drives races through RaceFixture and hands each frame to a CameraWatch, which gathers faults,
 * frame counts and the largest step, so the verdict falls only after the run. The theory takes its
 * rows from Courses and leaves the driving to the autopilot; the fact places the car beyond the
 * road's edge by hand and waits for the rescue counter to rise. Both write the faults out before
 * asserting, so a failing run still lists them.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Race;

/// <summary>Every course driven by the autopilot, watched through the chase camera frame by frame.</summary>
public sealed class ChaseCameraTests(ITestOutputHelper output)
{
    /// <summary>Each distinct course once: the career ladder's own courses, the mega ladder's, the free ride.</summary>
    public static TheoryData<MConstants.GAME_MODES, int> Courses()
    {
        var data = new TheoryData<MConstants.GAME_MODES, int>();
        foreach (var e in CourseLibrary.Current.Designed(false)) data.Add(MConstants.GAME_MODES.LEVEL, e.Number);
        foreach (var e in CourseLibrary.Current.Designed(true)) data.Add(MConstants.GAME_MODES.MEGA, e.Number);
        data.Add(MConstants.GAME_MODES.FREE, 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_chase_camera_keeps_the_car_in_sight_over_the_whole_course(MConstants.GAME_MODES mode, int level)
    {
        using var race = new RaceFixture(mode, level);
        // Falls back to the active level's RacingLine when no autopilot, or no path on it, is
        // found.
        var path = EngineObject.FindObjectOfType<CourseAutopilot>()?.Path ?? ActivePath();
        var watch = new CameraWatch(path);
        var pilot = EngineObject.FindObjectOfType<CourseAutopilot>();
        race.Host.RunUntil(() =>
        {
            watch.Check();
            // the free ride never ends by itself: its last gate is enough
            return race.Session.Result != null || pilot != null && pilot.Progress >= path.Samples.Count - 3;
        }, 200f);
        output.WriteLine($"{path.Course.Name}: {watch.Frames} frames watched, {watch.Faults.Count} faulty, worst step {watch.WorstStep:0.00} m");
        foreach (var f in watch.Faults) output.WriteLine(f);
        // An empty fault list proves nothing if hardly any frames were watched, so the count is
        // checked first.
        Assert.True(watch.Frames > 600, $"only {watch.Frames} frames were watched");
        Assert.Empty(watch.Faults);
        // eased, not snapped: no frame moves the eye (against the car) by more than a few hand-widths
        Assert.True(watch.WorstStep < 0.6f, $"the eye jumped {watch.WorstStep:0.00} m in one frame");
    }

    [Fact]
    public void A_car_that_goes_over_the_side_is_watched_from_up_at_the_road_not_followed_down_under_it()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        if (!MConstants.isGameStarted) race.Host.Tap(KeyCode.Return);
        race.Host.Run(1f);
        var path = RacingLine.Active()!;
        var watch = new CameraWatch(path);
        // on the first straight, the car just past the road's right edge, rolling off it sideways
        var spot = path.Samples.First(s => s.Distance > 40f);
        var car = race.Car;
        var body = car.GetComponent<Rigidbody>()!;
        // The offset counts from the road's middle: on a road 12 wide the car starts 6 + 1.5 = 7.5
        // to the right.
        car.transform.position = spot.Position + spot.Right * (path.Course.Width / 2 + 1.5f) + Vector3.UnitY * 0.6f;
        car.transform.rotation = CourseBuilder.Heading(spot.Yaw);
        body.velocity = spot.Forward * 8f + spot.Right * 3f;
        body.angularVelocity = Vector3.Zero;
        // Recentered only after the car has its new place and heading, so the watch does not begin
        // with the camera still at the old spot.
        FollowCamera.instance!.Recenter();
        // Read before the run, because the condition below waits for the counter to pass this
        // value.
        var rescues = Rescue.instance!.Rescues;
        race.Host.RunUntil(() =>
        {
            watch.Check();
            return Rescue.instance.Rescues > rescues;
        }, 5f);
        foreach (var f in watch.Faults) output.WriteLine(f);
        Assert.True(Rescue.instance.Rescues > rescues, "the car was not put back");
        Assert.True(watch.FellOffFrames > 30, $"only {watch.FellOffFrames} frames of the fall were watched");
        Assert.Empty(watch.Faults);
    }

    /// <summary>
    /// Level numbers start at 1 and the lists at 0, so level 1 is entry 0; the free ride has a
    /// single level of its own and ignores the number.
    /// </summary>
    static CoursePath ActivePath()
    {
        var director = LevelsManager.instance!;
        var level = MConstants.CurrentGameMode switch
        {
            MConstants.GAME_MODES.FREE => director.freeModeLevel!,
            MConstants.GAME_MODES.MEGA => director.MegaLevels[MConstants.CurrentLevelNumber - 1].gameObject,
            _ => director.Levels[MConstants.CurrentLevelNumber - 1].gameObject,
        };
        return level.GetComponent<RacingLine>()!.Path!;
    }
}
