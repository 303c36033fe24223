/*
 * Settles a finished race each time its object is enabled: OnEnable rolls the rewards, shows the
 * win or loss group, reads time, stars and splits, updates records and ladder progress, then adds
 * the rewards and saves. Because enabling pays, the object has to be disabled between races, which
 * RaceReset does. The star animation lives in starsCount and shownStars, and setStars keeps it
 * going by scheduling itself. The button handlers restart the race, load the menu scene or sell a
 * skip, relying on the level number and selection that OnEnable left behind.
 */
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Menus;
using Torvanix.Game.Publisher;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>The results screen: each showing pays the rewards, records stars and unlocks, and saves.</summary>
public sealed class GameOverMenuManager : Behaviour, IRaceReset
{
    public GameObject? WinUI;
    public GameObject? FailUI;
    public GameObject? SkipUI;
    public GameObject? skipButton;
    public Component? currentCarController;
    /// <summary>
    /// Index of the next star to turn; OnEnable sets it to zero and setStars advances it.
    /// </summary>
    int starsCount;
    public Text? goldReward;
    public Text? freeMode;
    public GameObject? failedReason;
    string winOrLose = "";
    public Component? rcMobileButton;
    public Image[] starsList = [];
    /// <summary>
    /// Index 0 is the earned picture and index 1 the unearned one; setStars depends on that order.
    /// </summary>
    public Sprite?[] starsSpriteList = [];
    /// <summary>
    /// How many stars setStars fills. It can exceed LastStars, since a win shows the best result
    /// held for the level.
    /// </summary>
    int shownStars;
    /// <summary>The results' NEXT button, hidden when the won level was the ladder's last.</summary>
    public GameObject? nextLevelButton;
    /// <summary>Says the ladder is done, in the place of NEXT.</summary>
    public Text? ladderComplete;

    /// <summary>This run's time and the best time, the difference between them, and the splits against the best.</summary>
    public Text? runTimes;
    public Text? runDelta;
    public Text? runSplits;

    /// <summary>Gold a skipped level costs.</summary>
    public const int SkipPrice = 500;
    public GameObject? GameOverMenu;
    public GameObject? ViewAdvertisment;
    public GameObject? winsound;
    public GameObject? failsound;

    /// <summary>What this showing drew, for the race command's result line and tests.</summary>
    public int LastGold { get; private set; }
    public int LastCash { get; private set; }
    public int LastXp { get; private set; }
    public int LastStars { get; private set; }
    public string WinOrLose => winOrLose;
    /// <summary>This showing is of a won last level of a ladder.</summary>
    public bool LadderComplete { get; private set; }
    /// <summary>The level's best time before this race (what the run was held against), null when there was none.</summary>
    public float? PreviousBest { get; private set; }
    /// <summary>This run's splits against the best run's, seconds (negative ahead), as far as both have them.</summary>
    public IReadOnlyList<float> SplitDeltas => splitDeltas;
    /// <summary>This race's time became the level's best.</summary>
    public bool NewBest { get; private set; }
    /// <summary>
    /// Refilled in place at each showing, so a list obtained through SplitDeltas changes with the
    /// next race.
    /// </summary>
    readonly List<float> splitDeltas = new();

