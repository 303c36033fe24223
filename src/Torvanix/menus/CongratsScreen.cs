using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The congratulations pop-up, laid out beside <see cref="CongratsPopup"/>, which pays its gift.</summary>
public static class CongratsScreen
{
    /// <summary>Lays out "CongratsPopup": a gift of gold, paid and saved on COLLECT.</summary>
    public static CongratsView Build(Transform parent, MainMenuManager nav)
    {
        var parts = PopupFrame.Reward(parent, "CongratsPopup", "CONGRATULATIONS!", "A gift for you:", nav.CloseSubMenu);
        var menu = parts.Reward;
        var collect = Ui.Button(parts.Frame.Body, "CollectCongratsPopup", "COLLECT", () =>
        {
            menu.giveReward();
            nav.RefreshData();
            nav.CloseSubMenu();
        }, ButtonStyle.Green, Icons.Check);
        collect.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(260, 70), new Vector2(0.5f, 0));
        parts.Frame.Root.AddComponent<ScreenFocus>().first = collect;
        return new CongratsView(parts.Frame.Root, menu, parts.Amount, collect);
    }
}
