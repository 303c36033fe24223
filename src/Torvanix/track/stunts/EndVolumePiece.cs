namespace Torvanix.Game.Track.Stunts;

/// <summary>An end volume: entering it ends the run (after the finish jump of a ramp marked as finish).</summary>
public sealed record EndVolumePiece : Piece;
