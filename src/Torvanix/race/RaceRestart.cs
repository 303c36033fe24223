using System.Globalization;
using Torvanix.Engine;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;

namespace Torvanix.Game.Race;

/// <summary>
/// One way to start the same race again, for the restart key, the pause screen's RETRY and the
/// results' RETRY: the level scene again, the car on the start line, a fresh clock. It costs
/// nothing and counts as a new attempt; the log says how long the car took to be back on the line.
/// </summary>
public static class RaceRestart
{
    static long since = -1;

    /// <summary>Attempts at the race now running, this one included (1 for the first start).</summary>
    public static int Attempt { get; private set; } = 1;

    /// <summary>The last restart's time, from the key press to the car on the start line, in milliseconds.</summary>
    public static double LastMilliseconds { get; private set; } = double.NaN;

    /// <summary>A restart asked for and its car not yet on the line. One that never arrives (a load that
    /// failed) stops blocking the key after a few seconds.</summary>
    public static bool Pending => since >= 0 && WallClock.MillisecondsSince(since) < 5000;

    public static void Restart(string by)
    {
        if (Pending) return;
        MConstants.CurrentLevelNumber = MConstants.PlayableLevel(MConstants.CurrentLevelNumber);
        var env = PlayerDataController.Instance ? PlayerDataController.Instance.playerData.CurrentEnvironment : 1;
        var scene = env switch { 1 => MConstants.Env_1, 2 => MConstants.Env_2, 3 => MConstants.Env_3, _ => null };
        if (scene == null) return;
        Attempt++;
        Debug.Log($"Restart ({by}): attempt {Attempt} of {MConstants.CurrentGameMode} {MConstants.CurrentLevelNumber}");
        HudMenuManager.instance?.loading?.SetActive(true);
        Time.timeScale = 1f;
        RaceFreeze.RestoreVolume();
        since = WallClock.Stamp();
        SceneManager.LoadScene(scene);
    }

    /// <summary>The level scene put the player's car on its start line: a start from the menus is attempt 1,
    /// a restart says its time.</summary>
    public static void CarOnStartLine()
    {
        if (!Pending)
        {
            since = -1;
            Attempt = 1;
            return;
        }
        LastMilliseconds = WallClock.MillisecondsSince(since);
        since = -1;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Restart: the car is on the start line after {0:0.0} ms", LastMilliseconds));
    }
}
