namespace Torvanix.Game.Track.Stunts;

/// <summary>A garage gate this far ahead whose door rolls up when a car comes, shown by a fixed camera (after the finish).</summary>
public sealed record GaragePiece(float Ahead = 34f) : Piece;
