using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The menus' top bar, laid out beside <see cref="TopBarBack"/>, which shows its back arrow off the main menu.</summary>
public static class TopBarScreen
{
    /// <summary>Lays out "TopBar" across the canvas' top: the back arrow, the rank badge and the cash and gold
    /// chips, and gives the navigator the three labels it keeps up to date.</summary>
    public static TopBarView Build(Transform canvas, MainMenuManager nav)
    {
        var bar = Ui.Node(canvas, "TopBar").At(Anchor.Top, new Vector2(0, 0), new Vector2(1280, 84), new Vector2(0.5f, 1f));
        Ui.RectOf(bar).anchorMin = new Vector2(0, 1);
        Ui.RectOf(bar).anchorMax = new Vector2(1, 1);
        Ui.RectOf(bar).sizeDelta = new Vector2(0, 84);
        // The arrow is the back key for the pointer: the topmost pop-up first (the showroom before the garage).
        var back = Ui.Button(bar.transform, "TopBackButton", "", () =>
        {
            if (!BackCloses.Press(Runtime.Current)) nav.handleBackMenu();
        }, ButtonStyle.Secondary, Icons.BackArrow);
        back.gameObject.At(Anchor.TopLeft, new Vector2(24, -14), new Vector2(64, 60), new Vector2(0, 1));
        bar.AddComponent<TopBarBack>().button = back.gameObject;
        back.gameObject.SetActive(false);

        var rank = RankBadge.Build(bar.transform);
        nav.PlayerRankText = rank.RankText;
        var cash = Ui.Chip(bar.transform, "CashChip", Icons.Cash, UiTheme.Cash, Anchor.TopRight, new Vector2(-190, -18), 200);
        Ui.RectOf(cash.transform.parent!.gameObject).pivot = new Vector2(1, 1);
        nav.PlayerCashText = cash;
        var gold = Ui.Chip(bar.transform, "GoldChip", Icons.Coin, UiTheme.Gold, Anchor.TopRight, new Vector2(-406, -18), 190);
        Ui.RectOf(gold.transform.parent!.gameObject).pivot = new Vector2(1, 1);
        nav.PlayerGoldText = gold;
        return new TopBarView(bar, back, rank, cash, gold);
    }
}
