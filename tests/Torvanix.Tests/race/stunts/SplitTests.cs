using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using Torvanix.Tests.Track.Stunts;
using Xunit;

namespace Torvanix.Tests.Race.Stunts;

/// <summary>A split's two lines: the safe road laid beside the risky one, and High Wire's rescues on each.</summary>
public sealed class SplitTests
{
    const int HighWire = 19;

    static CoursePath Lay(float side) => new(new CourseDef("Fork")
    {
        Start = new Vector3(0, 20, 0), Heading = 30f,
    }.Add(new StraightPiece(40), new SplitPiece(170, side, 18), new StraightPiece(40), new KickerPiece(12, 14), new GapPiece(16, 1),
        new LandingPiece(26, 10), new StraightPiece(76), new FinishPiece()));

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_safe_line_leaves_the_line_swings_out_to_its_side_and_meets_it_again_on_solid_road(float side)
    {
        var path = Lay(side);
        var branch = Assert.Single(path.Branches);
        var line = branch.Samples;
        var fork = path.Samples[branch.ForkSample];
        var merge = path.Samples[branch.MergeSample];
        Assert.True(Vector3.Distance(line[0].Position, fork.Position) < 0.1f);
        Assert.True(Vector3.Distance(line[^1].Position, merge.Position) < 0.1f);
        Assert.InRange(merge.Distance - fork.Distance, 169.9f, 174f);
        // half way along it stands the spread off to its side, on a road with no gap
        var middle = line[line.Count / 2];
        var main = path.Samples[branch.ForkSample + line.Count / 2];
        Assert.InRange(Vector3.Dot(middle.Position - main.Position, main.Right) * side, 17.5f, 18.5f);
        Assert.All(line, s => Assert.True(s.Solid && s.Surface == Surface.Road));
        // the long way round: longer than the line it goes round, and slower through its swerves
        Assert.True(line[^1].Distance - line[0].Distance > merge.Distance - fork.Distance + 1f);
        Assert.Contains(line, s => s.Speed < path.Course.CruiseSpeed - 3f);
        // rails only once the roads are apart, and the line's own rails open where the safe line leaves and returns
        Assert.False(line[0].Rails || line[^1].Rails);
        Assert.True(middle.Rails);
        Assert.False(path.Samples[branch.ForkSample + 3].Rails);
    }

    [Fact]
    public void A_car_on_the_safe_line_is_not_off_the_course_and_a_rescue_on_either_line_puts_it_back_on_its_own()
    {
        using var race = new StuntRace(HighWire);
        var path = RacingLine.Active()!;
        var branch = Assert.Single(path.Branches);
        var body = race.Car.GetComponent<Rigidbody>()!;

        // standing on the safe line's road, well beside the line, the car is left alone
        var mid = branch.Samples[branch.Samples.Count / 2];
        race.Car.transform.position = mid.Position + new Vector3(0, 0.6f, 0);
        race.Car.transform.rotation = CourseBuilder.Heading(mid.Yaw);
        body.velocity = Vector3.Zero;
        race.Host.Run(Rescue.OffCourseSeconds + 1f);
        Assert.Equal(0, Rescue.instance!.Rescues);

        // the risky line's spot leaves the run-up its jump needs from rest
        var risky = StuntRace.Find("SplitRiskyFlags").GetComponent<LapCheckpoint>()!.target!.transform.position;
        var spot = path.Samples[path.Nearest(risky, 0, path.Samples.Count)];
        var jump = path.Jumps.First(j => j.LipSample > branch.ForkSample);
        var lip = path.Samples[jump.LipSample];
        var reach = 2 * CoursePath.RunUpAcceleration * (lip.Distance - spot.Distance) + CoursePath.Gravity * MathF.Max(0f, spot.Position.Y - lip.Position.Y);
        Assert.True(reach >= jump.LaunchSpeed * jump.LaunchSpeed, $"{lip.Distance - spot.Distance:0} m of run-up for a {jump.LaunchSpeed:0.0} m/s jump");

        foreach (var (flags, onSafe) in new[] { ("SplitSafeFlags", true), ("SplitRiskyFlags", false) })
        {
            var volume = StuntRace.Find(flags);
            race.Enter(volume, volume.transform.forward * 15f);
            // then it goes over the edge of its line and is rescued
            var s = race.Car.transform.position;
            race.Car.transform.position = s + new Vector3(0, -12f, 0);
            body.isKinematic = true;
            Assert.True(race.Host.RunUntil(() => Rescue.instance.Rescues > 0 && body.position.Y > s.Y - 5f, Rescue.OffCourseSeconds + 1f), flags);
            body.isKinematic = false;
            race.Host.Run(0.5f);
            var at = race.Car.transform.position;
            var safe = branch.Samples[branch.Nearest(at)];
            var line = path.Samples[path.Nearest(at, 0, path.Samples.Count)];
            var toSafe = MathF.Abs(Vector3.Dot(at - safe.Position, safe.Right));
            var toLine = MathF.Abs(Vector3.Dot(at - line.Position, line.Right));
            Assert.True(onSafe ? toSafe < 3f && toLine > 10f : toLine < 3f, $"{flags}: {toSafe:0.0} m off the safe line, {toLine:0.0} m off the line");
        }
    }
}
