namespace Torvanix.Game.Track.Stunts;

/// <summary>
/// Put right before a kicker: its lip cuts to a side camera that watches the jump. With <see cref="SwapCar"/>
/// (a garage number) the player continues in that car, standing in the air off the lip; with <see cref="Finish"/>
/// the jump wins the race; with <see cref="EarlyCut"/> a volume on the run-up starts the camera before the lip.
/// </summary>
public sealed record RampCameraPiece(int SwapCar = 0, bool Finish = false, bool EarlyCut = false, float CameraSide = 1f) : Piece;
