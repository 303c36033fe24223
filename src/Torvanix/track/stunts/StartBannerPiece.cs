namespace Torvanix.Game.Track.Stunts;

/// <summary>A start banner over the road that goes away once the player drives through it.</summary>
public sealed record StartBannerPiece(float Ahead = 12f) : Piece;
