namespace Torvanix.Game.Track;

/// <summary>Open air: the car flies <see cref="Length"/> metres and lands <see cref="Drop"/> metres lower.</summary>
public sealed record GapPiece(float Length, float Drop = 0f) : Piece;
