using System.Globalization;
using Torvanix.Engine;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// One way to start the same race again, for the restart key, the pause screen's RETRY and the results'
/// RETRY: the car on the start line and a fresh clock, in place, without loading the level scene again.
/// The level's objects go back to how they stood when the race began (<see cref="RaceStartState"/>), then
/// every <see cref="IRaceReset"/> puts its own fields back, and the director puts a fresh copy of the
/// garage's car on the start marker. A restart skips the intro flight: the player has seen it. It costs
/// nothing and counts as a new attempt; the log says how long it took.
/// </summary>
public static class RaceRestart
{
    static long since = -1;
    static bool rewinding;
    static RaceStartState? start;
    static Scene? startScene;
    static (MConstants.GAME_MODES Mode, int Level) startRace;
    static readonly List<IRaceReset> hooks = new();

    /// <summary>Attempts at the race now running, this one included (1 for the first start).</summary>
    public static int Attempt { get; private set; } = 1;

    /// <summary>The last restart's time, from the key press to the car on the start line, in milliseconds.</summary>
    public static double LastMilliseconds { get; private set; } = double.NaN;

    /// <summary>Restarts since the level scene was loaded (each one in place).</summary>
    public static int InPlace { get; private set; }

    /// <summary>A restart asked for and its car not yet on the line. One that never arrives (a load that
    /// failed) stops blocking the key after a few seconds.</summary>
    public static bool Pending => since >= 0 && WallClock.MillisecondsSince(since) < 5000;

    public static void Restart(string by)
    {
        if (Pending) return;
        MConstants.CurrentLevelNumber = MConstants.PlayableLevel(MConstants.CurrentLevelNumber);
        Attempt++;
        Debug.Log($"Restart ({by}): attempt {Attempt} of {MConstants.CurrentGameMode} {MConstants.CurrentLevelNumber}");
        since = WallClock.Stamp();
        Time.timeScale = 1f;
        RaceFreeze.RestoreVolume();
        var director = RaceVehicleDirector.instance;
        // in place only the race the scene holds: a skip or a level changed meanwhile loads its own
        if (director && start != null && startScene == SceneManager.GetActiveScene()
            && startRace == (MConstants.CurrentGameMode, MConstants.CurrentLevelNumber))
        {
            InPlace++;
            Rewind();
            return;
        }
        // No race of this scene to rewind, or another level: the level scene again.
        var env = PlayerDataController.Instance ? PlayerDataController.Instance.playerData.CurrentEnvironment : 1;
        var scene = env switch { 1 => MConstants.Env_1, 2 => MConstants.Env_2, 3 => MConstants.Env_3, _ => null };
        if (scene == null)
        {
            since = -1;
            return;
        }
        HudMenuManager.instance?.loading?.SetActive(true);
        SceneManager.LoadScene(scene);
    }

    static void Rewind()
    {
        MConstants.isGameOver = false;
        MConstants.isPlayerWin = false;
        MConstants.isTimeOver = false;
        MConstants.isGameStarted = false;
        start!.Restore();
        foreach (var marks in EngineObject.FindObjectsOfType<Skidmarks>(true)) marks.Clear();
        hooks.Clear();
        rewinding = true;
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>(true))
            if (b is IRaceReset hook) hooks.Add(hook);
        // a stable sort: hooks of one order keep the scene's order
        try
        {
            foreach (var hook in hooks.OrderBy(h => h.RaceResetOrder).ToList()) hook.RaceReset();
        }
        finally
        {
            rewinding = false;
            hooks.Clear();
        }
        CarOnStartLine();
    }

    /// <summary>The race's objects as they stand at the start, taken once the level's objects have all
    /// started (the director's first frame).</summary>
    internal static void RecordStart(IEnumerable<GameObject> roots)
    {
        start = RaceStartState.Take(roots);
        startScene = SceneManager.GetActiveScene();
        startRace = (MConstants.CurrentGameMode, MConstants.CurrentLevelNumber);
        InPlace = 0;
    }

    /// <summary>The level scene put the player's car on its start line: a start from the menus is attempt 1,
    /// a restart says its time.</summary>
    public static void CarOnStartLine()
    {
        // in place, the line is reached when every hook has run, not when the car alone is back
        if (rewinding) return;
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
