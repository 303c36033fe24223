namespace Torvanix.Game.Track;

/// <summary>A level turn; positive degrees turn right, negative left.</summary>
public sealed record CurvePiece(float Degrees, float Radius) : Piece;
