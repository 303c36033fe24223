using Torvanix.Game.Content;
using Torvanix.Game.Race;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>How the autopilot plans its way round the burning grates: aside far enough, never into a rail.</summary>
public sealed class AutopilotSwerveTests
{
    static CoursePath Road(float width, params Piece[] grates)
    {
        var def = new CourseDef("grates") { Width = width }.Add(new StraightPiece(60));
        foreach (var g in grates) def.Add(g, new StraightPiece(60));
        return new CoursePath(def.Add(new FinishPiece()));
    }

    public static TheoryData<float, float, float> Crossing() => new()
    {
        // road width, grate side, grate width
        { 12f, 0f, 6f },    // the race's grate: across the middle, room on either side only just
        { 12f, -2f, 6f },   // off to the left: round it on the right
        { 12f, 1.5f, 6f },  // off to the right: round it on the left
        { 12f, 0f, 4f },
        { 20f, 3f, 8f },
    };

    [Theory]
    [MemberData(nameof(Crossing))]
    public void A_grate_on_the_line_is_passed_beside_it_between_grate_and_rail(float width, float side, float grateWidth)
    {
        var swerves = CourseAutopilot.PlanSwerves(Road(width, new HazardPiece(side, grateWidth)));
        var s = Assert.Single(swerves);
        var half = Cars.HullSize.X / 2;
        var rail = width / 2 - CourseMeshes.RailWidth;
        var (near, far) = s.Offset > 0 ? (side + grateWidth / 2, rail) : (-(side - grateWidth / 2), rail);
        var at = MathF.Abs(s.Offset);
        Assert.True(at - half > near, $"flank {at - half:0.00} over the grate's edge {near:0.00}");
        Assert.True(at + half < far, $"flank {at + half:0.00} into the rail at {far:0.00}");
        // the room is used evenly when it is tight, the clearance kept when it is not
        Assert.True(at - half - near >= MathF.Min(CourseAutopilot.Clearance, (far - near - 2 * half) / 2) - 1e-3f);
    }

    [Theory]
    [InlineData(12f, 4f, 5f)]    // the slalom's grates leave the middle clear
    [InlineData(12f, -4.5f, 5f)]
    [InlineData(12f, 0f, 12f)]   // nothing to swerve to: driven through
    [InlineData(9f, 0f, 6f)]     // a narrow deck with no room beside the grate
    public void A_grate_clear_of_the_line_or_with_no_way_past_is_not_swerved_for(float width, float side, float grateWidth) =>
        Assert.Empty(CourseAutopilot.PlanSwerves(Road(width, new HazardPiece(side, grateWidth))));

    [Fact]
    public void The_swerve_eases_in_holds_over_the_grate_and_eases_back_to_the_line()
    {
        var path = Road(12f, new HazardPiece(0f, 6f), new HazardPiece(-2f, 6f));
        var swerves = CourseAutopilot.PlanSwerves(path);
        Assert.Equal(2, swerves.Count);
        // a tie goes right, and so does the next grate (room on the right only): the car stays on one side
        Assert.True(swerves[0].Offset > 0f && swerves[1].Offset > 0f);
        var first = swerves[0];
        Assert.Equal(0f, CourseAutopilot.SwerveAt(swerves, first.Distance - 60f));
        Assert.Equal(first.Offset, CourseAutopilot.SwerveAt(swerves, first.Distance - 3f), 3);
        Assert.Equal(first.Offset, CourseAutopilot.SwerveAt(swerves, first.Distance + 3f), 3);
        // no jump in the offset anywhere along the road: the steering follows it smoothly
        var last = 0f;
        for (var d = 0f; d < path.Length; d += 0.5f)
        {
            var o = CourseAutopilot.SwerveAt(swerves, d);
            Assert.True(MathF.Abs(o - last) < 0.2f, $"the offset jumps from {last:0.00} to {o:0.00} at {d} m");
            last = o;
        }
        Assert.Equal(0f, last);
    }
}
