/*
 * Static factories that turn positive, readable measurements into new piece records, choosing the
 * slope's sign and surface by the method called; arguments are passed on unchecked.
 */
using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>Short names for writing courses: <c>Straight(60), Curve(90, 40), Kicker(14, 20), Gap(18, 2)</c>.</summary>
public static class Pieces
{
    public static Piece Straight(float length) => new StraightPiece(length);
    public static Piece Curve(float degrees, float radius) => new CurvePiece(degrees, radius);
    public static Piece RampUp(float length, float rise) => new SlopePiece(length, rise, Surface.Ramp);
    /// <summary>
    /// Slopes take a signed rise, so a drop is negated: RampDown(20, 3) passes -3.
    /// </summary>
    public static Piece RampDown(float length, float drop) => new SlopePiece(length, -drop, Surface.Ramp);
    /// <summary>
    /// Differs from RampUp only in the surface, as Descend does from RampDown and MegaRamp.
    /// </summary>
    public static Piece Climb(float length, float rise) => new SlopePiece(length, rise, Surface.Road);
    public static Piece Descend(float length, float drop) => new SlopePiece(length, -drop, Surface.Road);
    public static Piece MegaRamp(float length, float drop) => new SlopePiece(length, -drop, Surface.Mega);
    /// <summary>
    /// Passes a height instead of a drop, so its sign is kept and no surface is chosen here.
    /// </summary>
    public static Piece DescendTo(float length, float height) => new SlopeToPiece(length, height);
    public static Piece Kicker(float length, float angle) => new KickerPiece(length, angle);
    /// <summary>
    /// Unlike the slopes, a gap stores its drop as a positive number, so nothing is negated.
    /// </summary>
    public static Piece Gap(float length, float drop = 0f) => new GapPiece(length, drop);
    public static Piece Landing(float length, float angle) => new LandingPiece(length, angle);
    public static Piece Checkpoint() => new CheckpointPiece();
    public static Piece Finish() => new FinishPiece();
    public static Piece Cruise(float speed) => new CruisePiece(speed);
}
