using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>The centre line of a course with its planned speeds, for the autopilot and course checks.</summary>
public sealed class RacingLine : Behaviour
{
    public CoursePath? Path;
}
