namespace Torvanix.Game.Track;

// Stunt dressing, written into a course's pieces like any other piece. These lay no road: they stand at the
// point of the course where they appear in the list, and the stunt dresser builds them there.

/// <summary>A start banner over the road that goes away once the player drives through it.</summary>
public sealed record StartBannerPiece(float Ahead = 12f) : Piece;

/// <summary>A repair kit floating over the road, <see cref="Side"/> metres right of the centre line (negative: left).</summary>
public sealed record HealthKitPiece(float Side = 0f) : Piece;

/// <summary>A burning grate across part of the road: each drive-through costs the player's car one hit.</summary>
public sealed record HazardPiece(float Side = 0f, float Width = 6f) : Piece;

/// <summary>
/// Put right before a kicker: its lip cuts to a side camera that watches the jump. With <see cref="SwapCar"/>
/// (a garage number) the player continues in that car, standing in the air off the lip; with <see cref="Finish"/>
/// the jump wins the race; with <see cref="EarlyCut"/> a volume on the run-up starts the camera before the lip.
/// </summary>
public sealed record RampCameraPiece(int SwapCar = 0, bool Finish = false, bool EarlyCut = false, float CameraSide = 1f) : Piece;

/// <summary>A switch pad on the road with a car (garage number) waiting just past it: drive on, drive on in that car.</summary>
public sealed record SwitchPadPiece(int Car) : Piece;

/// <summary>An end volume: entering it ends the run (after the finish jump of a ramp marked as finish).</summary>
public sealed record EndVolumePiece : Piece;

/// <summary>A garage gate this far ahead whose door rolls up when a car comes, shown by a fixed camera (after the finish).</summary>
public sealed record GaragePiece(float Ahead = 34f) : Piece;

/// <summary>First piece of a lap race: the course is one closed lap, raced <see cref="Laps"/> times against opponents.
/// <see cref="Pace"/> scales how hard the rivals drive (1: the usual grid, whose leader a driver must boost to beat).</summary>
public sealed record LapRacePiece(int Opponents = 3, int Laps = 3, float Pace = 1f) : Piece;

/// <summary>The lap race's line: checker volume before it, counting volume after it, the barrier and, when
/// <see cref="Explosive"/>, a fuel depot beside it that blows up when the line is crossed the wrong way.</summary>
public sealed record LapLinePiece(bool Explosive = true) : Piece;

/// <summary>A point of a lap race that a reset or revive goes on from, passed anew every lap. Put it where a car
/// standing still has the run-up it needs (just past a landing, not before a kicker). The line gets one of its own.</summary>
public sealed record LapCheckpointPiece : Piece;
