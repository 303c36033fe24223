namespace Torvanix.Game.Track.Stunts;

/// <summary>A burning grate across part of the road: each drive-through costs the player's car one hit.</summary>
public sealed record HazardPiece(float Side = 0f, float Width = 6f) : Piece;
