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

/// <summary>A level as data: where it starts, its pieces, its time limit and mission flags.</summary>
public sealed class CourseDef
{
    public CourseDef(string name) => Name = name;

    public string Name { get; }
    /// <summary>World position of the start marker (the road surface under the car).</summary>
    public Vector3 Start { get; init; }
    /// <summary>Heading at the start, degrees clockwise from +Z (north).</summary>
    public float Heading { get; init; }
    public float Width { get; init; } = 12f;
    public float TimeLimit { get; init; } = 120f;
    /// <summary>The autopilot's clean run of this course in game seconds (the author's time), 0 when unknown.
    /// Course files store it; their limit comes from it through <see cref="CourseTiming"/>.</summary>
    public float AuthorTime { get; init; }
    public bool IsTimedMission { get; init; }
    public bool IsSurvivalMission { get; init; }
    /// <summary>Autopilot speed on plain road, m/s.</summary>
    public float CruiseSpeed { get; init; } = 30f;
    /// <summary>Ramps of the mega ladder use the mega ramp material; career ramps the career one.</summary>
    public bool MegaLadder { get; init; }
    /// <summary>The start stands on a tower: a deck behind the start marker.</summary>
    public bool StartTower { get; init; }
    public IntroCamera? Intro { get; init; }
    public string MissionText { get; init; } = "Reach the finish!";
    public List<Piece> Pieces { get; } = new();
    /// <summary>Flat road laid after the last piece, so a car that finishes has room to stop.</summary>
    public float RunOut { get; init; } = 60f;

    public CourseDef Add(params Piece[] pieces)
    {
        Pieces.AddRange(pieces);
        return this;
    }
}

/// <summary>Short names for writing courses: <c>Straight(60), Curve(90, 40), Kicker(14, 20), Gap(18, 2)</c>.</summary>
public static class Pieces
{
    public static Piece Straight(float length) => new StraightPiece(length);
    public static Piece Curve(float degrees, float radius) => new CurvePiece(degrees, radius);
    public static Piece RampUp(float length, float rise) => new SlopePiece(length, rise, Surface.Ramp);
    public static Piece RampDown(float length, float drop) => new SlopePiece(length, -drop, Surface.Ramp);
    public static Piece Climb(float length, float rise) => new SlopePiece(length, rise, Surface.Road);
    public static Piece Descend(float length, float drop) => new SlopePiece(length, -drop, Surface.Road);
    public static Piece MegaRamp(float length, float drop) => new SlopePiece(length, -drop, Surface.Mega);
    public static Piece DescendTo(float length, float height) => new SlopeToPiece(length, height);
    public static Piece Kicker(float length, float angle) => new KickerPiece(length, angle);
    public static Piece Gap(float length, float drop = 0f) => new GapPiece(length, drop);
    public static Piece Landing(float length, float angle) => new LandingPiece(length, angle);
    public static Piece Checkpoint() => new CheckpointPiece();
    public static Piece Finish() => new FinishPiece();
    public static Piece Cruise(float speed) => new CruisePiece(speed);
}
