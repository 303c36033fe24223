using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;

namespace Torvanix.Game.Track;

/// <summary>The centre line of a course with its planned speeds, for the autopilot and course checks.</summary>
public sealed class RacingLine : Behaviour
{
    public CoursePath? Path;

    /// <summary>The line of the course being raced now (the chosen ladder level, or the free ride), or null.</summary>
    public static CoursePath? Active()
    {
        var director = LevelsManager.instance;
        if (director == null) return null;
        var n = MConstants.CurrentLevelNumber;
        GameObject? level = MConstants.CurrentGameMode switch
        {
            MConstants.GAME_MODES.FREE => director.freeModeLevel,
            MConstants.GAME_MODES.MEGA => n >= 1 && n <= director.MegaLevels.Length ? director.MegaLevels[n - 1].gameObject : null,
            _ => n >= 1 && n <= director.Levels.Length ? director.Levels[n - 1].gameObject : null,
        };
        return level?.GetComponent<RacingLine>()?.Path;
    }
}
