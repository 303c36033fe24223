using System.Numerics;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Track;

public sealed class CoursePathTests(ITestOutputHelper output)
{
    public static TheoryData<string> CourseNames()
    {
        var d = new TheoryData<string>();
        foreach (var c in AllCourses()) d.Add(c.Name);
        return d;
    }

    static IEnumerable<CourseDef> AllCourses() =>
        CourseLibrary.Current.Designed(false).Concat(CourseLibrary.Current.Designed(true)).Append(CourseLibrary.Current.Free!)
            .Select(e => e.Course!);

    static CourseDef Named(string name) => AllCourses().First(c => c.Name == name);

    [Theory]
    [MemberData(nameof(CourseNames))]
    public void Every_course_is_drivable_as_laid_out(string name)
    {
        var course = Named(name);
        var path = new CoursePath(course);
        output.WriteLine($"{name}: {path.Length:0} m, {path.Gates.Count} gates, " +
                         $"jumps {string.Join(", ", path.Jumps.Select(j => $"{j.Length}m@{j.LaunchSpeed:0.0}"))}");

        // The deck never dips into the street, and every jump asks for a speed a stock car reaches.
        Assert.All(path.Samples, s => Assert.True(s.Position.Y >= 0f, $"{name} dips below the street at {s.Distance:0} m"));
        Assert.All(path.Jumps, j => Assert.InRange(j.LaunchSpeed, 12f, 32f));
        // A lap race ends at its line and a course with an end volume there; neither has a finish gate.
        var lapRace = course.Pieces.Any(p => p is LapRacePiece);
        var endsOtherwise = name == "Free Ride" || lapRace || course.Pieces.Any(p => p is EndVolumePiece);
        if (!lapRace) Assert.True(path.Gates.Count >= 3);
        var finishes = path.Gates.Count(g => g.IsFinish);
        Assert.Equal(endsOtherwise ? 0 : 1, finishes);
        if (finishes == 1) Assert.True(path.Gates[^1].IsFinish);

        // Gates stand on solid road, never over a gap.
        Assert.All(path.Gates, g => Assert.True(path.Samples[g.SampleIndex].Solid));
        // The planned speeds never ask for more braking than a car has (about 6 m/s²).
        for (var i = 0; i + 1 < path.Samples.Count; i++)
        {
            var a = path.Samples[i];
            var b = path.Samples[i + 1];
            var d = Vector3.Distance(a.Position, b.Position);
            Assert.True(a.Speed * a.Speed <= b.Speed * b.Speed + 2 * 6.01f * d + 0.01f);
        }
    }

    [Fact]
    public void A_wider_gap_needs_a_faster_launch()
    {
        static float Launch(float gap) => new CoursePath(new CourseDef("t").Add(
            Pieces.Straight(50), Pieces.Kicker(12, 15), Pieces.Gap(gap, 1), Pieces.Landing(24, 10), Pieces.Straight(40)))
            .Jumps.Single().LaunchSpeed;
        Assert.True(Launch(10) < Launch(16));
        Assert.True(Launch(16) < Launch(24));
    }

    [Fact]
    public void Curves_turn_the_heading_and_close_a_square()
    {
        var path = new CoursePath(new CourseDef("square") { RunOut = 0 }.Add(
            Pieces.Curve(90, 20), Pieces.Curve(90, 20), Pieces.Curve(90, 20), Pieces.Curve(90, 20)));
        var end = path.Samples[^1];
        Assert.Equal(360f, end.Yaw, 2);
        Assert.True(Vector3.Distance(end.Position, path.StartSample.Position) < 0.5f);
        // a right turn from north first heads east (+X)
        Assert.True(path.Samples[path.StartIndex + 5].Position.X > 0);
    }
}
