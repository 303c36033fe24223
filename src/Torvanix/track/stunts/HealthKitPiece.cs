namespace Torvanix.Game.Track.Stunts;

/// <summary>A repair kit floating over the road, <see cref="Side"/> metres right of the centre line (negative: left).</summary>
public sealed record HealthKitPiece(float Side = 0f) : Piece;
