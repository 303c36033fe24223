using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>What a stretch of course is made of; decides the material and whether it has rails.</summary>
public enum Surface { Road, Ramp, Mega }

/// <summary>One piece of a course, laid end to end by the course builder like a toy track.</summary>
public abstract record Piece;

/// <summary>Flat (or level) road of this length in metres.</summary>
public sealed record StraightPiece(float Length) : Piece;

/// <summary>A level turn; positive degrees turn right, negative left.</summary>
public sealed record CurvePiece(float Degrees, float Radius) : Piece;

/// <summary>An eased climb (positive rise) or descent (negative) over a horizontal length.</summary>
public sealed record SlopePiece(float Length, float Rise, Surface Surface) : Piece;

/// <summary>An eased slope that ends at a given height, e.g. down to the street.</summary>
public sealed record SlopeToPiece(float Length, float Height) : Piece;

/// <summary>A launch ramp that bends from flat up to <see cref="Angle"/> degrees at its lip.</summary>
public sealed record KickerPiece(float Length, float Angle) : Piece;

/// <summary>Open air: the car flies <see cref="Length"/> metres and lands <see cref="Drop"/> metres lower.</summary>
public sealed record GapPiece(float Length, float Drop = 0f) : Piece;

/// <summary>A landing ramp that starts tipped down by <see cref="Angle"/> degrees and eases back to flat.</summary>
public sealed record LandingPiece(float Length, float Angle) : Piece;

/// <summary>A gate of the checkpoint chain at this point of the course.</summary>
public sealed record CheckpointPiece : Piece;

/// <summary>The finish gate, the last checkpoint of the chain.</summary>
public sealed record FinishPiece : Piece;

/// <summary>Overrides the autopilot's cruising speed (m/s) from here on, e.g. before a tight section.</summary>
public sealed record CruisePiece(float Speed) : Piece;

/// <summary>An intro flight: the camera travels through these points (course-local) over the intro.</summary>
public sealed record IntroCamera(Vector3[] Path, Vector3 LookAt);
