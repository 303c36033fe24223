namespace Torvanix.Game.Track.Stunts;

/// <summary>A barrier block sliding across the road: centred SIDE metres off the centre line, it swings REACH
/// metres to either side and back every PERIOD seconds. A car it catches takes a hit and loses speed.</summary>
public sealed record SweeperPiece(float Side = 0f, float Reach = 4f, float Period = 3f) : Piece;
