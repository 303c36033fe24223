using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.Vehicles;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Tests.Race;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Track;

/// <summary>The banked turn: how it is laid out, built and driven.</summary>
public sealed class BankedCurveTests(ITestOutputHelper output)
{
    static CoursePath Lay(Piece bend) =>
        new(new CourseDef("bank") { Start = new Vector3(0, 20, 0), CruiseSpeed = 40f }.Add(
            new StraightPiece(40), bend, new StraightPiece(40), new FinishPiece()));

    static List<PathSample> Of(CoursePath path, int piece) => path.Samples.Where(s => s.Piece == piece).ToList();

    [Theory]
    [InlineData(90f, 40f, 20f)]
    [InlineData(-120f, 35f, 25f)]
    // a short tight turn: its eases take a third of it each
    [InlineData(30f, 14f, 30f)]
    [InlineData(360f, 60f, 12f)]
    public void It_turns_its_angle_leaning_into_the_bend_and_meets_level_road_at_both_ends(float degrees, float radius, float bank)
    {
        var path = Lay(new BankedCurvePiece(degrees, radius, bank));
        var bend = Of(path, 1);
        var before = path.Samples[path.Samples.IndexOf(bend[0]) - 1];
        var turned = bend[^1].Yaw - before.Yaw;
        Assert.Equal(degrees, turned, 0.01f);

        // level at both joins, leaning the bend's way in between, never past the bank
        Assert.Equal(0f, before.Roll);
        Assert.Equal(0f, bend[^1].Roll);
        var lean = bank * MathF.PI / 180f;
        Assert.All(bend, s => Assert.True(s.Roll * MathF.Sign(degrees) is >= 0f && MathF.Abs(s.Roll) <= lean + 1e-5f));
        Assert.Equal(lean, bend.Max(s => MathF.Abs(s.Roll)), 0.01f);
        // no step: the lean changes evenly from sample to sample, and the road leans down on the inside
        var steps = bend.Zip(bend.Skip(1), (a, b) => MathF.Abs(b.Roll - a.Roll) / MathF.Max(b.Distance - a.Distance, 1e-3f));
        Assert.All(steps, k => Assert.True(k <= lean / MathF.Min(BankedCurvePiece.EaseLength, MathF.Abs(degrees) * MathF.PI / 180f * radius / 3f) * 1.6f));
        var middle = bend[bend.Count / 2];
        Assert.Equal(-MathF.Sin(lean) * MathF.Sign(degrees), middle.Right.Y, 0.01f);
        Assert.True(middle.Up.Y > 0.7f);
    }

    [Theory]
    [InlineData(40f, 20f)]
    [InlineData(35f, 25f)]
    [InlineData(60f, 10f)]
    public void It_is_planned_faster_than_a_level_curve_of_the_same_radius(float radius, float bank)
    {
        var banked = Of(Lay(new BankedCurvePiece(90, radius, bank)), 1).Min(s => s.Speed);
        var level = Of(Lay(new CurvePiece(90, radius)), 1).Min(s => s.Speed);
        Assert.True(banked > level * 1.15f, $"banked {banked:0.0} m/s against level {level:0.0} m/s");
        Assert.Equal(BankedCurvePiece.CornerSpeed(radius, bank * MathF.PI / 180f), banked, 0.3f);
        Assert.Equal(MathF.Sqrt(0.75f * CoursePath.Gravity * radius), BankedCurvePiece.CornerSpeed(radius, 0f), 0.01f);
    }

