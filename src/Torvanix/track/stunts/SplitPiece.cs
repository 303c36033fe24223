namespace Torvanix.Game.Track.Stunts;

/// <summary>The course forks here for LENGTH metres: the pieces that follow over that stretch are the short, risky
/// line; a safe road leaves to SIDE (1 right, -1 left), runs SPREAD metres beside it, and comes back to meet it
/// LENGTH metres on.</summary>
public sealed record SplitPiece(float Length, float Side = 1f, float Spread = 18f) : Piece;
