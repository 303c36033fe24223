namespace Torvanix.Game.Track.Stunts;

/// <summary>A street with traffic crossing under the next jump (written before its kicker): AT of the way across
/// the gap, running REACH metres out to either side, CARS cars each way at SPEED m/s. A car that falls short of
/// the landing comes down among them.</summary>
public sealed record CrossTrafficPiece(float At = 0.5f, int Cars = 3, float Speed = 12f, float Reach = 40f) : Piece;
