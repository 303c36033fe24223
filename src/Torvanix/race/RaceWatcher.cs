using System.Globalization;
using Torvanix.Engine;
using Torvanix.Game.Publisher;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;

using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Game.Race;

/// <summary>Survives the level scene's load: starts the autopilot and reports the race's end.</summary>
public sealed class RaceWatcher : Behaviour, IRaceReset
{
    public RaceSession? Session;
    CourseAutopilot? pilot;
    bool loading;
    bool reported;
    float quitAt = -1f;
    int swaps;
    GameObject? lastCar;
    internal int Revives;

    /// <summary>A restart is a new race to watch: its end is reported again.</summary>
    void IRaceReset.RaceReset()
    {
        reported = false;
        if (Session != null) Session.Result = null;
        quitAt = -1f;
        swaps = 0;
        lastCar = null;
        Revives = 0;
        reviveShownAt = -1f;
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Start()
    {
        Session!.ApplyChoices();
        loading = true;
        SceneManager.LoadScene(Scenes.MegaRampCity.SceneName);
    }

    protected override void Update()
    {
        var session = Session!;
        if (quitAt >= 0 && Time.unscaledTime >= quitAt)
        {
            quitAt = -1;
            Application.Quit();
        }
        if (!loading || SceneManager.GetActiveScene().name != Scenes.MegaRampCity.SceneName) return;
        var director = RaceVehicleDirector.instance;
        if (!director) return;

        // the pilot belongs to its level scene: a retry or a skipped level gets a fresh one
        if (session.Autopilot && !pilot)
        {
            pilot = new GameObject("CourseAutopilot").AddComponent<CourseAutopilot>();
            session.Jumps = pilot.gameObject.AddComponent<JumpLog>();
            session.Loops = pilot.gameObject.AddComponent<LoopLog>();
        }
        if (reported) return;
        // A wrecked autopilot takes the revive a player would: the race goes on from the last flags.
        if (session.Autopilot && session.TakeRevives && ReviveOffer.instance?.reviveMenu is { activeSelf: true } revive
            && revive.GetComponent<ReviveMenuManager>() is { } offer)
        {
            Revives++;
            offer.YesRevive();
        }
        if (director!.player != null && director.player != lastCar)
        {
            if (lastCar != null) swaps++;
            lastCar = director.player;
        }

        AnswerRevive(session);

        var time = Timer.Instance?.RaceTime ?? 0f;
        var inv = CultureInfo.InvariantCulture;
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE)
        {
            var free = LevelsManager.instance?.freeModeLevel;
            var left = 1;
            if (free != null)
            {
                free.GetComponentsInChildren(false, checkpointsLeft);
                left = checkpointsLeft.Count;
            }
            if (left == 0)
            {
                session.Won = true;
                session.RaceTime = time;
                Finish(string.Format(inv, "won time={0:0.0} checkpoints={1} swaps={2} resets={3}", time,
                    free!.GetComponentsInChildren<CheckPoint>(true).Length, swaps, pilot?.Resets ?? 0));
            }
            return;
        }
        // Every way a race ends raises isGameOver before the results show; until then there is no screen to look for.
        if (!MConstants.isGameOver) return;
        var screen = FindObjectOfType<GameOverMenuManager>();
        if (screen == null) return;
        var stars = screen.LastStars;
        session.Won = MConstants.isPlayerWin;
        session.RaceTime = time;
        session.Stars = stars;
        session.Rings = FindObjectsOfType<Stunts.FireRing>().Select(r => (r.Passes, r.Burns)).ToArray();
        session.TrafficHits = FindObjectsOfType<Stunts.CrossTraffic>().Select(t => t.Hits).ToArray();
        Finish(string.Format(inv, "{0} time={1:0.0} stars={2} gold={3} cash={4} xp={5} resets={6}{7} {8}",
            MConstants.isPlayerWin ? "won" : "lost", time, stars, screen.LastGold, screen.LastCash, screen.LastXp,
            pilot?.Resets ?? 0, Revives > 0 ? $" revives={Revives}" : "", BestText(screen)));
    }

    /// <summary>"best=B splits=D,D,… newbest=yes|no": the best time the run was held against (none on a first
    /// win), each checkpoint's difference to the best run's (a minus ahead), and whether it beat it.</summary>
    internal static string BestText(GameOverMenuManager screen)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder("best=");
        sb.Append(screen.PreviousBest is { } b ? b.ToString("0.00", inv) : "none");
        sb.Append(" splits=");
        if (screen.SplitDeltas.Count == 0) sb.Append("none");
        for (var i = 0; i < screen.SplitDeltas.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(screen.SplitDeltas[i].ToString("+0.00;-0.00;+0.00", inv));
        }
        sb.Append(" newbest=").Append(screen.NewBest ? "yes" : "no");
        return sb.ToString();
    }

    float reviveShownAt = -1f;
    readonly List<CheckPoint> checkpointsLeft = new();

    // The revive offer waits for an answer and stops the race until it has one; nobody else is there to
    // give it when the autopilot drives. It takes the offer, as a player who wants to finish would.
    void AnswerRevive(RaceSession session)
    {
        var menu = ReviveOffer.instance?.reviveMenu;
        if (!session.Autopilot || menu == null || !menu.activeInHierarchy)
        {
            reviveShownAt = -1f;
            return;
        }
        if (reviveShownAt < 0) reviveShownAt = Time.unscaledTime;
        if (Time.unscaledTime - reviveShownAt < 1f) return;
        reviveShownAt = -1f;
        foreach (var button in menu.GetComponentsInChildren<Engine.UI.Button>())
            if (button.name == "ReviveYesButton") button.onClick.Invoke();
    }

    void Finish(string line)
    {
        reported = true;
        Session!.Resets = pilot?.Resets ?? 0;
        Session!.Result = line;
        Session.Report(line);
        if (Session.QuitAfterResults >= 0) quitAt = Time.unscaledTime + Session.QuitAfterResults;
    }
}
