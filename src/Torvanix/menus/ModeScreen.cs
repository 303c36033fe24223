/*
 * Builds the mode menu once and wires it to the ModeSelectionMenu it adds to the screen. Each card
 * calls that component's SelectMode with its own id, while the lock overlay and the notice's OK
 * button call ShowLockInfo and HideLockInfo. Build hands the overlay and the notice back to the
 * component through its lockOverlay and lockModeInfo fields, so later visibility is decided there
 * and not here. The returned ModeView exposes the finished widgets.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The mode menu, laid out beside <see cref="ModeSelectionMenu"/>, which gives it behaviour.</summary>
public static class ModeScreen
{
    /// <summary>Lays out the mode menu ("ModeSelectionMenu" with its manager): three cards, the mega-ramp lock and its note.</summary>
    public static ModeView Build(Transform parent)
    {
        var screen = Ui.Screen(parent, "ModeSelectionMenu");
        var modes = screen.AddComponent<ModeSelectionMenu>();
        Ui.Heading(screen.transform, "CHOOSE A MODE");

        // The ids must match the cases in ModeSelectionMenu.LoadLevel. Order matters as well: it
        // sets each card's place from left to right, puts the mega ramp under the overlay, and
        // decides which button lands in which ModeView slot.
        var cards = new (string name, int id, string title, string text, Texture2D icon)[]
        {
            ("FreeModeButton", 1, "FREE DRIVE", "No goals, no clock: just you, the car and the ramps.", Icons.Car),
            ("CareerModeButton", 2, "CAREER", "Twenty levels of checkpoints and stunts. Win stars, open the next.", Icons.Trophy),
            ("MegaModeButton", 3, "MEGA RAMP", "The giant jumps. Twenty levels of pure air time.", Icons.Boost),
        };
        // Ends as the career card: the first card fills the null, the second replaces it by name,
        // and the third passes neither test.
        Button? first = null;
        var buttons = new Button[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own card. A handler
            // reading cards[i] would see i after the loop, which is 3 and out of range.
            var c = cards[i];
            var card = Ui.Button(screen.transform, c.name, "", () => modes.SelectMode(c.id), ButtonStyle.Secondary);
            // Centres fall at x = -370, 0 and 370; with cards 340 wide, that leaves 30 between
            // neighbours.
            card.gameObject.At(Anchor.Center, new Vector2((i - 1) * 370, -40), new Vector2(340, 420));
            var img = card.GetComponent<Image>()!;
            buttons[i] = card;
            img.color = UiTheme.PanelLight;
            img.outlineColor = Color.Hex("#FF8A1F88");
            img.outlineWidth = 3f;
            var ic = Ui.Icon(card.transform, "ModeIcon", c.icon, i == 1 ? null : UiTheme.Accent);
            // Measured down from the card's top, the icon takes 40 to 180, the title 200 to 256
            // and the text 266 to 386, all within the 420 height.
            ic.gameObject.At(Anchor.Top, new Vector2(0, -40), new Vector2(140, 140), new Vector2(0.5f, 1));
            var t = Ui.Label(card.transform, "ModeTitle", c.title, 40, Color.white, TextAnchor.MiddleCenter, bold: true);
            t.gameObject.At(Anchor.Top, new Vector2(0, -200), new Vector2(320, 56), new Vector2(0.5f, 1));
            var d = Ui.Label(card.transform, "ModeText", c.text, 24, UiTheme.TextDim, TextAnchor.UpperCenter);
            d.gameObject.At(Anchor.Top, new Vector2(0, -266), new Vector2(290, 120), new Vector2(0.5f, 1));
            // The career is the most likely choice (the free drive is listed first).
            if (c.name == "CareerModeButton" || first == null) first = card;
        }

        // The lock over the mega-ramp card until the career passes level 5.
        var overlay = Ui.Button(screen.transform, "MegaModeLock", "", modes.ShowLockInfo, ButtonStyle.Ghost);
        // Same offset and size as the third card, (2 - 1) * 370 = 370, so a change to the card
        // layout must be repeated here.
        overlay.gameObject.At(Anchor.Center, new Vector2(370, -40), new Vector2(340, 420));
        var oImg = overlay.GetComponent<Image>()!;
        oImg.color = Color.Hex("#050A18D8");
        var lockIcon = Ui.Icon(overlay.transform, "LockIcon", Icons.Lock);
        lockIcon.gameObject.At(Anchor.Center, new Vector2(0, 50), new Vector2(110, 110));
        var lockText = Ui.Label(overlay.transform, "LockText", "WIN CAREER LEVEL 5\nTO OPEN", 28, Color.white, TextAnchor.MiddleCenter, bold: true);
        lockText.gameObject.At(Anchor.Center, new Vector2(0, -60), new Vector2(300, 90));
        modes.lockOverlay = overlay.gameObject;

        var info = Ui.Screen(screen.transform, "ModeLockInfo");
        Ui.Backdrop(info.transform, "Backdrop", 400);
        var panel = Ui.Panel(info.transform, "LockInfoPanel", UiTheme.Panel, 26f, true);
        panel.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(620, 320));
        var it = Ui.Label(panel.transform, "LockInfoTitle", "MEGA RAMP IS LOCKED", 36, UiTheme.Accent, TextAnchor.MiddleCenter, bold: true);
        it.gameObject.At(Anchor.Top, new Vector2(0, -30), new Vector2(560, 50), new Vector2(0.5f, 1));
        var ib = Ui.Label(panel.transform, "LockInfoText", "Win level 5 of the career to open the mega-ramp ladder.", 28, Color.white);
        ib.gameObject.At(Anchor.Center, new Vector2(0, 10), new Vector2(540, 100));
        var ok = Ui.Button(panel.transform, "LockInfoOk", "OK", modes.HideLockInfo);
        ok.gameObject.At(Anchor.Bottom, new Vector2(0, 30), new Vector2(220, 64), new Vector2(0.5f, 0));
        // Showing the notice moves the focus to OK; hiding it lets ScreenFocus return the focus to
        // the widget that had it before.
        info.AddComponent<ScreenFocus>().first = ok;
        info.AddComponent<BackCloses>().onBack = modes.HideLockInfo;
        modes.lockModeInfo = info;

        screen.AddComponent<ScreenFocus>().first = first;
        return new ModeView(screen, modes, buttons[0], buttons[1], buttons[2], overlay, ok);
    }
}
