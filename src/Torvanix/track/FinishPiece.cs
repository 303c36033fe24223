namespace Torvanix.Game.Track;

/// <summary>The finish gate, the last checkpoint of the chain.</summary>
public sealed record FinishPiece : Piece;
