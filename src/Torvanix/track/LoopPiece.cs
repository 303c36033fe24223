namespace Torvanix.Game.Track;

/// <summary>
/// A full vertical loop of <see cref="Radius"/> metres: the road climbs from level, runs upside down over the top
/// and comes back down to level heading the same way. Its exit lies a road's width and a little more to the side
/// of its entry (<see cref="Side"/>: 1 to the right, -1 to the left), so the way out passes beside the way in.
/// </summary>
public sealed record LoopPiece(float Radius = 14f, float Side = 1f) : Piece
{
    /// <summary>Metres between the entry lane's edge and the exit lane's.</summary>
    public const float LaneGap = 1.5f;

    /// <summary>How much more than gravity the road must press the car at the top, as a share of g: a margin for
    /// the speed the climb costs in drag and tyre losses.</summary>
    public const float TopMargin = 1.7f;

    /// <summary>The speed at the foot of a loop of this radius that carries a car over its top pressed to the road.</summary>
    public static float EntrySpeed(float radius) =>
        MathF.Sqrt(TopMargin * CoursePath.Gravity * radius + 4f * CoursePath.Gravity * radius);

    /// <summary>Metres the exit lies to the side of the entry on a road this wide (positive: right).</summary>
    public float Offset(float width) => MathF.Sign(Side) * (width + LaneGap);
}
