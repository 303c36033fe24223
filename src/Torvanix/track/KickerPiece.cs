namespace Torvanix.Game.Track;

/// <summary>A launch ramp that bends from flat up to <see cref="Angle"/> degrees at its lip.</summary>
public sealed record KickerPiece(float Length, float Angle) : Piece;
