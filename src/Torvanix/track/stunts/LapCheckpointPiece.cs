namespace Torvanix.Game.Track.Stunts;

/// <summary>A point of a lap race that a reset or revive goes on from, passed anew every lap. Put it where a car
/// standing still has the run-up it needs (just past a landing, not before a kicker). The line gets one of its own.</summary>
public sealed record LapCheckpointPiece : Piece;
