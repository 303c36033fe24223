namespace Torvanix.Game.Track;

/// <summary>Overrides the autopilot's cruising speed (m/s) from here on, e.g. before a tight section.</summary>
public sealed record CruisePiece(float Speed) : Piece;
