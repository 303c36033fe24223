/*
 * Builds the out-of-cash pop-up inside the shared PopupFrame and hands its labels, icons and
 * sprites to an OutOfCashMenu on the root. The amounts are computed there each time the pop-up is
 * enabled, so the title and coin icons set here are only starting values.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The out-of-cash pop-up, laid out beside <see cref="OutOfCashMenu"/>, which fills in its figures and currency.</summary>
public static class OutOfCashScreen
{
    /// <summary>Lays out "OutOfCashPopup": what is still needed over what the player has.</summary>
    public static OutOfCashView Build(Transform parent, MainMenuManager nav)
    {
        var frame = PopupFrame.Open(parent, "OutOfCashPopup", "NOT ENOUGH GOLD", new Vector2(620, 420), nav.CloseSubMenu);
        var (root, body) = (frame.Root, frame.Body);
        var menu = root.AddComponent<OutOfCashMenu>();
        // Passed on because the menu rewrites the title on each showing, to name either gold or
        // cash.
        menu.titleText = frame.Title;
        Ui.Label(body, "NeedLabel", "STILL NEEDED", 24, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).gameObject.At(Anchor.TopLeft, new Vector2(60, -16), new Vector2(240, 40), new Vector2(0, 1));
        var need = Ui.PriceRow(body, "OutOfCashRequired", Icons.Coin, Color.Hex("#FF6B6B"), 40);
        // The caption spans x 60 to 300 and the amount row starts at 300; the second pair repeats
        // this 80 lower.
        need.Row.At(Anchor.TopLeft, new Vector2(300, -10), new Vector2(260, 56), new Vector2(0, 1));
        Ui.Label(body, "HaveLabel", "YOU HAVE", 24, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).gameObject.At(Anchor.TopLeft, new Vector2(60, -96), new Vector2(240, 40), new Vector2(0, 1));
        var have = Ui.PriceRow(body, "OutOfCashTotal", Icons.Coin, Color.white, 40);
        have.Row.At(Anchor.TopLeft, new Vector2(300, -90), new Vector2(260, 56), new Vector2(0, 1));
        menu.requiredCoins = need.Amount;
        menu.totalCoins = have.Amount;
        // Both icons go in one array so that the two figures switch currency together.
        menu.currencyIcons = [need.Icon, have.Icon];
        // Gold is needed as well as cash: the same pop-up may open for an upgrade and then for a
        // car, and must change back to coins.
        menu.goldSprite = Ui.SpriteOf(Icons.Coin);
        menu.cashSprite = Ui.SpriteOf(Icons.Cash);
        var ok = Ui.Button(body, "OutOfCashOk", "OK", nav.CloseSubMenu);
        ok.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(240, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = ok;
        return new OutOfCashView(root, menu, frame.Title, need.Amount, have.Amount, ok);
    }
}
