using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The level scene's pause and revive screens and the stunt lines of the in-race screen.</summary>
public static class StuntScreens
{
    /// <summary>The pause screen: resume, retry the level, or back to the menus. Hidden until the pause opens it.</summary>
    public static PauseMenuManager BuildPause(Transform root)
    {
        var screen = GameObject.Create("PauseMenu", root);
        Ui.RectOf(screen).Stretch();
        Ui.Backdrop(screen.transform, "PauseBackdrop");
        var menu = screen.AddComponent<PauseMenuManager>();
        var panel = Ui.Panel(screen.transform, "PausePanel").At(Anchor.Center, Vector2.Zero, new Vector2(520, 440));
        Ui.Label(panel.transform, "PauseTitle", "PAUSED", UiTheme.TitleSize, bold: true).At(Anchor.Top, new Vector2(0, -60), new Vector2(480, 70));
        var resume = Ui.Button(panel.transform, "ResumeButton", "RESUME").At(Anchor.Center, new Vector2(0, 40), new Vector2(300, 68));
        resume.onClick.AddCall(menu, nameof(PauseMenuManager.Resume));
        var retry = Ui.Button(panel.transform, "PauseRetryButton", "RETRY", color: UiTheme.Secondary).At(Anchor.Center, new Vector2(0, -45), new Vector2(300, 68));
        retry.onClick.AddCall(menu, nameof(PauseMenuManager.Retry));
        var menus = Ui.Button(panel.transform, "PauseMenuButton", "MENU", color: UiTheme.Secondary).At(Anchor.Center, new Vector2(0, -130), new Vector2(300, 68));
        menus.onClick.AddCall(menu, nameof(PauseMenuManager.Continue));
        Ui.Label(panel.transform, "PauseHint", "Esc resumes", 20, UiTheme.TextDim).At(Anchor.Bottom, new Vector2(0, 26), new Vector2(480, 30));
        screen.AddComponent<Menus.ScreenFocus>().first = resume;
        screen.AddComponent<BackCloses>().onBack = menu.Resume;
        screen.SetActive(false);
        return menu;
    }

    /// <summary>The revive screen and its offer: accept revives (the screen's own step, then the revive), decline ends the race.</summary>
    public static ReviveMenuManager BuildRevive(Transform root, HudMenuManager hud)
    {
        var screen = GameObject.Create("ReviveMenu", root);
        Ui.RectOf(screen).Stretch();
        Ui.Backdrop(screen.transform, "ReviveBackdrop");
        var menu = screen.AddComponent<ReviveMenuManager>();
        var panel = Ui.Panel(screen.transform, "RevivePanel").At(Anchor.Center, Vector2.Zero, new Vector2(620, 400));
        Ui.Label(panel.transform, "ReviveTitle", "WRECKED!", UiTheme.TitleSize, UiTheme.Danger, bold: true).At(Anchor.Top, new Vector2(0, -60), new Vector2(580, 70));
        Ui.Label(panel.transform, "ReviveText", "Revive and go on from the last checkpoint?", 28).At(Anchor.Center, new Vector2(0, 30), new Vector2(580, 60));
        Ui.Label(panel.transform, "ReviveNote", "Full health, the clock starts again. Once per race.", 22, UiTheme.TextDim).At(Anchor.Center, new Vector2(0, -12), new Vector2(580, 40));
        var yes = Ui.Button(panel.transform, "ReviveYesButton", "REVIVE").At(Anchor.Bottom, new Vector2(-140, 60), new Vector2(240, 68));
        yes.onClick.AddCall(menu, nameof(ReviveMenuManager.YesRevive));
        yes.onClick.AddCall(hud, nameof(HudMenuManager.Revive));
        var no = Ui.Button(panel.transform, "ReviveNoButton", "GIVE UP", color: UiTheme.Secondary).At(Anchor.Bottom, new Vector2(140, 60), new Vector2(240, 68));
        no.onClick.AddCall(menu, nameof(ReviveMenuManager.NoRevive));
        screen.AddComponent<Menus.ScreenFocus>().first = yes;
        // A question the race cannot go on without: Back does not skip it.
        screen.AddComponent<BackCloses>().closable = false;
        screen.SetActive(false);

        var offer = new GameObject("ReviveOffer").AddComponent<ReviveOffer>();
        offer.reviveMenu = screen;
        return menu;
    }

    /// <summary>Lap and place (shown in lap races) and the caption of a car swap.</summary>
    public static StuntHud BuildHud(Transform hudRoot)
    {
        var hud = GameObject.Create("StuntHud", hudRoot).AddComponent<StuntHud>();
        Ui.RectOf(hud.gameObject).Stretch();
        var lap = Ui.Panel(hud.transform, "LapPanel").At(Anchor.TopLeft, new Vector2(170, -124), new Vector2(300, 72));
        hud.lapText = Ui.Label(lap.transform, "LapText", "LAP 1/3", 30, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true).Fill(18, 0, 0, 0);
        hud.placeText = Ui.Label(lap.transform, "PlaceText", "POS 1/4", 30, UiTheme.TextColor, TextAnchor.MiddleRight, bold: true).Fill(0, 0, 18, 0);
        lap.gameObject.SetActive(false);
        hud.lapPanel = lap.gameObject;

        var swap = Ui.Panel(hud.transform, "SwapPanel").At(Anchor.Top, new Vector2(0, -180), new Vector2(520, 64));
        hud.swapText = Ui.Label(swap.transform, "SwapText", "CAR SWAP!", 30, UiTheme.Accent, bold: true);
        swap.gameObject.SetActive(false);
        hud.swapPanel = swap.gameObject;
        return hud;
    }

    /// <summary>The intro's "tap to start": a blinking line under the mission panel, and the skip it promises.</summary>
    public static IntroSkip AddIntroSkip(GameObject missionPanel, ReadyToGO ready)
    {
        AmbienceKit.AddTapHint(missionPanel.transform, "TapToStart", "TAP OR PRESS ENTER TO START");
        var skip = missionPanel.AddComponent<IntroSkip>();
        skip.ready = ready;
        return skip;
    }

    /// <summary>The reset hint the director pulses and shows after a fall.</summary>
    public static void AddResetHint(Transform hudRoot, RaceVehicleDirector director) =>
        director.resetAnim = AmbienceKit.AddResetHint(hudRoot, "FELL OFF?  PRESS T OR TAP RESET");
}
