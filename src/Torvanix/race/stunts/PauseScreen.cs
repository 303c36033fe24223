/*
 * Builds the pause screen under the given canvas, wires its buttons to the PauseMenuManager on the
 * screen's root, and returns the widgets with the root still hidden.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Menus;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The pause screen, laid out beside <see cref="PauseMenuManager"/>, which gives it behaviour.</summary>
public static class PauseScreen
{
    /// <summary>Lays out the pause screen ("PauseMenu"): resume, retry the level, or back to the menus. Hidden until the pause opens it.</summary>
    public static PauseView Build(Transform canvas)
    {
        var screen = GameObject.Create("PauseMenu", canvas);
        Ui.RectOf(screen).Stretch();
        Ui.Backdrop(screen.transform, "PauseBackdrop");
        var menu = screen.AddComponent<PauseMenuManager>();
        var panel = Ui.Panel(screen.transform, "PausePanel").At(Anchor.Center, Vector2.Zero, new Vector2(520, 440));
        Ui.Label(panel.transform, "PauseTitle", "PAUSED", UiTheme.TitleSize, bold: true).At(Anchor.Top, new Vector2(0, -60), new Vector2(480, 70));
        // Button centres sit 85 apart (40, -45, -130) and each is 68 high, which leaves gaps of
        // 17; a taller button needs wider steps.
        var resume = Ui.Button(panel.transform, "ResumeButton", "RESUME").At(Anchor.Center, new Vector2(0, 40), new Vector2(300, 68));
        resume.onClick.AddCall(menu, nameof(PauseMenuManager.Resume));
        var retry = Ui.Button(panel.transform, "PauseRetryButton", "RETRY", color: UiTheme.Secondary).At(Anchor.Center, new Vector2(0, -45), new Vector2(300, 68));
        retry.onClick.AddCall(menu, nameof(PauseMenuManager.Retry));
        var menus = Ui.Button(panel.transform, "PauseMenuButton", "MENU", color: UiTheme.Secondary).At(Anchor.Center, new Vector2(0, -130), new Vector2(300, 68));
        // Despite its name, Continue leaves the race: it loads the menu scene, while Resume is
        // what goes on driving.
        menus.onClick.AddCall(menu, nameof(PauseMenuManager.Continue));
        Ui.Label(panel.transform, "PauseHint", "Esc resumes", 20, UiTheme.TextDim).At(Anchor.Bottom, new Vector2(0, 26), new Vector2(480, 30));
        screen.AddComponent<ScreenFocus>().first = resume;
        // Back takes the same path as the RESUME button, so the screen hides and the race speed
        // returns together.
        screen.AddComponent<BackCloses>().onBack = menu.Resume;
        // Whoever opens the pause only has to activate this root: the manager's OnEnable then
        // holds the race.
        screen.SetActive(false);
        return new PauseView(screen, menu, resume, retry, menus);
    }
}
