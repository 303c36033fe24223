namespace Torvanix.Game.Track;

/// <summary>One piece of a course, laid end to end by the course builder like a toy track.</summary>
public abstract record Piece;
