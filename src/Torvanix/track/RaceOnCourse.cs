namespace Torvanix.Game.Track;

/// <summary>
/// What the track asks of the race run on it. The race uses the track and never the reverse, so the
/// race's level director and checkpoint chain register themselves here as they wake, and the track's
/// vehicle director and racing line ask through these two small interfaces.
/// </summary>
public static class RaceOnCourse
{
    /// <summary>The race's level director (an <see cref="ICourseDirector"/>); it stays set, as the director's own instance does.</summary>
    public static Behaviour? director;

    /// <summary>The race's checkpoint chain (an <see cref="IResetPoints"/>).</summary>
    public static Behaviour? checkpoints;

    public static ICourseDirector? Director => director as ICourseDirector;
    public static IResetPoints? Checkpoints => checkpoints as IResetPoints;
}
