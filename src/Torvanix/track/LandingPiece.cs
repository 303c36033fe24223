namespace Torvanix.Game.Track;

/// <summary>A landing ramp that starts tipped down by <see cref="Angle"/> degrees and eases back to flat.</summary>
public sealed record LandingPiece(float Length, float Angle) : Piece;
