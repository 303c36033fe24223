namespace Torvanix.Game.Track;

/// <summary>Flat (or level) road of this length in metres.</summary>
public sealed record StraightPiece(float Length) : Piece;
