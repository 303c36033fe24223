using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Race;
using Torvanix.Game.Scenes;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>A whole race on the test host: the boot scene makes the owners as the menus would and loads
/// the level scene; the autopilot (when asked) drives.</summary>
public sealed class RaceFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public RaceSession Session { get; }
    public List<string> Lines { get; } = new();

    public RaceFixture(MConstants.GAME_MODES mode, int level, int car = 1, bool autopilot = true, int seed = 12345,
        Action<PlayerDataSerializeable>? record = null, Action? before = null, int environment = 1)
    {
        MConstants.ResetToStartValues();
        // what the menus left in the hand-over values before the race command's choices apply
        before?.Invoke();
        Host = new HeadlessHost(seed: seed);
        GameScenes.RegisterAll(Host.Runtime.Scenes);
        Session = new RaceSession { Mode = mode, Level = level, Car = car, Autopilot = autopilot, Environment = environment, Report = Lines.Add };
        RaceSession.Pending = Session;
        Host.LoadScene(RaceSession.BootScene);
        record?.Invoke(PlayerDataController.Instance.playerData);
        // the boot scene's watcher loads the level scene at the end of its first frame
        Host.RunUntil(() => RaceVehicleDirector.instance != null && RaceVehicleDirector.instance.player != null, 5f);
    }

    public GameObject Car => RaceVehicleDirector.instance!.player!;

    /// <summary>The race screens' views, as the level scene's builder made them.</summary>
    public static RaceViews Views => EngineObject.FindObjectOfType<RaceViews>(includeInactive: true)!;

    /// <summary>Presses a button of a view through its click event, after asserting it is shown.</summary>
    public static void Press(Torvanix.Engine.UI.Button button) => Shown(button).onClick.Invoke();

    /// <summary>A widget of a view, after asserting it is shown.</summary>
    public static T Shown<T>(T widget) where T : Component
    {
        Assert.True(widget.gameObject.activeInHierarchy, $"{widget.name} is not shown");
        return widget;
    }

    public bool RunToResult(float maxSeconds) => Host.RunUntil(() => Session.Result != null, maxSeconds);

    public void Dispose()
    {
        RaceSession.Pending = null;
        Host.Dispose();
    }

    /// <summary>The progress record as the save file holds it now.</summary>
    public static PlayerDataSerializeable Saved()
    {
        using var f = File.OpenRead(PlayerDataController.Instance.SavePath);
        return PlayerSaveFormat.Read(f);
    }

    /// <summary>Ends the race won (and waits for the results) or lost, and gives the results screen.</summary>
    public GameOverMenuManager EndRace(bool won)
    {
        if (won)
        {
            HudMenuManager.instance!.GameComplete();
            Host.Run(4.2f);
        }
        else
        {
            MConstants.isPlayerWin = false;
            HudMenuManager.instance!.GameOver();
            Host.Frame();
        }
        return HudMenuManager.instance.gameOverMenu!.GetComponent<GameOverMenuManager>()!;
    }
}