    /// <summary>
    /// Runs on activation, and each run pays again. The first half only rolls and draws; the second
    /// half needs player data and a Timer, and changes what is saved.
    /// </summary>
    protected override void OnEnable()
    {
        Debug.Log("GameOver + addAd");
        AndroidTool.single.Ad2Func();
        GameOverMenu?.SetActive(true);
        ViewAdvertisment?.SetActive(false);
        starsCount = 0;

        // The upper bound is exclusive, as with the index draw in FinishComponents, so cash is 500
        // to 999 and experience 200 to 299. Both are paid for a loss too.
        var cash = Rng.Range(500, 1000);
        var xp = Rng.Range(200, 300);
        int gold;
        var mode = MConstants.CurrentGameMode;
        if (MConstants.isPlayerWin)
        {
            FailUI?.SetActive(false);
            WinUI?.SetActive(true);
            gold = Rng.Range(100, 150);
            winOrLose = "Won";
            winsound?.SetActive(true);
        }
        else
        {
            FailUI?.SetActive(true);
            WinUI?.SetActive(false);
            winOrLose = "Lost";
            // A loss pays gold in free mode only, 20 to 49; on either ladder it pays 0.
            gold = mode == MConstants.GAME_MODES.FREE ? Rng.Range(20, 50) : 0;
            failsound?.SetActive(true);
            if (mode == MConstants.GAME_MODES.MEGA) failedReason?.SetActive(false);
        }
        LastGold = gold;
        LastCash = cash;
        LastXp = xp;
        var goldText = gold.ToString(CultureInfo.InvariantCulture);
        // Both labels get the same figure because each belongs to a different group, and only the
        // win or the loss group is showing.
        if (goldReward != null) goldReward.text = goldText;
        if (freeMode != null) freeMode.text = goldText;

        // Without player data the screen still shows its rolled gold, but nothing is recorded,
        // unlocked, paid or saved.
        if (PlayerDataController.Instance == null) return;
        var data = PlayerDataController.Instance.playerData;

        var won = MConstants.isPlayerWin;
        var stars = Timer.Instance!.getStars();
        LastStars = stars;
        // The adjusted number is written back as well as used here, so the records, the unlock
        // tests and later handlers agree on one level.
        var n = MConstants.CurrentLevelNumber = MConstants.PlayableLevel(MConstants.CurrentLevelNumber);
        var last = PlayerDataDefaults.TotalLevels;
        var records = LevelRecords.Current;
        var time = Timer.Instance.RaceTime;
        // Has to be read before Report, which can replace the best: the run is compared with the
        // time it had to beat, not with itself.
        var previous = records.Get(mode, n);
        PreviousBest = previous.BestTime;
        var splits = CheckpointSplits.instance;
        // Checkpoints for which Delta gives null are left out, so an index in this list need not
        // be the checkpoint's index.
        splitDeltas.Clear();
        if (splits != null)
            for (var i = 0; i < splits.Times.Count; i++)
                if (splits.Delta(i) is { } d) splitDeltas.Add(d);
        GhostRecorder.instance?.Finish(mode, n, won, time);
        // Splits go into the record only when Whole is true; otherwise Report gets null for them,
        // with the time and stars unchanged.
        NewBest = records.Report(mode, n, won, time, stars, splits != null && splits.Whole ? splits.Times : null);
        ShowTimes(won, time, previous.BestTime, splits);
        LadderComplete = false;

        if (mode == MConstants.GAME_MODES.LEVEL)
        {
            // The progress file keeps the career ladder's stars only; the mega ladder's live in the records.
            if (n - 1 < data.StarsList.Count && data.StarsList[n - 1] < stars) data.StarsList[n - 1] = stars;
            // A win shows the stored best, not this run's count: with 3 stored and 2 earned now,
            // three stars fill while LastStars stays 2. A level beyond the list falls back to this
            // run's stars, and a loss shows none.
            shownStars = !won ? 0 : n - 1 < data.StarsList.Count ? data.StarsList[n - 1] : stars;
            Invoke(nameof(setStars), 1f);
            if (won)
            {
                // Only a win at the furthest open level opens another: winning level 3 with 7 open
                // leaves 7. Winning the last level moves the value to last + 1.
                if (n == data.LastUnlockedLevel) data.LastUnlockedLevel++;
                // The selection advances on every win, replays included, and is held at last + 1.
                data.currentSelectLevel = Math.Min(data.currentSelectLevel + 1, last + 1);
                LadderComplete = n == last;
            }
        }
        else if (mode == MConstants.GAME_MODES.MEGA)
        {
            // Mega stars come from the records instead of StarsList; taking the larger value means
            // this run's stars count even where the record holds fewer.
            shownStars = won ? Math.Max(stars, records.Get(mode, n).BestStars) : 0;
            Invoke(nameof(setStars), 1f);
            if (won)
            {
                // The mega ladder has its own unlock and selection counters, so progress here
                // opens nothing in the career.
                if (n == data.LastUnlockedRaceModeLevel) data.LastUnlockedRaceModeLevel++;
                data.currentSelectRaceModeLevel = Math.Min(data.currentSelectRaceModeLevel + 1, last + 1);
                LadderComplete = n == last;
            }
        }
        // NEXT and the completion text occupy the same place, so exactly one of them is switched
        // on.
        nextLevelButton?.SetActive(!LadderComplete);
        if (ladderComplete != null)
        {
            ladderComplete.text = mode == MConstants.GAME_MODES.MEGA ? "Mega ramps complete!" : "Career complete!";
            ladderComplete.gameObject.SetActive(LadderComplete);
        }

        // A skip is offered on the ladder being raced, at its furthest open level, when there is a level after it.
        var furthest = mode == MConstants.GAME_MODES.MEGA ? data.LastUnlockedRaceModeLevel : data.LastUnlockedLevel;
        // All conditions must hold: enough gold, a loss, a ladder mode, the furthest open level
        // and a level after it. With level 4 furthest open, losing level 2 offers nothing, because
        // level 3 is already open.
        var offerSkip = data.PlayerGold >= SkipPrice && !won && mode != MConstants.GAME_MODES.FREE &&
                        n == furthest && n < last;
        skipButton?.SetActive(offerSkip);

        // Added before the rank test and the save below, so both see this race's rewards.
        data.PlayerGold += gold;
        data.PlayerCash += cash;
        data.xpoints += xp;
        // The next menu visit offers the rank this experience has earned.
        if (RankTable.RankUpDue(data)) Menus.MainMenuManager.isRankUp = true;
        PlayerDataController.Instance.Save();
    }

