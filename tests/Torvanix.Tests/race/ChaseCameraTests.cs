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
        Assert.True(watch.Frames > 600, $"only {watch.Frames} frames were watched");
        Assert.Empty(watch.Faults);
        // eased, not snapped: no frame moves the eye (against the car) by more than a few hand-widths
        Assert.True(watch.WorstStep < 0.6f, $"the eye jumped {watch.WorstStep:0.00} m in one frame");
    }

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
