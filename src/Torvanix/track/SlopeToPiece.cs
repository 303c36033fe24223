namespace Torvanix.Game.Track;

/// <summary>An eased slope that ends at a given height, e.g. down to the street.</summary>
public sealed record SlopeToPiece(float Length, float Height) : Piece;
