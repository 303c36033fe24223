namespace Torvanix.Game.Track.Stunts;

/// <summary>A switch pad on the road with a car (garage number) waiting just past it: drive on, drive on in that car.</summary>
public sealed record SwitchPadPiece(int Car) : Piece;
