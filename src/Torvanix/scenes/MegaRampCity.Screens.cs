using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.Menus;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;

using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Game.Scenes;

public static partial class MegaRampCity
{
    static Sprite? starOn, starOff;

    // The menu's star pictures; the results screen's tests tell a filled star by the sprite's name.
    static Sprite StarSprite(bool earned) => earned
        ? starOn ??= Sprite.Create(Icons.StarOn, "StarOn")
        : starOff ??= Sprite.Create(Icons.StarOff, "StarOff");

    /// <summary>The in-race screen, the countdown panels, the results, the pause and revive screens and the loading overlay.</summary>
    static void BuildInterface(RaceParts race)
    {
        var canvas = Ui.Canvas("RaceCanvas", sortingOrder: 0);
        var root = canvas.transform;

        // --- the in-race screen
        var hud = Ui.Group(root, "Hud").transform;
        var clockPanel = Ui.Panel(hud, "TimerPanel").At(Anchor.Top, new Vector2(0, -46), new Vector2(240, 72));
        race.Timer.timerLabel = Ui.Label(clockPanel.transform, "TimerLabel", "00 : 00", 46, bold: true);

        var healthPanel = Ui.Panel(hud, "HealthBar").At(Anchor.TopLeft, new Vector2(170, -46), new Vector2(300, 60));
        Ui.Label(healthPanel.transform, "HealthLabel", "HEALTH", 20, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).Fill(16, 0, 0, 0);
        Ui.Bar(healthPanel.transform, "HealthTrack", 1f, out var health, UiTheme.Cash)
            .At(Anchor.Right, new Vector2(-16, 0), new Vector2(180, 22));
        race.Hud.PlayerHealth = health;

        BuildSpeedometer(hud);
        CourseMap.Build(hud);
        var splitLabel = Ui.Label(hud, "SplitLabel", "", 44, bold: true).At(Anchor.Top, new Vector2(0, -146), new Vector2(320, 56));
        splitLabel.outlineColor = new Color(0, 0, 0, 0.75f);
        splitLabel.outlineWidth = 3f;
        hud.gameObject.AddComponent<CheckpointSplits>().Label = splitLabel;

        var pause = Ui.Button(hud, "PauseButton", "II").At(Anchor.TopRight, new Vector2(-52, -46), new Vector2(72, 64));
        Ui.Label(hud, "ModeLabel", "", 22, UiTheme.TextDim, bold: true).At(Anchor.Top, new Vector2(0, -106), new Vector2(500, 30))
            .gameObject.AddComponent<LevelTitle>();
        pause.onClick.AddCall(race.Director, nameof(RaceVehicleDirector.PauseGame));
        var reset = Ui.Button(hud, "ResetButton", "RESET", color: UiTheme.Secondary).At(Anchor.TopRight, new Vector2(-102, -126), new Vector2(172, 60));
        reset.onClick.AddCall(race.Director, nameof(RaceVehicleDirector.ResetCar));
        var camera = Ui.Button(hud, "CameraButton", "CAMERA", color: UiTheme.Secondary).At(Anchor.TopRight, new Vector2(-102, -198), new Vector2(172, 60));
        camera.onClick.AddCall(race.Pad, nameof(TouchDriveControls.ChangeCamera));
        Ui.Label(hud, "KeysHint", KeysHint(ControlBindings.Current), 18, UiTheme.TextDim)
            .At(Anchor.Bottom, new Vector2(0, 18), new Vector2(900, 28));
        race.Hud.buttonsToHide = [camera.gameObject];
        // The race's own buttons are for the pointer and their keys: the arrows drive, so they must
        // never move a focus onto them (nor Enter or the pad's A press them).
        pause.navigable = reset.navigable = camera.navigable = false;
        race.Keys.ResetButton = reset;
        race.Keys.CameraButton = camera;
        race.Keys.PauseButton = pause;

        BuildPad(hud, race);
        StuntScreens.BuildHud(hud);
        StuntScreens.AddResetHint(hud, race.Director);
        Rescue.Build(hud);

        var tutorial = Ui.Panel(hud, "CameraTutorial").At(Anchor.Center, new Vector2(0, 180), new Vector2(520, 70));
        AmbienceKit.HideAfter(tutorial.gameObject);
        Ui.Label(tutorial.transform, "CameraTutorialText", "Drag to look around the car", 26);
        tutorial.gameObject.SetActive(false);
        race.Hud.CameraTutorial = tutorial.gameObject;

        // --- the countdown
        var black = Ui.Image(root, "BlackImage", new Color(0, 0, 0, 0.55f)).Fill();
        black.gameObject.SetActive(false);
        race.Ready.blackImage = black.gameObject;
        var steps = new List<GameObject>();
        foreach (var t in new[] { "3", "2", "1", "GO!" })
        {
            var label = Ui.Label(root, "Count_" + t, t, 150, UiTheme.Gold, bold: true).At(Anchor.Center, Vector2.Zero, new Vector2(600, 220));
            label.outlineColor = new Color(0, 0, 0, 0.5f);
            label.gameObject.SetActive(false);
            steps.Add(label.gameObject);
        }
        race.Ready.TextArray = steps.ToArray();

        var mission = Ui.Panel(root, "MissionInfo").At(Anchor.Center, new Vector2(0, -160), new Vector2(760, 280));
        var title = Ui.Label(mission.transform, "MissionTitle", "", 40, UiTheme.Gold, bold: true).At(Anchor.Top, new Vector2(0, -40), new Vector2(700, 56));
        var text = Ui.Label(mission.transform, "MissionText", "", 28).At(Anchor.Center, new Vector2(0, 18), new Vector2(700, 60));
        var limit = Ui.Label(mission.transform, "MissionLimit", "", 26, UiTheme.TextDim).At(Anchor.Bottom, new Vector2(0, 80), new Vector2(700, 44));
        var mp = mission.gameObject.AddComponent<MissionPanel>();
        mp.Title = title;
        mp.Body = text;
        mp.Limit = limit;
        StuntScreens.AddIntroSkip(mission.gameObject, race.Ready);
        mission.gameObject.SetActive(false);
        race.Ready.MissionInfo = mission.gameObject;

        BuildResults(root, race);
        BuildPause(root, race);

        // --- the loading overlay
        var loading = Ui.Image(root, "Loading", UiTheme.Panel.WithAlpha(1f)).Fill();
        Ui.Label(loading.transform, "LoadingText", "LOADING...", UiTheme.TitleSize, bold: true);
        loading.gameObject.SetActive(false);
        race.Hud.loading = loading.gameObject;
    }

