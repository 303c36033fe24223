/*
 * Writes the title, mission text and time line in OnEnable, so a panel hidden and shown again
 * picks up the current level. MissionScreen assigns the text fields after adding the component,
 * which is why each is checked for null before use.
 */
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>Fills the countdown's mission panel from the level being raced each time it is shown.</summary>
public sealed class MissionPanel : Behaviour
{
    public Text? Title;
    public Text? Body;
    public Text? Limit;

    protected override void OnEnable()
    {
        var director = LevelsManager.instance;
        if (director == null) return;
        var n = MConstants.CurrentLevelNumber;
        var mode = MConstants.CurrentGameMode;
        // Free ride falls to the career entry, as in LevelsManager.CurrentLevelEntry.
        var level = mode == MConstants.GAME_MODES.MEGA ? director.MegaLevels[n - 1] : director.Levels[n - 1];
        var course = level.GetComponent<RacingLine>()?.Path?.Course;
        var ladder = mode == MConstants.GAME_MODES.MEGA ? "MEGA RAMP" : "CAREER";
        if (Title != null) Title.text = $"{ladder} {n}" + (course != null ? $"  -  {course.Name.ToUpperInvariant()}" : "");
        if (Body != null) Body.text = course?.MissionText ?? "Reach the finish!";
        if (Limit != null)
        {
            var timed = level;
            // Only a timed career level shows its full time as a limit. Otherwise the line gives
            // 70% of it as the three-star target: a time of 100 shows the clock text for 70.
            Limit.text = timed.isTimedMission && mode == MConstants.GAME_MODES.LEVEL
                ? "Time limit  " + Timer.ClockText(timed.time)
                : "Three stars under " + Timer.ClockText(timed.time * 0.7f).ToString(CultureInfo.InvariantCulture);
        }
    }
}
