namespace Torvanix.Game.Track;

/// <summary>A gate of the checkpoint chain at this point of the course.</summary>
public sealed record CheckpointPiece : Piece;
