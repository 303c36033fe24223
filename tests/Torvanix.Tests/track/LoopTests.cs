/*
 * Races courses that contain loops and judges the car by its pose, frame by frame. One test writes
 * a small course, has Drive put it in as career level 1, and keeps the extremes its callback sees
 * until the race ends, when they are asserted. The other races shipped levels and ticks off each
 * loop as the car passes its top upside down. CourseLibrary.Current and the world kept by
 * MegaRampCity are static, so Drive puts the library back and forgets the world whatever the
 * outcome.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.Vehicles;
using Torvanix.Game.Race;
using Torvanix.Game.Scenes;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Tests.Race;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Track;

/// <summary>The loop: laid out, built, and driven round by the car's own physics with the chase camera watching.</summary>
public sealed class LoopTests(ITestOutputHelper output)
{
    /// <summary>
    /// The 80 m straight after the loop leaves room for the guide arrow check, which looks only
    /// beyond 20 m past the loop's end.
    /// </summary>
    static string Course(float radius, int side, float width = 12) => $"""
        course Loop Fixture
        start -380 24 -420
        heading 45
        width {width}

        straight 60
        checkpoint
        straight 80
        loop {radius} side={side}
        straight 80
        finish
        """;

    /// <summary>Races a course file's text as level 1 of the career with the autopilot, calling <paramref name="watch"/> every frame.</summary>
    static RaceSession Drive(string text, Action<RaceFixture, CoursePath> watch, float seconds = 90f)
    {
        var read = CourseFile.Read(text, "loop.course");
        Assert.True(read.Ok, string.Join("\n", read.Problems));
        var shipped = CourseLibrary.Current;
        CourseLibrary.Current = shipped.WithFirst(read.Course!, read.Path!, read.File);
        // Called after the library is swapped and before the race is built, and again after it is
        // put back, so a world remembered from one course does not serve another.
        MegaRampCity.ForgetWorld();
        try
        {
            // The fixture is disposed before the finally block puts the library back. The session
            // outlives it, and callers read its results afterwards.
            using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
            race.Host.RunUntil(() =>
            {
                // The callback comes before the check for a result, so it also sees the frame in
                // which the race ends.
                watch(race, read.Path!);
                return race.Session.Result != null;
            }, seconds);
            return race.Session;
        }
        finally
        {
            CourseLibrary.Current = shipped;
            MegaRampCity.ForgetWorld();
        }
    }

    [Theory]
    [InlineData(12f, 1)]
    [InlineData(16f, -1)]
    public void The_car_drives_round_the_loop_on_its_wheels_and_the_camera_keeps_it_in_sight(float radius, int side)
    {
        // The extremes start at their harmless ends and can only get worse. topWheels stays 4 if
        // the car never turns over, so it means something only together with the check on
        // lowestUp.
        var lowestUp = 1f;
        var highest = 0f;
        var topWheels = 4;
        var longestAir = 0f;
        int arrowInView = 0, arrowBack = 0;
        CameraWatch? camera = null;
        var session = Drive(Course(radius, side), (race, path) =>
        {
            camera ??= new CameraWatch(path);
            camera.Check();
            // The camera is watched from the first frame, but the car is measured only once the
            // race has started.
            if (!MConstants.isGameStarted) return;
            var car = race.Car;
            var foot = path.Samples[path.Loops[0].FootSample].Position;
            var up = car.transform.up;
            lowestUp = MathF.Min(lowestUp, up.Y);
            highest = MathF.Max(highest, car.transform.position.Y - foot.Y);
            var controller = car.GetComponent<VehicleController>()!;
            // An up.Y below -0.9 is within about 26 degrees of fully upside down, so only the
            // stretch around the top counts.
            if (up.Y < -0.9f) topWheels = Math.Min(topWheels, controller.groundedWheels);
            // Air time counts only while the car is over 1 m above or below the loop's foot, which
            // leaves out hops on road level with it.
            if (MathF.Abs(car.transform.position.Y - foot.Y) > 1f) longestAir = MathF.Max(longestAir, controller.airTime);
            // the guide arrow is put away on the loop's roof and comes back on the road after it
            var arrow = GameObject.Find("GuideArrow")?.GetComponent<MeshRenderer>();
            if (arrow != null && arrow.gameObject.activeInHierarchy)
            {
                if (up.Y < 0f && arrow.enabled) arrowInView++;
                var end = path.Samples[path.Loops[0].EndSample];
                // The dot product is the distance past the loop's end along the road. The arrow
                // has to show again with the car nearly level and more than 20 m on.
                if (up.Y > 0.97f && Vector3.Dot(car.transform.position - end.Position, end.Forward) > 20f && arrow.enabled) arrowBack++;
            }
        });
        output.WriteLine($"{session.Result}; lowest up {lowestUp:0.00}, highest {highest:0.0} m, wheels down at the top {topWheels}, " +
                         $"longest off the road {longestAir:0.00} s; camera {camera!.Frames} frames, worst step {camera.WorstStep:0.00} m");
        foreach (var f in camera.Faults) output.WriteLine(f);
        Assert.True(session.Won, session.Result);
        Assert.Equal(0, session.Resets);
        // over the top upside down, pressed to the road, never flying off it
        Assert.True(lowestUp < -0.95f, $"the car never turned over (up {lowestUp:0.00})");
        // For a radius of 12 the car has to climb between 22 and 24.5 m above the foot, for 16
        // between 30 and 32.5 m.
        Assert.InRange(highest, 2 * radius - 2f, 2 * radius + 0.5f);
        Assert.True(topWheels >= 3, $"{topWheels} wheels on the road at the top");
        Assert.True(longestAir < 0.15f, $"off the road for {longestAir:0.00} s in the loop");
        Assert.Empty(camera.Faults);
        Assert.True(camera.WorstStep < 0.6f, $"the eye jumped {camera.WorstStep:0.00} m in one frame");
        // and the drive's loop log (what `course check` prints) says the same
        var logged = Assert.Single(session.Loops!.Loops);
        Assert.True(logged.Clean, logged.ToString());
        Assert.Equal(LoopPiece.EntrySpeed(radius), logged.Planned, 0.01f);
        Assert.Equal(0, arrowInView);
        Assert.True(arrowBack > 0, "the guide arrow never came back after the loop");
    }

    /// <summary>Each loop of the shipped courses is driven over its top upside down, in the race as the ladder runs it.</summary>
    [Theory]
    [InlineData(MConstants.GAME_MODES.MEGA, 20)]
    [InlineData(MConstants.GAME_MODES.LEVEL, 20)]
    public void Every_loop_of_the_ladders_is_driven_round(MConstants.GAME_MODES mode, int level)
    {
        using var race = new RaceFixture(mode, level);
        // The racing line may not be there on the first frame, so up to 5 s are allowed for it.
        race.Host.RunUntil(() => RacingLine.Active() != null, 5f);
        var path = RacingLine.Active()!;
        // Without a loop the array below would be empty, and Assert.All passes on an empty
        // collection.
        Assert.NotEmpty(path.Loops);
        var over = new bool[path.Loops.Count];
        var hint = 0;
        race.Host.RunUntil(() =>
        {
            var car = race.Car;
            hint = path.Nearest(car.transform.position, hint, 60);
            for (var k = 0; k < path.Loops.Count; k++)
            {
                var l = path.Loops[k];
                // The sample halfway between foot and end stands for the top: with foot 100 and
                // end 180 it is sample 140.
                var top = path.Samples[(l.FootSample + l.EndSample) / 2].Position;
                // Once set, a mark stays. The car has to be both within 3 m of the top and upside
                // down, so passing beneath the loop upright does not count.
                if (car.transform.up.Y < -0.95f && Vector3.Distance(car.transform.position, top) < 3f) over[k] = true;
            }
            return race.Session.Result != null;
        }, 200f);
        Assert.True(race.Session.Won, race.Session.Result);
        Assert.Equal(0, race.Session.Resets);
        Assert.All(over, Assert.True);
    }
}
