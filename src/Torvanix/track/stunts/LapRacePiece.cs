namespace Torvanix.Game.Track.Stunts;

/// <summary>First piece of a lap race: the course is one closed lap, raced <see cref="Laps"/> times against opponents.
/// <see cref="Pace"/> scales how hard the rivals drive (1: the usual grid, whose leader a driver must boost to beat).</summary>
public sealed record LapRacePiece(int Opponents = 3, int Laps = 3, float Pace = 1f) : Piece;
