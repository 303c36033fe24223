/*
 * Checks the warnings a driver gets on the road: where chevron boards are planned, that the level
 * scene builds them, and which way the guide arrow points round a bend. The planning tests need no
 * running race; they lay a CourseDef out as a CoursePath and inspect what ChevronBoards.Plan
 * returns for it. The scene and arrow tests start a RaceFixture, and the arrow test compares the
 * arrow with the raced path from RacingLine.Active.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Tests.Race;
using Xunit;
using static Torvanix.Game.Track.Pieces;

namespace Torvanix.Tests.Track;

/// <summary>The warnings a course gives a driver: chevron boards before its sharp bends, and the guide arrow.</summary>
public sealed class CourseWarningsTests
{
    /// <summary>
    /// Starts the road 10 m up and leaves the other settings at their defaults, so a test states
    /// only the pieces it is about.
    /// </summary>
    static CourseDef Fixture(params Piece[] pieces) => new CourseDef("Fixture") { Start = new Vector3(0, 10, 0) }.Add(pieces);

    public static TheoryData<string> AllCourses()
    {
        var data = new TheoryData<string>();
        foreach (var c in Shipped()) data.Add(c.Name);
        return data;
    }

    static IEnumerable<CourseDef> Shipped() =>
        CourseLibrary.Current.Designed(false).Concat(CourseLibrary.Current.Designed(true)).Append(CourseLibrary.Current.Free!)
            .Select(e => e.Course!);

    /// <summary>
    /// Takes the first match, so two courses sharing a name would both be tested as the first.
    /// </summary>
    static CourseDef Named(string name) => Shipped().First(c => c.Name == name);

    /// <summary>Every sharp bend of every course has a board ahead of it on its outside, turned to the driver
    /// coming up, its arrows pointing the bend's way; a gentle bend has none.</summary>
    [Theory]
    [MemberData(nameof(AllCourses))]
    public void Every_sharp_bend_has_chevron_boards_ahead_of_it_on_its_outside(string course)
    {
        var path = new CoursePath(Named(course));
        var boards = ChevronBoards.Plan(path);
        var pieces = path.Course.Pieces;
        for (var p = 0; p < pieces.Count; p++)
        {
            // Bend gives null for a piece that is no bend, and such pieces are passed over.
            if (ChevronBoards.Bend(pieces[p]) is not { } c) continue;
            var mine = boards.Where(b => b.Piece == p).ToList();
            // True when the piece before is a sharp bend turning the same way. The driver is then
            // already in the turn, so of two Curve(-90, 35) in a row only the first should have
            // boards.
            var continues = p > 0 && ChevronBoards.Bend(pieces[p - 1]) is { } before && MathF.Sign(before.Degrees) == MathF.Sign(c.Degrees)
                            && before.Radius < ChevronBoards.SharpRadius;
            if (c.Radius >= ChevronBoards.SharpRadius || continues)
            {
                Assert.Empty(mine);
                continue;
            }
            Assert.NotEmpty(mine);
            // The last sample before the bend's own first one, which is where the driver enters
            // it.
            var entry = path.Samples[path.Samples.FindIndex(s => s.Piece == p) - 1];
            var first = mine[0];
            // Measured along the road and not straight across: the distance at the entry less the
            // distance at the sample nearest the first board.
            var lead = entry.Distance - path.Samples[path.Nearest(first.Position, 0, path.Samples.Count)].Distance;
            Assert.InRange(lead, ChevronBoards.Lead - 4.5f, ChevronBoards.Lead + 4.5f);
            foreach (var b in mine)
            {
                var s = path.Samples[path.Nearest(b.Position, 0, path.Samples.Count)];
                // outside: left of a right bend, right of a left one, beyond the rail
                var across = Vector3.Dot(b.Position - s.Position, s.Right);
                // The signs cancel on the outside. On a right bend a board 8 m to the left has
                // across = -8 and a sign of 1, which gives 8, over the 7 m half width of a 14 m
                // road.
                Assert.True(-across * MathF.Sign(c.Degrees) > path.Course.Width / 2, $"{course}: a board inside bend {p}");
                // For unit vectors, 0.5 means turned at most 60 degrees away from looking straight
                // back down the road.
                Assert.True(Vector3.Dot(b.Facing, -s.Forward) > 0.5f, $"{course}: a board of bend {p} turned away from the driver");
                Assert.Equal(MathF.Sign(c.Degrees), b.Turn);
            }
        }
    }

    [Fact]
    public void A_course_of_gentle_bends_gets_no_boards_and_a_sharp_one_gets_them_built()
    {
        Assert.Empty(ChevronBoards.Plan(new CoursePath(Fixture(Straight(60), Curve(90, 90), Straight(60), Finish()))));
        // The negative angle makes this a left bend, so its boards must carry a Turn of -1.
        var sharp = new CoursePath(Fixture(Straight(60), Curve(-90, 35), Straight(60), Finish()));
        var plan = ChevronBoards.Plan(sharp);
        Assert.InRange(plan.Count, 3, 8);
        Assert.All(plan, b => Assert.Equal(-1, b.Turn));
    }

    [Fact]
    public void The_level_scene_builds_the_boards_of_the_raced_course()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var boards = GameObject.Find("ChevronBoards");
        Assert.NotNull(boards);
        Assert.True(boards!.activeInHierarchy);
        // An object without vertices would be found and active but show nothing.
        Assert.True(boards.GetComponent<MeshFilter>()!.mesh!.vertices.Length > 0);
    }

    /// <summary>Round a bend the arrow points along the road, not through the buildings at the gate beyond it.</summary>
    [Fact]
    public void The_guide_arrow_points_along_the_road_towards_a_gate_round_a_bend()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
        var path = RacingLine.Active()!;
        var gate1 = path.Gates[0];
        // the autopilot drives through the first gate; then the car is stood at the bend
        var pilot = EngineObject.FindObjectOfType<CourseAutopilot>()!;
        // Waits until the pilot is past the gate's sample, so that the target has moved on to the
        // next gate. RunUntil's result is asserted, so a car that gets stuck fails here and not in
        // the angles below.
        Assert.True(race.Host.RunUntil(() => pilot.Progress > gate1.SampleIndex + 1, 30f));
        // Otherwise the pilot would go on driving the car away from where it is put.
        pilot.enabled = false;
        var bend = path.Samples.First(s => s.Distance > path.Samples[gate1.SampleIndex].Distance + 12f);
        var car = race.Car;
        car.transform.position = bend.Position + Vector3.UnitY * 0.6f;
        car.transform.rotation = CourseBuilder.Heading(bend.Yaw);
        race.Host.Run(0.2f);

        var arrow = EngineObject.FindObjectOfType<Helper>()!;
        var gate = CheckPointController.instance!.targetCheckPoint!.transform.position;
        var straight = Vector3.Normalize((gate - arrow.transform.position) with { Y = 0 });
        var k = path.Nearest(arrow.transform.position, 0, path.Samples.Count);
        // The point on the road LookAlong metres beyond the sample nearest the arrow, which is
        // where the arrow should aim.
        var ahead = path.Samples.First(s => s.Distance >= path.Samples[k].Distance + Helper.LookAlong).Position;
        var road = Vector3.Normalize((ahead - arrow.transform.position) with { Y = 0 });
        var pointing = Vector3.Normalize(arrow.transform.forward with { Y = 0 });
        // Guards the test itself: the road and the straight line to the gate must differ by more
        // than about 26 degrees. On a straight road both would agree, and the check below could
        // not tell which one the arrow follows.
        Assert.True(Vector3.Dot(road, straight) < 0.9f, "the fixture's gate is not round a bend");
        Assert.True(Vector3.Dot(pointing, road) > 0.98f, "the arrow does not point along the road");
    }
}