    /// <summary>
    /// Readies the screen for another race. Pending star steps are cancelled first, or they would
    /// go on after the screen is hidden. The sound objects are switched off because they play on
    /// activation, and the screen itself because OnEnable needs a fresh activation.
    /// </summary>
    void IRaceReset.RaceReset()
    {
        CancelInvoke();
        winsound?.SetActive(false);
        failsound?.SetActive(false);
        ViewAdvertisment?.SetActive(false);
        SkipUI?.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Writes to whichever labels are present; with no split tracker the splits line is emptied, so
    /// an earlier race's text does not remain.
    /// </summary>
    void ShowTimes(bool won, float time, float? best, CheckpointSplits? splits)
    {
        var (times, delta, colour) = TimesText(won, time, best);
        if (runTimes != null) runTimes.text = times;
        if (runDelta != null)
        {
            runDelta.text = delta;
            runDelta.color = colour;
        }
        if (runSplits != null) runSplits.text = splits == null ? "" : SplitsText(splits.Times, splits.Best);
    }

    /// <summary>The results' time line: this run's time and the best before it, and the difference in its
    /// colour (green a new best, red slower). A lost race shows its time and the best, no difference.</summary>
    public static (string Times, string Delta, Color Colour) TimesText(bool won, float time, float? best)
    {
        // With no earlier best there is nothing to subtract, so the difference is empty and a win
        // is marked FIRST BEST.
        var run = "TIME " + CheckpointSplits.ClockText(time);
        if (best is not { } b) return (won ? run + "   ·   FIRST BEST" : run, "", UiTheme.TextColor);
        var line = run + "   ·   BEST " + CheckpointSplits.ClockText(b);
        if (!won) return (line, "", UiTheme.TextColor);
        var d = time - b;
        // The line ends in a separator because the difference is drawn by a second label to its
        // right, in its own colour. A 62 second win against a best of 65 gives -3 and the Ahead
        // colour; an equal time keeps the plain text colour.
        return (line + "   ·", CheckpointSplits.DeltaText(d), d < 0f ? CheckpointSplits.Ahead : d > 0f ? CheckpointSplits.Behind : UiTheme.TextColor);
    }

    /// <summary>The results' splits line: each checkpoint's difference against the best run's, or its time
    /// when the best run has none there.</summary>
    public static string SplitsText(IReadOnlyList<float> times, IReadOnlyList<float> best)
    {
        if (times.Count == 0) return "";
        var sb = new System.Text.StringBuilder("SPLITS ");
        for (var i = 0; i < times.Count; i++)
        {
            if (i > 0) sb.Append("  ");
            // Times 10, 21, 33 against bests 11, 20 give differences of -1 and +1, then the third
            // as a clock time.
            sb.Append(i < best.Count ? CheckpointSplits.DeltaText(times[i] - best[i]) : CheckpointSplits.ClockText(times[i]));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Turns one star and schedules the next. With three stars and shownStars at 2, the steps come
    /// 1, 1.5 and 2 seconds after the showing as filled, filled, empty; a fourth call finds no star
    /// left and ends the chain.
    /// </summary>
    public void setStars()
    {
        if (starsCount >= starsList.Length) return;
        starsList[starsCount].sprite = starsCount < shownStars ? starsSpriteList[0] : starsSpriteList[1];
        starsCount++;
        Invoke(nameof(setStars), 0.5f);
    }

    /// <summary>
    /// Closes the thanks panel and brings the results back; its OK button and the back action both
    /// use it.
    /// </summary>
    public void ShowAd()
    {
        ViewAdvertisment?.SetActive(false);
        GameOverMenu?.SetActive(true);
    }

    public void Retry() => RaceRestart.Restart("results");

    public void Continue()
    {
        HudMenuManager.instance?.loading?.SetActive(true);
        MainMenuManager.isGoToGrage = false;
        SceneManager.LoadScene("UIScene");
    }

    /// <summary>
    /// Does not pick the level itself: OnEnable has already advanced the ladder's selection. The
    /// static flags carry the destination into the menu scene, so they are set before loading it.
    /// </summary>
    public void NextLevel()
    {
        HudMenuManager.instance?.loading?.SetActive(true);
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.LEVEL) MainMenuManager.isGoToCampaign = true;
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA) MainMenuManager.isGoToMega = true;
        MainMenuManager.isGoToGrage = true;
        SceneManager.LoadScene("UIScene");
    }

    public void skipButtonClick() => SkipUI?.SetActive(true);
    public void skipLevelNoClick() => SkipUI?.SetActive(false);

    /// <summary>
    /// Gold and mode are tested again here, so the handler does not depend on the button's
    /// visibility. It needs player data to exist.
    /// </summary>
    public void skipLevelYesClick()
    {
        SkipUI?.SetActive(false);
        var owner = PlayerDataController.Instance!;
        var data = owner.playerData;
        var mode = MConstants.CurrentGameMode;
        if (data.PlayerGold < SkipPrice || mode == MConstants.GAME_MODES.FREE) return;
        var n = MConstants.PlayableLevel(MConstants.CurrentLevelNumber);
        var last = PlayerDataDefaults.TotalLevels;
        data.PlayerGold -= SkipPrice;
        if (mode == MConstants.GAME_MODES.LEVEL)
        {
            // The same furthest-level test as the offer; skipping level 4 when 4 is the furthest
            // opens 5 and selects it.
            if (n == data.LastUnlockedLevel && n < last)
            {
                data.LastUnlockedLevel++;
                data.currentSelectLevel = n + 1;
            }
            // The current level has to change before Retry below, so that the restart happens with
            // the newly selected level set.
            MConstants.CurrentLevelNumber = MConstants.PlayableLevel(data.currentSelectLevel);
        }
        else
        {
            if (n == data.LastUnlockedRaceModeLevel && n < last)
            {
                data.LastUnlockedRaceModeLevel++;
                data.currentSelectRaceModeLevel = n + 1;
            }
            MConstants.CurrentLevelNumber = MConstants.PlayableLevel(data.currentSelectRaceModeLevel);
        }
        // The payment and the unlock reach the file together: quitting in the new level loses neither.
        owner.Save();
        Retry();
    }

    public void RateUSURL()
    {
        PlayerDataController.Instance!.playerData.isRateUSDone = true;
        Application.OpenURL(MConstants.RATE_US);
    }

    public void NeverShoRateUS() => PlayerDataController.Instance!.playerData.isRateUSDone = true;

    public void closeRateUs() { }

    /// <summary>
    /// Built at the first FloatToTime call and kept for later ones.
    /// </summary>
    static Dictionary<string, string>? formats;

    /// <summary>
    /// The format is a key into the table, not a .NET format string; null or an unlisted key gives
    /// "error". Parts are cut down, not rounded: 75.5 with "0:00.00" gives minutes 1, seconds 15,
    /// hundredths 50, so "1:15.50". Formats without minutes drop them: "00.0" gives "15:5".
    /// </summary>
    public static string FloatToTime(float toConvert, string? format)
    {
        formats ??= new Dictionary<string, string>
        {
            ["00.0"] = "{0:00}:{1:0}",
            ["#0.0"] = "{0:#0}:{1:0}",
            ["00.00"] = "{0:00}:{1:00}",
            ["00.000"] = "{0:00}:{1:000}",
            ["#00.000"] = "{0:#00}:{1:000}",
            ["#0:00"] = "{0:#0}:{1:00}",
            ["#00:00"] = "{0:#00}:{1:00}",
            ["0:00.0"] = "{0:0}:{1:00}.{2:0}",
            ["#0:00.0"] = "{0:#0}:{1:00}.{2:0}",
            ["0:00.00"] = "{0:0}:{1:00}.{2:00}",
            ["#0:00.00"] = "{0:#0}:{1:00}.{2:00}",
            ["0:00.000"] = "{0:0}:{1:00}.{2:000}",
            ["#0:00.000"] = "{0:#0}:{1:00}.{2:000}",
        };
        if (format == null || !formats.TryGetValue(format, out var pattern)) return "error";
        var s = toConvert;
        var minutes = MathF.Floor(s / 60f);
        var seconds = MathF.Floor(s) % 60f;
        var tenths = MathF.Floor(s * 10f % 10f);
        var hundredths = MathF.Floor(s * 100f % 100f);
        var thousandths = MathF.Floor(s * 1000f % 1000f);
        var inv = CultureInfo.InvariantCulture;
        // Each arm must supply as many values as its pattern has places. Unlisted keys have
        // already returned, so the last arm serves only the two formats with minutes and
        // thousandths.
        return format switch
        {
            "00.0" or "#0.0" => string.Format(inv, pattern, seconds, tenths),
            "00.00" => string.Format(inv, pattern, seconds, hundredths),
            "00.000" or "#00.000" => string.Format(inv, pattern, seconds, thousandths),
            "#0:00" or "#00:00" => string.Format(inv, pattern, minutes, seconds),
            "0:00.0" or "#0:00.0" => string.Format(inv, pattern, minutes, seconds, tenths),
            "0:00.00" or "#0:00.00" => string.Format(inv, pattern, minutes, seconds, hundredths),
            _ => string.Format(inv, pattern, minutes, seconds, thousandths),
        };
    }
}