    /// <summary>The speed under the health bar, over the sky: the number, its unit and the boost's tag.</summary>
    static void BuildSpeedometer(Transform hud)
    {
        var panel = Ui.Panel(hud, "Speedometer").At(Anchor.TopLeft, new Vector2(170, -116), new Vector2(300, 60));
        var number = Ui.Label(panel.transform, "SpeedNumber", "0", 42, bold: true, alignment: TextAnchor.MiddleRight)
            .At(Anchor.Left, new Vector2(10, 0), new Vector2(110, 56), new Vector2(0, 0.5f));
        Ui.Label(panel.transform, "SpeedUnit", "km/h", 22, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true)
            .At(Anchor.Left, new Vector2(128, -4), new Vector2(70, 40), new Vector2(0, 0.5f));
        var boost = Ui.Panel(panel.transform, "BoostTag", UiTheme.Accent, 10f, false).At(Anchor.Right, new Vector2(-12, 0), new Vector2(92, 36), new Vector2(1, 0.5f));
        var boostText = Ui.Label(boost.transform, "BoostTagText", "", 20, Color.white, bold: true);
        boost.color = Color.clear;
        var dial = panel.gameObject.AddComponent<Speedometer>();
        dial.Number = number;
        dial.BoostTag = boost;
        dial.BoostText = boostText;
        dial.Panel = panel;
    }

    /// <summary>The race's key line, from the player's own bindings.</summary>
    internal static string KeysHint(ControlBindings b)
    {
        static string K(ControlBindings b, ControlRole r) => KeyNames.Display(b.Key(r));
        var drive = b.Key(ControlRole.Throttle) == KeyCode.UpArrow && b.Key(ControlRole.Brake) == KeyCode.DownArrow
                    && b.Key(ControlRole.SteerLeft) == KeyCode.LeftArrow && b.Key(ControlRole.SteerRight) == KeyCode.RightArrow
            ? "Arrows drive"
            : $"{K(b, ControlRole.Throttle)} {K(b, ControlRole.Brake)} {K(b, ControlRole.SteerLeft)} {K(b, ControlRole.SteerRight)} drive";
        return $"{drive}  ·  {K(b, ControlRole.Handbrake)} handbrake  ·  {K(b, ControlRole.Reset)} reset  ·  "
               + $"{K(b, ControlRole.Restart)} restart  ·  {K(b, ControlRole.Camera)} camera  ·  {K(b, ControlRole.Pause)} pause";
    }

