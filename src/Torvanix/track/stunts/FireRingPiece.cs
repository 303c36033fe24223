namespace Torvanix.Game.Track.Stunts;

/// <summary>A burning ring in the flight of the next jump (written before its kicker): AT of the way across the
/// gap (0 the lip, 1 the landing), its middle on the planned flight, RADIUS metres to the inside of the frame.
/// Flying through the middle takes BONUS seconds off the race clock; touching the burning frame costs a hit.</summary>
public sealed record FireRingPiece(float At = 0.5f, float Radius = 4f, float Bonus = 1f) : Piece;
