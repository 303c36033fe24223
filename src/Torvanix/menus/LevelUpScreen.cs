/*
 * Builds the rank-up pop-up and hands its two value labels to a LevelUpMenuManager added on the
 * same root. The manager writes to those labels in OnEnable without a null check, so they must be
 * assigned before it is enabled. COLLECT pays the reward; the frame's close action only hides the
 * pop-up and leaves rank and gold as they were.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The rank-up pop-up, laid out beside <see cref="LevelUpMenuManager"/>, which shows the new rank and pays its reward.</summary>
public static class LevelUpScreen
{
    /// <summary>Lays out "LevelUpPopup": the new rank, its reward and COLLECT.</summary>
    public static LevelUpView Build(Transform parent, MainMenuManager nav)
    {
        var frame = PopupFrame.Open(parent, "LevelUpPopup", "RANK UP!", new Vector2(620, 420), nav.CloseSubMenu);
        var (root, body) = (frame.Root, frame.Body);
        Ui.Label(body, "RankLabel", "YOU ARE NOW RANK", 28, UiTheme.TextDim, TextAnchor.MiddleCenter, bold: true).gameObject.At(Anchor.Top, new Vector2(0, -6), new Vector2(560, 40), new Vector2(0.5f, 1));
        // The 2 is only a starting text; the manager's OnEnable replaces it with the stored rank
        // plus one.
        var rank = Ui.Label(body, "RankValue", "2", 72, UiTheme.Accent, TextAnchor.MiddleCenter, bold: true);
        rank.gameObject.At(Anchor.Top, new Vector2(0, -46), new Vector2(300, 84), new Vector2(0.5f, 1));
        var reward = Ui.PriceRow(body, "LevelUpReward", Icons.Coin, UiTheme.Gold, 40);
        reward.Row.At(Anchor.Center, new Vector2(40, -40), new Vector2(200, 56));
        var menu = root.AddComponent<LevelUpMenuManager>();
        menu.rankText = rank;
        menu.requiredCoins = reward.Amount;
        var collect = Ui.Button(body, "CollectLevelUp", "COLLECT", () =>
        {
            // Pay first: RefreshData copies gold and rank from the record into the menu's labels,
            // so running it earlier would leave the old figures showing.
            menu.giveReward();
            nav.RefreshData();
            nav.CloseSubMenu();
        }, ButtonStyle.Green, Icons.Check);
        collect.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(260, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = collect;
        return new LevelUpView(root, menu, rank, reward.Amount, collect);
    }
}