    static void BuildResults(Transform root, RaceParts race)
    {
        var screen = GameObject.Create("GameOverScreen", root);
        Ui.RectOf(screen).Stretch();
        Ui.Backdrop(screen.transform, "ResultsBackdrop");
        var menu = screen.AddComponent<GameOverMenuManager>();

        var panel = Ui.Panel(screen.transform, "GameOverMenu").At(Anchor.Center, Vector2.Zero, new Vector2(800, 660));

        AmbienceKit.PopIn(panel.gameObject);
        menu.GameOverMenu = panel.gameObject;
        var p = panel.transform;

        var win = Ui.Group(p, "WinUI").transform;
        Ui.Label(win, "WinTitle", "LEVEL COMPLETE!", 54, UiTheme.Gold, bold: true).At(Anchor.Top, new Vector2(0, -56), new Vector2(760, 70));
        menu.goldReward = Ui.Label(win, "GoldReward", "0", 40, UiTheme.Gold, bold: true).At(Anchor.Center, new Vector2(-200, -40), new Vector2(180, 50));
        Ui.Label(win, "GoldCaption", "GOLD", 20, UiTheme.TextDim).At(Anchor.Center, new Vector2(-200, -78), new Vector2(180, 30));
        var next = Ui.Button(win, "NextLevelButton", "NEXT").At(Anchor.Bottom, new Vector2(250, 56), new Vector2(220, 68));
        next.onClick.AddCall(menu, nameof(GameOverMenuManager.NextLevel));
        menu.nextLevelButton = next.gameObject;
        var done = Ui.Label(win, "LadderCompleteText", "Career complete!", 30, UiTheme.Gold, bold: true).At(Anchor.Bottom, new Vector2(250, 56), new Vector2(260, 68));
        done.gameObject.SetActive(false);
        menu.ladderComplete = done;
        var rate = Ui.Button(win, "RateUsButton", "RATE US", color: UiTheme.Secondary).At(Anchor.TopRight, new Vector2(-20, -20), new Vector2(130, 40));
        rate.onClick.AddCall(menu, nameof(GameOverMenuManager.RateUSURL));
        menu.WinUI = win.gameObject;

        var fail = Ui.Group(p, "FailUI").transform;
        Ui.Label(fail, "FailTitle", "LEVEL FAILED", 54, UiTheme.Danger, bold: true).At(Anchor.Top, new Vector2(0, -56), new Vector2(760, 70));
        var reason = Ui.Label(fail, "FailedReason", "", 26, UiTheme.TextDim).At(Anchor.Top, new Vector2(0, -112), new Vector2(760, 40));
        reason.gameObject.AddComponent<FailReasonText>().Label = reason;
        menu.failedReason = reason.gameObject;
        menu.freeMode = Ui.Label(fail, "FreeModeReward", "0", 40, UiTheme.Gold, bold: true).At(Anchor.Center, new Vector2(-200, -40), new Vector2(180, 50));
        Ui.Label(fail, "FreeModeCaption", "GOLD", 20, UiTheme.TextDim).At(Anchor.Center, new Vector2(-200, -78), new Vector2(180, 30));
        var skip = Ui.Button(fail, "SkipButton", "SKIP  500", color: UiTheme.Gold).At(Anchor.Bottom, new Vector2(250, 56), new Vector2(220, 68));
        skip.onClick.AddCall(menu, nameof(GameOverMenuManager.skipButtonClick));
        menu.skipButton = skip.gameObject;
        menu.FailUI = fail.gameObject;

        // stars, filled one by one by the screen
        var stars = new List<Image>();
        for (var i = 0; i < 3; i++)
            stars.Add(Ui.Image(p, $"Star_{i + 1}", Color.white, StarSprite(false)).At(Anchor.Top, new Vector2((i - 1) * 110, -170 - (i == 1 ? 10 : 0)), new Vector2(96, 96)));
        menu.starsList = stars.ToArray();
        menu.starsSpriteList = [StarSprite(true), StarSprite(false)];

        var cash = Ui.Label(p, "CashReward", "", 40, UiTheme.Cash, bold: true).At(Anchor.Center, new Vector2(0, -40), new Vector2(220, 50));
        Ui.Label(p, "CashCaption", "CASH", 20, UiTheme.TextDim).At(Anchor.Center, new Vector2(0, -78), new Vector2(180, 30));
        var xp = Ui.Label(p, "XpReward", "", 40, UiTheme.TextColor, bold: true).At(Anchor.Center, new Vector2(200, -40), new Vector2(180, 50));
        Ui.Label(p, "XpCaption", "XP", 20, UiTheme.TextDim).At(Anchor.Center, new Vector2(200, -78), new Vector2(180, 30));
        var rewards = panel.gameObject.AddComponent<RewardsText>();
        rewards.Screen = menu;
        rewards.Cash = cash;
        rewards.Xp = xp;

        // this run's time against the best, and its splits
        menu.runTimes = Ui.Label(p, "RunTimes", "", 28, alignment: TextAnchor.MiddleRight, bold: true).At(Anchor.Center, new Vector2(-90, -120), new Vector2(560, 40));
        menu.runDelta = Ui.Label(p, "RunDelta", "", 30, alignment: TextAnchor.MiddleLeft, bold: true).At(Anchor.Center, new Vector2(302, -120), new Vector2(200, 40));
        menu.runSplits = Ui.Label(p, "RunSplits", "", 22, UiTheme.TextDim).At(Anchor.Center, new Vector2(0, -160), new Vector2(760, 34));

        var retry = Ui.Button(p, "RetryButton", "RETRY", color: UiTheme.Secondary).At(Anchor.Bottom, new Vector2(-250, 56), new Vector2(220, 68));
        retry.onClick.AddCall(menu, nameof(GameOverMenuManager.Retry));
        var cont = Ui.Button(p, "ContinueButton", "MENU", color: UiTheme.Secondary).At(Anchor.Bottom, new Vector2(0, 56), new Vector2(220, 68));
        cont.onClick.AddCall(menu, nameof(GameOverMenuManager.Continue));

        var skipUi = Ui.Panel(screen.transform, "SkipUI").At(Anchor.Center, Vector2.Zero, new Vector2(620, 300));

        AmbienceKit.PopIn(skipUi.gameObject);
        Ui.Label(skipUi.transform, "SkipQuestion", "Skip this level for 500 gold?", 32, bold: true).At(Anchor.Top, new Vector2(0, -80), new Vector2(580, 80));
        var yes = Ui.Button(skipUi.transform, "SkipYesButton", "YES").At(Anchor.Bottom, new Vector2(-130, 60), new Vector2(200, 68));
        yes.onClick.AddCall(menu, nameof(GameOverMenuManager.skipLevelYesClick));
        var no = Ui.Button(skipUi.transform, "SkipNoButton", "NO", color: UiTheme.Secondary).At(Anchor.Bottom, new Vector2(130, 60), new Vector2(200, 68));
        no.onClick.AddCall(menu, nameof(GameOverMenuManager.skipLevelNoClick));
        skipUi.gameObject.SetActive(false);
        menu.SkipUI = skipUi.gameObject;

        var ad = Ui.Panel(screen.transform, "ViewAdvertisment").At(Anchor.Center, Vector2.Zero, new Vector2(560, 260));
        Ui.Label(ad.transform, "AdText", "Thanks for watching!", 32).At(Anchor.Top, new Vector2(0, -70), new Vector2(520, 60));
        var adOk = Ui.Button(ad.transform, "AdOkButton", "OK").At(Anchor.Bottom, new Vector2(0, 56), new Vector2(200, 64));
        adOk.onClick.AddCall(menu, nameof(GameOverMenuManager.ShowAd));
        ad.gameObject.SetActive(false);
        menu.ViewAdvertisment = ad.gameObject;

        menu.winsound = SoundObject(screen.transform, "WinSound", Sounds.WinJingle);
        menu.failsound = SoundObject(screen.transform, "FailSound", Sounds.LossJingle);

        var focus = panel.gameObject.AddComponent<ScreenFocus>();
        focus.first = next;
        focus.alternates = [retry];
        skipUi.gameObject.AddComponent<ScreenFocus>().first = no;
        skipUi.gameObject.AddComponent<BackCloses>().onBack = menu.skipLevelNoClick;
        ad.gameObject.AddComponent<ScreenFocus>().first = adOk;
        ad.gameObject.AddComponent<BackCloses>().onBack = menu.ShowAd;

        screen.SetActive(false);
        race.Hud.gameOverMenu = screen;
    }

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

    static void BuildPause(Transform root, RaceParts race)
    {
        var pause = StuntScreens.BuildPause(root);
        race.Director.PauseMenu = pause.gameObject;
        race.Keys.PauseMenu = pause.gameObject;
        race.Keys.Pause = pause;
        StuntScreens.BuildRevive(root, race.Hud);
    }
}
