/*
 * Builds the whole rate prompt in code and returns its widgets: one screen root holds a question
 * panel and an invitation panel, both centred because they take turns on screen. The buttons are
 * wired straight to methods of the manager on the root, which does the swapping and closing. The
 * caller gets the root, the manager and the buttons back in a RateView.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The rate prompt, laid out beside <see cref="RateUIMenuManager"/>, which gives it behaviour.</summary>
public static class RateScreen
{
    /// <summary>Lays out the rate prompt ("RatePrompt" with its manager): the question, then the invitation.</summary>
    public static RateView Build(Transform canvas)
    {
        var root = Ui.Screen(canvas, "RatePrompt");
        Ui.Backdrop(root.transform, "Backdrop", 400);
        // Added before the panels because the button calls below take its methods as their
        // handlers.
        var rate = root.AddComponent<RateUIMenuManager>();

        var ui1 = Ui.Panel(root.transform, "RateQuestion", UiTheme.Panel, 26f, true);
        ui1.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(620, 320));
        Ui.Label(ui1.transform, "RateQuestionText", "ENJOYING TORVANIX?", 40, Color.white, TextAnchor.MiddleCenter, bold: true)
            .gameObject.At(Anchor.Top, new Vector2(0, -40), new Vector2(560, 60), new Vector2(0.5f, 1));
        var yes = Ui.Button(ui1.transform, "RateYes", "YES!", rate.enjoyingGame, ButtonStyle.Accent, Icons.Check);
        yes.gameObject.At(Anchor.Bottom, new Vector2(-130, 40), new Vector2(230, 70), new Vector2(0.5f, 0));
        var no = Ui.Button(ui1.transform, "RateNo", "NOT REALLY", rate.closeRateUs, ButtonStyle.Secondary, null, 26);
        no.gameObject.At(Anchor.Bottom, new Vector2(130, 40), new Vector2(230, 70), new Vector2(0.5f, 0));

        var ui2 = Ui.Panel(root.transform, "RateInvite", UiTheme.Panel, 26f, true);
        ui2.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(660, 360));
        Ui.Label(ui2.transform, "RateInviteTitle", "RATE US", 40, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true)
            .gameObject.At(Anchor.Top, new Vector2(0, -30), new Vector2(560, 56), new Vector2(0.5f, 1));
        Ui.Label(ui2.transform, "RateInviteText", "A few stars on the store help us make more levels.", 26, Color.white)
            .gameObject.At(Anchor.Center, new Vector2(0, 30), new Vector2(560, 80));
        var now = Ui.Button(ui2.transform, "RateNow", "RATE NOW", rate.RateUSURL, ButtonStyle.Gold, Icons.Rate, 26);
        // wide enough for its icon and both words on one line; the two plain buttons share what is left
        now.gameObject.At(Anchor.Bottom, new Vector2(-180, 36), new Vector2(264, 66), new Vector2(0.5f, 0));
        // Measured from the panel's centre, RATE NOW runs from -312 to -48, NEVER from -38 to 130
        // and LATER from 142 to 310, inside a half width of 330. Widening one means moving its
        // neighbours.
        var never = Ui.Button(ui2.transform, "RateNever", "NEVER", rate.NeverShoRateUS, ButtonStyle.Secondary, null, 26);
        never.gameObject.At(Anchor.Bottom, new Vector2(46, 36), new Vector2(168, 66), new Vector2(0.5f, 0));
        var later = Ui.Button(ui2.transform, "RateLater", "LATER", rate.closeRateUs, ButtonStyle.Secondary, null, 26);
        later.gameObject.At(Anchor.Bottom, new Vector2(226, 36), new Vector2(168, 66), new Vector2(0.5f, 0));

        // The manager's OnEnable uses both panels without a null check, so they have to be set by
        // the time the prompt is shown.
        rate.UI1 = ui1.gameObject;
        rate.UI2 = ui2.gameObject;
        root.AddComponent<ScreenFocus>().first = yes;
        // Back does the same as NOT REALLY and LATER.
        root.AddComponent<BackCloses>().onBack = rate.closeRateUs;
        return new RateView(root, rate, yes, no, now, never, later);
    }
}
