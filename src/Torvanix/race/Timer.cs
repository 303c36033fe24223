using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>The race clock: counts while the race runs, ends timed missions, rates the run with stars.</summary>
public sealed class Timer : Behaviour, IRaceReset
{
    public static Timer? Instance;

    public Text? timerLabel;
    float time;
    float tempTime;

    /// <summary>Race time so far, seconds (for the results line of the race command and tests).</summary>
    public float RaceTime => time;

    protected override void Awake() => Instance = this;

    // Each ladder times and rates its levels against its own limits.
    static Level CurrentLevel => LevelsManager.instance!.CurrentLevelEntry();

    protected override void Start()
    {
        MConstants.isTimeOver = false;
        time = Time.deltaTime;
        tempTime = CurrentLevel.time - time;
        Show();
    }

    protected override void FixedUpdate()
    {
        if (LevelsManager.instance == null) return;
        if (MConstants.isGameOver || !MConstants.isGameStarted) return;
        time += Time.deltaTime;
        var level = CurrentLevel;
        if (level.isTimedMission && MConstants.CurrentGameMode == MConstants.GAME_MODES.LEVEL)
        {
            tempTime = level.time - time;
            if (tempTime <= 0 && level.isSurvivalMission)
            {
                tempTime = 0;
                MConstants.isPlayerWin = true;
                HudMenuManager.instance!.GameOver();
            }
            else if (tempTime <= 0)
            {
                tempTime = 0;
                MConstants.isPlayerWin = false;
                MConstants.isTimeOver = true;
                HudMenuManager.instance!.GameOver();
            }
        }
        else tempTime = time;
        Show();
    }

    int shownMinutes = -1, shownSeconds = -1;

    // The label changes once a second; the text is only built then, not on every physics step.
    void Show()
    {
        if (timerLabel == null) return;
        var minutes = (int)(tempTime / 60f);
        var seconds = (int)(tempTime % 60f);
        if (minutes == shownMinutes && seconds == shownSeconds) return;
        shownMinutes = minutes;
        shownSeconds = seconds;
        timerLabel.text = minutes is >= 0 and < CachedMinutes && seconds >= 0 ? ClockTexts.Value[minutes * 60 + seconds] : ClockText(tempTime);
    }

    /// <summary>Races run a few minutes: their clock faces are made once, so the ticking clock makes no garbage.</summary>
    const int CachedMinutes = 10;

    static readonly Lazy<string[]> ClockTexts = new(() =>
    {
        var texts = new string[CachedMinutes * 60];
        for (var i = 0; i < texts.Length; i++) texts[i] = ClockText(i);
        return texts;
    });

    /// <summary>"mm : ss" with minutes and seconds truncated toward zero.</summary>
    public static string ClockText(float seconds)
    {
        var minutes = (int)(seconds / 60f);
        var secs = (int)(seconds % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00}", minutes, secs);
    }

    void IRaceReset.RaceReset()
    {
        shownMinutes = shownSeconds = -1;
        Start();
        // the label says at once what the running clock will say: a count-up starts at zero
        var level = CurrentLevel;
        if (!level.isTimedMission || MConstants.CurrentGameMode != MConstants.GAME_MODES.LEVEL) tempTime = time;
        Show();
    }

    /// <summary>Takes seconds off the race time (a stunt's bonus); the clock never goes below zero.</summary>
    public void Credit(float seconds)
    {
        if (MConstants.isGameOver || !MConstants.isGameStarted || seconds <= 0f) return;
        time = MathF.Max(0f, time - seconds);
    }

    public void resetTime()
    {
        MConstants.isTimeOver = false;
        time = 0;
    }

    /// <summary>The stars this run earned: a lost race earns none.</summary>
    public int getStars() => MConstants.isPlayerWin ? StarsFor(CurrentLevel.time, time) : 0;

    /// <summary>Three stars with 30 % of the limit left, two with 15 %, else one (never none).</summary>
    public static int StarsFor(float limit, float raceTime)
    {
        var p = (limit - raceTime) / limit * 100f;
        if (p >= 30f) return 3;
        if (p >= 15f) return 2;
        return 1;
    }
}
