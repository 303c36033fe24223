using System.Globalization;
using Torvanix.Engine;
using Torvanix.Game.Publisher;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;

using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Game.Race;

/// <summary>
/// One race started from the command line (`race --mode M --level N`): a tiny boot scene makes the
/// persistent owners the way the menu scene does, sets the mode, level and car as the menus would,
/// and loads the level scene; a watcher that survives the load puts the autopilot in the driver's
/// seat and reports the result in one line.
/// </summary>
public sealed class RaceSession
{
    public const string BootScene = "RaceBoot";

    /// <summary>The race the boot scene starts; set by the race command before it loads the boot scene.</summary>
    public static RaceSession? Pending;

    public MConstants.GAME_MODES Mode = MConstants.GAME_MODES.LEVEL;
    public int Level = 1;
    /// <summary>Garage number of the car; 0 keeps the saved choice.</summary>
    public int Car;
    public bool Autopilot = true;
    /// <summary>The environment whose look the race wears (1 to 3).</summary>
    public int Environment = 1;
    /// <summary>The autopilot takes a revive when wrecked, as a player would (the command line's races; a test decides for itself).</summary>
    public bool TakeRevives;
    /// <summary>Seconds to keep showing the results before the program closes; negative keeps it open.</summary>
    public float QuitAfterResults = -1f;
    public Action<string> Report = Console.WriteLine;

    /// <summary>The result line, once the race has one.</summary>
    public string? Result { get; internal set; }
    public bool Won { get; internal set; }
    public float RaceTime { get; internal set; }
    public int Stars { get; internal set; }
    public int Resets { get; internal set; }
    /// <summary>The jumps of the autopilot's drive (with the autopilot only).</summary>
    public JumpLog? Jumps { get; internal set; }
    /// <summary>The loops of the autopilot's drive (with the autopilot only).</summary>
    public LoopLog? Loops { get; internal set; }
    /// <summary>Each burning ring of the course in course order when the race ended: flights through it, and
    /// touches of its burning frame.</summary>
    public IReadOnlyList<(int Passes, int Burns)> Rings { get; internal set; } = [];
    /// <summary>Each street of crossing traffic in course order when the race ended: the times its cars were hit.</summary>
    public IReadOnlyList<int> TrafficHits { get; internal set; } = [];

    public static void Build(Scene scene)
    {
        var session = Pending ?? new RaceSession();
        var progress = GameObject.Create("PlayerDataController");
        var defaults = PlayerDataDefaults.CreateObject(progress.transform);
        progress.AddComponent<PlayerDataController>().defaultPlayerDataObject = defaults;
        var promotion = GameObject.Create("PromoDataController");
        var promoDefaults = GameObject.Create("DefaultPromoData", promotion.transform);
        promoDefaults.AddComponent<PromoData>();
        promotion.AddComponent<PromoDataController>().defaultPlayerDataObject = promoDefaults;
        _ = AndroidTool.single;

        var watcher = GameObject.Create("RaceWatcher").AddComponent<RaceWatcher>();
        watcher.Session = session;
    }

    /// <summary>What the menus set before a level scene loads: mode, level, the ladder's selection, the car.</summary>
    internal void ApplyChoices()
    {
        MConstants.CurrentGameMode = Mode;
        if (Mode != MConstants.GAME_MODES.FREE) MConstants.CurrentLevelNumber = Level;
        var owner = PlayerDataController.Instance;
        if (owner == null) return;
        var data = owner.playerData;
        if (Mode == MConstants.GAME_MODES.MEGA) data.currentSelectRaceModeLevel = Level;
        else if (Mode == MConstants.GAME_MODES.LEVEL) data.currentSelectLevel = Level;
        data.CurrentEnvironment = Environment;
        if (Car > 0) data.CurrentSelectedVehicle = Car;
    }
}
