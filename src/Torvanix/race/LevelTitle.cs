/*
 * Writes one text line naming the ladder, the level number and, outside free ride, the course. It
 * runs once in Start, after LevelsManager.Awake has set the instance and the playable level number
 * that index the ladders here.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>The small line under the clock: which ladder, which level, which course.</summary>
public sealed class LevelTitle : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<Text>();
        var director = LevelsManager.instance;
        if (label == null || director == null) return;
        var n = MConstants.CurrentLevelNumber;
        var (ladder, level) = MConstants.CurrentGameMode switch
        {
            MConstants.GAME_MODES.FREE => ("FREE RIDE", director.freeModeLevel?.GetComponent<Level>()),
            MConstants.GAME_MODES.MEGA => ($"MEGA RAMP {n}", director.MegaLevels[n - 1]),
            _ => ($"CAREER {n}", director.Levels[n - 1]),
        };
        var course = level?.GetComponent<RacingLine>()?.Path?.Course.Name;
        // Free ride shows the ladder text alone even if a course name was found. Career level 3 on
        // a course named "Harbour" gives "CAREER 3  ·  HARBOUR".
        label.text = course == null || MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE
            ? ladder : $"{ladder}  ·  {course.ToUpperInvariant()}";
    }
}
