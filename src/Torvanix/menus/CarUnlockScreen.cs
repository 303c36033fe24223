/*
 * Builds two pop-ups of one shape: a caption, a price row, a confirm button and a LATER button
 * inside a PopupFrame. The price label is handed to a CarUnlockPopupMenu on the pop-up's root,
 * whose OnEnable writes the selected car's price into it, so no amount is set here. Confirming
 * calls the garage first, then closes the pop-up through the menu manager if it is still the
 * current one. Both methods return their widgets as a CarUnlockView.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The car unlock and car upgrade pop-ups, laid out beside <see cref="CarUnlockPopupMenu"/>, which shows their price.</summary>
public static class CarUnlockScreen
{
    /// <summary>Lays out "CarUnlockPopup": confirming buys only when the gold suffices (the garage sends a short
    /// balance to the out-of-cash pop-up).</summary>
    public static CarUnlockView BuildUnlock(Transform parent, MainMenuManager nav, VehicleMenuManager garage)
    {
        var frame = PopupFrame.Open(parent, "CarUnlockPopup", "UNLOCK CAR", new Vector2(620, 380), nav.CloseSubMenu);
        var (root, body) = (frame.Root, frame.Body);
        Ui.Label(body, "CarUnlockText", "Buy this car for", 30, Color.white).gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(560, 44), new Vector2(0.5f, 1));
        var price = Ui.PriceRow(body, "CarUnlockPrice", Icons.Coin, UiTheme.Gold, 44);
        price.Row.At(Anchor.Center, new Vector2(40, 10), new Vector2(260, 64));
        var menu = root.AddComponent<CarUnlockPopupMenu>();
        // OnEnable writes to this label, so it has to be set before the pop-up is enabled;
        // isUpgrade stays false here, which selects the car's UnlockPrice.
        menu.requiredCoins = price.Amount;
        var buy = Ui.Button(body, "ConfirmCarUnlock", "BUY", () =>
        {
            garage.Unlock();
            // With too little gold the garage has already switched to the out-of-cash pop-up, and
            // an unconditional close would close that one instead of this.
            if (nav.currentSubMenu == SubMenuNames.CAR_UNLOCK_POPUP) nav.CloseSubMenu();
        }, ButtonStyle.Gold, Icons.Check);
        buy.gameObject.At(Anchor.Bottom, new Vector2(-130, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
        var later = Ui.Button(body, "CancelCarUnlock", "LATER", nav.CloseSubMenu, ButtonStyle.Secondary);
        later.gameObject.At(Anchor.Bottom, new Vector2(130, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = buy;
        return new CarUnlockView(root, menu, price.Amount, buy, later);
    }

    /// <summary>Lays out "CarUpgradePopup": the upgrade's cash price; confirming upgrades the selected car.</summary>
    public static CarUnlockView BuildUpgrade(Transform parent, MainMenuManager nav, VehicleMenuManager garage)
    {
        var frame = PopupFrame.Open(parent, "CarUpgradePopup", "UPGRADE CAR", new Vector2(620, 400), nav.CloseSubMenu);
        var (root, body) = (frame.Root, frame.Body);
        Ui.Label(body, "CarUpgradeText", "+10% speed, acceleration, handling and nitro for", 26, Color.white)
            .gameObject.At(Anchor.Top, new Vector2(0, -4), new Vector2(560, 76), new Vector2(0.5f, 1));
        var price = Ui.PriceRow(body, "CarUpgradePrice", Icons.Cash, UiTheme.Cash, 44);
        price.Row.At(Anchor.Center, new Vector2(40, 0), new Vector2(260, 64));
        var menu = root.AddComponent<CarUnlockPopupMenu>();
        menu.requiredCoins = price.Amount;
        // Makes OnEnable show UpgradePrice, the cash amount, in place of UnlockPrice; like the
        // label, it must be set before the pop-up is enabled.
        menu.isUpgrade = true;
        var ok = Ui.Button(body, "ConfirmUpgrade", "UPGRADE", () =>
        {
            garage.upgrade();
            // Closes only this pop-up: if the upgrade call led to another sub-menu, that one stays
            // open.
            if (nav.currentSubMenu == SubMenuNames.CAR_UPGRADE_POPUP) nav.CloseSubMenu();
        }, ButtonStyle.Green, Icons.Check);
        ok.gameObject.At(Anchor.Bottom, new Vector2(-130, 0), new Vector2(240, 70), new Vector2(0.5f, 0));
        var later = Ui.Button(body, "CancelUpgrade", "LATER", nav.CloseSubMenu, ButtonStyle.Secondary);
        later.gameObject.At(Anchor.Bottom, new Vector2(130, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = ok;
        return new CarUnlockView(root, menu, price.Amount, ok, later);
    }
}
