using Torvanix.Engine;
using Torvanix.Game.State;

namespace Torvanix.Game.Track;

/// <summary>The centre line of a course with its planned speeds, for the autopilot and course checks.</summary>
public sealed class RacingLine : Behaviour
{
    public CoursePath? Path;

    /// <summary>The line of the course being raced now (the chosen ladder level, or the free ride), or null.</summary>
    public static CoursePath? Active()
    {
        if (RaceOnCourse.director == null) return null;
        return RaceOnCourse.Director!.CourseOnShow?.GetComponent<RacingLine>()?.Path;
    }
}
