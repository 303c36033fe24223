namespace Torvanix.Game.Track;

/// <summary>An eased climb (positive rise) or descent (negative) over a horizontal length.</summary>
public sealed record SlopePiece(float Length, float Rise, Surface Surface) : Piece;
