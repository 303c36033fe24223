namespace Torvanix.Game.Track.Stunts;

/// <summary>The lap race's line: checker volume before it, counting volume after it, the barrier and, when
/// <see cref="Explosive"/>, a fuel depot beside it that blows up when the line is crossed the wrong way.</summary>
public sealed record LapLinePiece(bool Explosive = true) : Piece;
