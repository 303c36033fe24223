/*
 * Builds the results screen's widget tree in code and wires it to GameOverMenuManager. Build
 * creates the root and the manager first, because each helper stores its widgets in the manager's
 * fields and binds its buttons to the manager's methods. What a win and a loss show sits in two
 * separate groups that the manager switches, while stars, cash, experience, times, RETRY and MENU
 * sit directly on the panel and serve both. The finished tree is left inactive and returned as a
 * GameOverView.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.Menus;
using Torvanix.Game.Track.Ambience;

namespace Torvanix.Game.Race;

/// <summary>The results screen, laid out beside <see cref="GameOverMenuManager"/>, which fills it and gives it behaviour.</summary>
public static class GameOverScreen
{
    /// <summary>
    /// Created on first use and then shared by every screen built, so asking for a star again gives
    /// the same sprite.
    /// </summary>
    static Sprite? starOn, starOff;

    /// <summary>The menu's star pictures; the results screen's tests tell a filled star by the sprite's name.</summary>
    public static Sprite StarSprite(bool earned) => earned
        ? starOn ??= Sprite.Create(Icons.StarOn, "StarOn")
        : starOff ??= Sprite.Create(Icons.StarOff, "StarOff");

    /// <summary>Lays out the results ("GameOverScreen" with its manager), hidden until the race ends.</summary>
    public static GameOverView Build(Transform canvas)
    {
        var screen = GameObject.Create("GameOverScreen", canvas);
        Ui.RectOf(screen).Stretch();
        Ui.Backdrop(screen.transform, "ResultsBackdrop");
        // Added before any widget, since the helpers below fill this manager's fields.
        var menu = screen.AddComponent<GameOverMenuManager>();

        var panel = Ui.Panel(screen.transform, "GameOverMenu").At(Anchor.Center, Vector2.Zero, new Vector2(800, 660));

        AmbienceKit.PopIn(panel.gameObject);
        menu.GameOverMenu = panel.gameObject;
        var p = panel.transform;

        var win = BuildWin(p, menu);
        var fail = BuildFail(p, menu);

        // stars, filled one by one by the screen
        var stars = new Image[3];
        // Horizontal offsets are -110, 0 and 110, and the middle star sits 10 units lower than its
        // neighbours. All start unearned.
        for (var i = 0; i < stars.Length; i++)
            stars[i] = Ui.Image(p, $"Star_{i + 1}", Color.white, StarSprite(false)).At(Anchor.Top, new Vector2((i - 1) * 110, -170 - (i == 1 ? 10 : 0)), new Vector2(96, 96));
        menu.starsList = stars;
        // Earned first, unearned second: setStars picks by these positions.
        menu.starsSpriteList = [StarSprite(true), StarSprite(false)];

        // Cash and experience take the middle and right columns here; the gold column at -200 is
        // built inside the win and loss groups, each with its own label.
        var cash = Ui.Label(p, "CashReward", "", 40, UiTheme.Cash, bold: true).At(Anchor.Center, new Vector2(0, -40), new Vector2(220, 50));
        Ui.Label(p, "CashCaption", "CASH", 20, UiTheme.TextDim).At(Anchor.Center, new Vector2(0, -78), new Vector2(180, 30));
        var xp = Ui.Label(p, "XpReward", "", 40, UiTheme.TextColor, bold: true).At(Anchor.Center, new Vector2(200, -40), new Vector2(180, 50));
        Ui.Label(p, "XpCaption", "XP", 20, UiTheme.TextDim).At(Anchor.Center, new Vector2(200, -78), new Vector2(180, 30));
        var rewards = panel.gameObject.AddComponent<RewardsText>();
        // The manager has no fields for these two labels and never writes them; RewardsText is
        // given the manager and both labels instead.
        rewards.Screen = menu;
        rewards.Cash = cash;
        rewards.Xp = xp;

        // this run's time against the best, and its splits
        var runTimes = Ui.Label(p, "RunTimes", "", 28, alignment: TextAnchor.MiddleRight, bold: true).At(Anchor.Center, new Vector2(-90, -120), new Vector2(560, 40));
        var runDelta = Ui.Label(p, "RunDelta", "", 30, alignment: TextAnchor.MiddleLeft, bold: true).At(Anchor.Center, new Vector2(302, -120), new Vector2(200, 40));
        var runSplits = Ui.Label(p, "RunSplits", "", 22, UiTheme.TextDim).At(Anchor.Center, new Vector2(0, -160), new Vector2(760, 34));
        menu.runTimes = runTimes;
        menu.runDelta = runDelta;
        menu.runSplits = runSplits;

        // The bottom row has places at -250, 0 and 250. The right one is left free here for NEXT,
        // the completion text or SKIP, which the two groups supply.
        var retry = Ui.Button(p, "RetryButton", "RETRY", color: UiTheme.Secondary).At(Anchor.Bottom, new Vector2(-250, 56), new Vector2(220, 68));
        retry.onClick.AddCall(menu, nameof(GameOverMenuManager.Retry));
        var cont = Ui.Button(p, "ContinueButton", "MENU", color: UiTheme.Secondary).At(Anchor.Bottom, new Vector2(0, 56), new Vector2(220, 68));
        cont.onClick.AddCall(menu, nameof(GameOverMenuManager.Continue));

        var skip = BuildSkipQuestion(screen.transform, menu);
        var ad = BuildAdThanks(screen.transform, menu);

        menu.winsound = SoundObject(screen.transform, "WinSound", Sounds.WinJingle);
        menu.failsound = SoundObject(screen.transform, "FailSound", Sounds.LossJingle);

        // NEXT is absent after a loss and after a completed ladder, so RETRY, which is on the
        // panel in both cases, is named as the alternate.
        var focus = panel.gameObject.AddComponent<ScreenFocus>();
        focus.first = win.Next;
        focus.alternates = [retry];
        // NO is the first focus, so the choice that spends gold has to be picked deliberately;
        // going back runs the same handler as NO.
        skip.Root.AddComponent<ScreenFocus>().first = skip.No;
        skip.Root.AddComponent<BackCloses>().onBack = menu.skipLevelNoClick;
        ad.Root.AddComponent<ScreenFocus>().first = ad.Ok;
        ad.Root.AddComponent<BackCloses>().onBack = menu.ShowAd;

        // Activation is what starts the manager's payout, so the screen stays off until a race has
        // ended.
        screen.SetActive(false);
        return new GameOverView(screen, menu, panel, win, fail, stars, cash, xp, runTimes, runDelta, runSplits, retry, cont, skip, ad);
    }

    /// <summary>
    /// Builds what only a win shows and hands the manager the group, the gold label, NEXT and the
    /// completion text.
    /// </summary>
    static GameOverWinView BuildWin(Transform p, GameOverMenuManager menu)
    {
        var win = Ui.Group(p, "WinUI").transform;
        Ui.Label(win, "WinTitle", "LEVEL COMPLETE!", 54, UiTheme.Gold, bold: true).At(Anchor.Top, new Vector2(0, -56), new Vector2(760, 70));
        var gold = Ui.Label(win, "GoldReward", "0", 40, UiTheme.Gold, bold: true).At(Anchor.Center, new Vector2(-200, -40), new Vector2(180, 50));
        menu.goldReward = gold;
        Ui.Label(win, "GoldCaption", "GOLD", 20, UiTheme.TextDim).At(Anchor.Center, new Vector2(-200, -78), new Vector2(180, 30));
        var next = Ui.Button(win, "NextLevelButton", "NEXT").At(Anchor.Bottom, new Vector2(250, 56), new Vector2(220, 68));
        next.onClick.AddCall(menu, nameof(GameOverMenuManager.NextLevel));
        menu.nextLevelButton = next.gameObject;
        // Placed exactly over NEXT's spot and hidden; the manager shows it in place of NEXT after
        // the ladder's last level.
        var done = Ui.Label(win, "LadderCompleteText", "Career complete!", 30, UiTheme.Gold, bold: true).At(Anchor.Bottom, new Vector2(250, 56), new Vector2(260, 68));
        done.gameObject.SetActive(false);
        menu.ladderComplete = done;
        var rate = Ui.Button(win, "RateUsButton", "RATE US", color: UiTheme.Secondary).At(Anchor.TopRight, new Vector2(-20, -20), new Vector2(130, 40));
        rate.onClick.AddCall(menu, nameof(GameOverMenuManager.RateUSURL));
        menu.WinUI = win.gameObject;
        return new GameOverWinView(win.gameObject, gold, next, done, rate);
    }

    /// <summary>
    /// Builds what only a loss shows. SKIP takes the place NEXT has in the win group, which is
    /// never shown with this one.
    /// </summary>
    static GameOverFailView BuildFail(Transform p, GameOverMenuManager menu)
    {
        var fail = Ui.Group(p, "FailUI").transform;
        Ui.Label(fail, "FailTitle", "LEVEL FAILED", 54, UiTheme.Danger, bold: true).At(Anchor.Top, new Vector2(0, -56), new Vector2(760, 70));
        var reason = Ui.Label(fail, "FailedReason", "", 26, UiTheme.TextDim).At(Anchor.Top, new Vector2(0, -112), new Vector2(760, 40));
        // Sits on the label's own object, so showing the loss group enables it and the reason is
        // worked out anew for each loss.
        reason.gameObject.AddComponent<FailReasonText>().Label = reason;
        menu.failedReason = reason.gameObject;
        // Shows the gold of a loss in any mode, so on the ladders it reads 0.
        var gold = Ui.Label(fail, "FreeModeReward", "0", 40, UiTheme.Gold, bold: true).At(Anchor.Center, new Vector2(-200, -40), new Vector2(180, 50));
        menu.freeMode = gold;
        Ui.Label(fail, "FreeModeCaption", "GOLD", 20, UiTheme.TextDim).At(Anchor.Center, new Vector2(-200, -78), new Vector2(180, 30));
        // The price is written into this caption and into the question below, so both texts have
        // to change along with SkipPrice.
        var skip = Ui.Button(fail, "SkipButton", "SKIP  500", color: UiTheme.Gold).At(Anchor.Bottom, new Vector2(250, 56), new Vector2(220, 68));
        skip.onClick.AddCall(menu, nameof(GameOverMenuManager.skipButtonClick));
        menu.skipButton = skip.gameObject;
        menu.FailUI = fail.gameObject;
        return new GameOverFailView(fail.gameObject, reason, gold, skip);
    }

    static GameOverSkipView BuildSkipQuestion(Transform screen, GameOverMenuManager menu)
    {
        // A child of the screen, not of the results panel, so it opens and closes without touching
        // the panel's state.
        var skipUi = Ui.Panel(screen, "SkipUI").At(Anchor.Center, Vector2.Zero, new Vector2(620, 300));

        AmbienceKit.PopIn(skipUi.gameObject);
        Ui.Label(skipUi.transform, "SkipQuestion", "Skip this level for 500 gold?", 32, bold: true).At(Anchor.Top, new Vector2(0, -80), new Vector2(580, 80));
        var yes = Ui.Button(skipUi.transform, "SkipYesButton", "YES").At(Anchor.Bottom, new Vector2(-130, 60), new Vector2(200, 68));
        yes.onClick.AddCall(menu, nameof(GameOverMenuManager.skipLevelYesClick));
        var no = Ui.Button(skipUi.transform, "SkipNoButton", "NO", color: UiTheme.Secondary).At(Anchor.Bottom, new Vector2(130, 60), new Vector2(200, 68));
        no.onClick.AddCall(menu, nameof(GameOverMenuManager.skipLevelNoClick));
        skipUi.gameObject.SetActive(false);
        menu.SkipUI = skipUi.gameObject;
        return new GameOverSkipView(skipUi.gameObject, yes, no);
    }

    /// <summary>
    /// Builds the thanks panel hidden; the manager also hides it at each showing and at each race
    /// reset.
    /// </summary>
    static GameOverAdView BuildAdThanks(Transform screen, GameOverMenuManager menu)
    {
        var ad = Ui.Panel(screen, "ViewAdvertisment").At(Anchor.Center, Vector2.Zero, new Vector2(560, 260));
        Ui.Label(ad.transform, "AdText", "Thanks for watching!", 32).At(Anchor.Top, new Vector2(0, -70), new Vector2(520, 60));
        var ok = Ui.Button(ad.transform, "AdOkButton", "OK").At(Anchor.Bottom, new Vector2(0, 56), new Vector2(200, 64));
        ok.onClick.AddCall(menu, nameof(GameOverMenuManager.ShowAd));
        ad.gameObject.SetActive(false);
        menu.ViewAdvertisment = ad.gameObject;
        return new GameOverAdView(ad.gameObject, ok);
    }

    /// <summary>
    /// Makes a sound that plays by being switched on: the object starts inactive and its source
    /// plays on awake. It must be switched off before it can sound again. Ignoring the time scale
    /// keeps the jingle independent of slowed or stopped game time.
    /// </summary>
    static GameObject SoundObject(Transform parent, string name, AudioClip clip)
    {
        var go = GameObject.Create(name, parent);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = true;
        source.ignoreTimeScale = true;
        go.SetActive(false);
        return go;
    }
}
