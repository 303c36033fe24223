namespace Torvanix.Game.Track;

/// <summary>
/// A turn whose road leans into the bend by <see cref="Bank"/> degrees: positive <see cref="Degrees"/> turn right,
/// negative left, on <see cref="Radius"/> metres at its middle. Its bend and its bank grow together from flat road
/// over the first <see cref="EaseLength"/> metres and die away together over the last, so it joins level road at
/// both ends without a step; the lean lets a car take it well faster than a level turn of the same radius.
/// </summary>
public sealed record BankedCurvePiece(float Degrees, float Radius, float Bank = 20f) : Piece
{
    /// <summary>Metres over which the bend and the bank grow in (and die away), at most a third of the turn.</summary>
    public const float EaseLength = 28f;

    /// <summary>What the autopilot's plan takes from the tyres: the level turn's grip with a margin.</summary>
    public const float Grip = 0.75f;

    /// <summary>
    /// The speed a bend of this radius (metres) leaning by this bank (radians) is planned for: the tyres' grip
    /// and the road's lean share the turn (a level bend gets sqrt(grip g r), as <see cref="CurvePiece"/>s do).
    /// </summary>
    public static float CornerSpeed(float radius, float bank)
    {
        var s = MathF.Sin(bank);
        var c = MathF.Cos(bank);
        var share = (s + Grip * c) / MathF.Max(c - Grip * s, 0.05f);
        return MathF.Sqrt(CoursePath.Gravity * radius * share);
    }

    /// <summary>Metres of road over which the bend eases in and out at each end.</summary>
    public float Ease => MathF.Min(EaseLength, MathF.Abs(Degrees) * MathF.PI / 180f * Radius / 3f);
}
