using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Track;

/// <summary>
/// The one rule every course's time limit and star lines come from: the author's time, the autopilot's clean drive
/// of the course with the first car (`course check` measures it and course files store it).
///
/// The race clock rates a finish by the share of the limit L left over (three stars with 30 % left, two with 15 %,
/// else one), so the star lines sit at 0.70 L and 0.85 L, and on a timed mission L itself is where the race is lost.
///   A course that is not timed: L = author × 1.15 / 0.70. Three stars within 15 % of the author's time (a clean
///     run close to it; the autopilot holds back on plain road, so a driver who boosts beats it), two within about
///     40 %, one for any finish, however slow: always within a new player's reach.
///   A timed mission: the limit is also the one-star line, so it is set where a new player still makes it,
///     L = author × 2.2 (a first-time driver, in the tests' novice model, needs about twice the autopilot's time
///     with a rescue or two); its star lines follow at 0.70 L (about 1.5 × the author's) and 0.85 L.
/// Limits are rounded up to whole seconds.
/// </summary>
public static class CourseTiming
{
    /// <summary>How far over the author's time a run may be and still earn three stars.</summary>
    public const float ThreeStarMargin = 1.15f;

    /// <summary>Share of the limit that a three-star run may use (the clock's 30 % line).</summary>
    public const float ThreeStarShare = 0.70f;

    /// <summary>Share of the limit that a two-star run may use (the clock's 15 % line).</summary>
    public const float TwoStarShare = 0.85f;

    /// <summary>How many times the author's time a timed mission gives: a new player's pace with a rescue or two.</summary>
    public const float NewPlayerFactor = 2.2f;

    /// <summary>A course with no author's time yet is timed from its racing line at this share of the planned pace.</summary>
    const float EstimatePace = 0.9f;

    /// <summary>The time limit of a course with this author's time, in whole seconds (0 for no time).</summary>
    public static float TimeLimit(float authorTime, bool timedMission = false)
    {
        if (!(authorTime > 0) || !float.IsFinite(authorTime)) return 0f;
        return MathF.Ceiling(authorTime * (timedMission ? NewPlayerFactor : ThreeStarMargin / ThreeStarShare));
    }

    /// <summary>The slowest finish that still earns three stars.</summary>
    public static float ThreeStarTime(float limit) => limit * ThreeStarShare;

    /// <summary>The slowest finish that still earns two stars.</summary>
    public static float TwoStarTime(float limit) => limit * TwoStarShare;

    /// <summary>A stand-in author's time for a course nobody has driven yet: its racing line at the planned
    /// speeds, a little slower for the starts and the bends. `course check` measures the real one.</summary>
    public static float Estimate(CoursePath path)
    {
        var t = 0f;
        for (var i = path.StartIndex + 1; i < path.Samples.Count; i++)
        {
            var a = path.Samples[i - 1];
            var b = path.Samples[i];
            var speed = MathF.Max(5f, (a.Speed + b.Speed) / 2 * EstimatePace);
            t += MathF.Max(0f, b.Distance - a.Distance) / speed;
        }
        // a lap race's file holds one lap
        var laps = path.Course.Pieces.Count > 0 && path.Course.Pieces[0] is LapRacePiece lap ? lap.Laps : 1;
        return MathF.Round(t * laps + 3f, 1);
    }
}
