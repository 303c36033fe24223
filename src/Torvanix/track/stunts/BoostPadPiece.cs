namespace Torvanix.Game.Track.Stunts;

/// <summary>A boost pad on the road, SIDE metres off the centre: a car that drives over it is pushed PUSH m/s
/// faster along the road.</summary>
public sealed record BoostPadPiece(float Side = 0f, float Push = 8f) : Piece;
