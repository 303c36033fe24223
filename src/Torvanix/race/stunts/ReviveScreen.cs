using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Menus;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The revive screen, laid out beside <see cref="ReviveMenuManager"/>, which gives it behaviour.</summary>
public static class ReviveScreen
{
    /// <summary>Lays out the revive screen ("ReviveMenu") and makes its offer: accept revives (the screen's own
    /// step, then the race's revive), decline ends the race.</summary>
    public static ReviveView Build(Transform canvas, HudMenuManager hud)
    {
        var screen = GameObject.Create("ReviveMenu", canvas);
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
        screen.AddComponent<ScreenFocus>().first = yes;
        // A question the race cannot go on without: Back does not skip it.
        screen.AddComponent<BackCloses>().closable = false;
        screen.SetActive(false);

        var offer = new GameObject("ReviveOffer").AddComponent<ReviveOffer>();
        offer.reviveMenu = screen;
        return new ReviveView(screen, menu, yes, no, offer);
    }
}