    [Fact]
    public void The_builder_leans_the_deck_and_its_rails_and_warns_of_the_bend()
    {
        var path = Lay(new BankedCurvePiece(90, 30, 25));
        var meshes = new CourseMeshes(path);
        var bend = Of(path, 1);
        var middle = bend[bend.Count / 2];
        var half = path.Course.Width / 2;
        // the deck's outside (left of a right bend) stands higher than its inside by the width times the lean
        var road = meshes.Road.vertices;
        var near = road.Where(v => Vector3.Distance(v, middle.Position) < half + 0.5f).ToList();
        var rise = near.Max(v => v.Y) - near.Min(v => v.Y);
        Assert.InRange(rise, 2 * half * MathF.Sin(25 * MathF.PI / 180f) * 0.9f, 2 * half * MathF.Sin(25 * MathF.PI / 180f) * 1.1f);
        // a rail's top stands square over the leaning deck: its height along the deck's up, not straight up
        var outerTop = middle.Position - middle.Right * half + middle.Up * CourseMeshes.RailHeight;
        Assert.Contains(meshes.Rails.vertices, v => Vector3.Distance(v, outerTop) < 1.2f);
        Assert.DoesNotContain(meshes.Rails.vertices, v => Vector3.Distance(v, middle.Position - middle.Right * half + Vector3.UnitY * CourseMeshes.RailHeight) < 0.05f);
        // and the bend gets chevron boards on its outside like a level one
        var boards = ChevronBoards.Plan(path);
        Assert.NotEmpty(boards);
        Assert.All(boards, b => Assert.Equal(1, b.Turn));
    }

    /// <summary>Round the Blocks takes three banked bends; the autopilot drives them on its wheels between the rails
    /// and quicker than a level bend of their radius would let it.</summary>
    [Fact]
    public void The_autopilot_drives_a_banked_bend_faster_than_a_level_one_and_stays_on_it()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.MEGA, 18);
        race.Host.RunUntil(() => RacingLine.Active() != null, 5f);
        var path = RacingLine.Active()!;
        var banks = path.Course.Pieces.Select((p, i) => (p, i)).Where(x => x.p is BankedCurvePiece).Select(x => x.i).ToHashSet();
        Assert.Equal(3, banks.Count);
        var radius = ((BankedCurvePiece)path.Course.Pieces[banks.First()]).Radius;
        var slowest = float.MaxValue;
        var frames = 0;
        var hint = 0;
        var worstAcross = 0f;
        var longestAir = 0f;
        var leastUpright = 1f;
        race.Host.RunUntil(() =>
        {
            var car = race.Car;
            var pos = car.transform.position;
            hint = path.Nearest(pos, hint, 60);
            var s = path.Samples[hint];
            if (MConstants.isGameStarted && banks.Contains(s.Piece) && MathF.Abs(s.Roll) > 0.0f)
            {
                frames++;
                var v = car.GetComponent<Rigidbody>()!.velocity;
                slowest = MathF.Min(slowest, Vector3.Dot(v, s.Forward));
                worstAcross = MathF.Max(worstAcross, MathF.Abs(Vector3.Dot(pos - s.Position, s.Right)));
                var controller = car.GetComponent<VehicleController>()!;
                longestAir = MathF.Max(longestAir, controller.airTime);
                leastUpright = MathF.Min(leastUpright, Vector3.Dot(car.transform.up, s.Up));
            }
            return race.Session.Result != null;
        }, 120f);
        output.WriteLine($"{frames} frames in the banked bends, slowest {slowest:0.0} m/s, widest {worstAcross:0.0} m off the line, " +
                         $"longest off the road {longestAir:0.00} s, least upright {leastUpright:0.000}");
        Assert.True(race.Session.Won, race.Session.Result);
        Assert.True(frames > 60);
        Assert.True(slowest > MathF.Sqrt(0.75f * CoursePath.Gravity * radius) * 1.15f, $"slowest {slowest:0.0} m/s");
        Assert.True(worstAcross < path.Course.Width / 2 - CourseMeshes.RailWidth - 1f, $"{worstAcross:0.0} m off the line");
        // the car leans with the road and keeps it under its wheels: no flight, no tumble
        Assert.True(longestAir < 0.12f, $"off the road for {longestAir:0.00} s");
        Assert.True(leastUpright > 0.95f, $"leaning {MathF.Acos(leastUpright) * 180f / MathF.PI:0} degrees off the road");
    }
}
